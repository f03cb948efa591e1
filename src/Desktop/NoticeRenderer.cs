using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using Color = DuskRampart.Engine.Color;

namespace DuskRampart.Desktop;

/// <summary>
/// Draws the engine's own notice to the player over everything else: today only the store's
/// "progress can't be saved" line, in a strip along the bottom of the window while it lasts.
/// </summary>
internal sealed class NoticeRenderer(TextRenderer text)
{
    internal const float Height = 28f;
    private const float FontSize = 18f;
    internal static readonly Color Background = new(0.55f, 0.1f, 0.08f, 0.85f);

    public void Draw(Host host)
    {
        if (host.Store.SaveProblem is not { } notice)
        {
            return;
        }

        var strip = new Rect(0f, host.ScreenHeight - Height, host.ScreenWidth, Height);
        WidgetRenderer.FillRect(strip, Background, rounded: false);
        text.Draw(notice, strip, FontSize, TextAlign.Center, Color.White.ToRaylib(), wrap: false);
    }
}
