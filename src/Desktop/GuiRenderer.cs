/*
 * Replays the GUI commands recorded by the host in their recorded order, so a later command lands
 * over an earlier one. Clip commands change the clip stack for the commands that follow; the
 * others draw a fill, a picture or text through WidgetRenderer and TextRenderer. Layout is already
 * settled in each command's rectangle, and only a button's pressed look is worked out here.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using DuskRampart.Engine.Gui;
using Color = DuskRampart.Engine.Color;

namespace DuskRampart.Desktop;

/// <summary>Draws the immediate-mode GUI pass recorded this frame, over the widgets.</summary>
internal sealed class GuiRenderer(TextRenderer text, TextureCache textures)
{
    private const float Padding = 4f;
    private static readonly Color PressedShade = new(0.7f, 0.7f, 0.7f);
    private readonly ClipStack _clip = new();

    public void Draw(Host host)
    {
        var commands = host.Gui.Commands;
        var input = host.Input;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var style = c.Style;
            switch (c.Kind)
            {
                case GuiCommandKind.ClipBegin:
                    _clip.Push(c.Rect);
                    break;
                case GuiCommandKind.ClipEnd:
                    _clip.Pop();
                    break;
                case GuiCommandKind.Texture:
                    // A texture the cache does not return is skipped, and the rest of the pass
                    // still draws.
                    if (textures.Get(c.Text) is { } texture)
                    {
                        WidgetRenderer.DrawPicture(texture, c.Rect, 1f, c.Tint);
                    }

                    break;
                case GuiCommandKind.Button:
                    // Pressed is judged from the pointer at drawing time, not from the command:
                    // the button darkens while the pointer is held over it, wherever the press
                    // began.
                    var pressed = input.PointerHeld && c.Rect.Contains(input.PointerPosition);
                    var back = style.Background.Times(c.Tint);
                    WidgetRenderer.FillRect(c.Rect, pressed ? back.Times(PressedShade) : back, rounded: false);
                    DrawText(c, style);
                    break;
                case GuiCommandKind.Window:
                    // The title sits in the drag bar at the top.
                    WidgetRenderer.FillRect(c.Rect, style.Background.Times(c.Tint), rounded: false);
                    text.Draw(c.Text, c.Rect with { Height = 20f }, style.FontSize, TextAlign.Center, style.TextColor.Times(c.Tint).ToRaylib(), wrap: false);
                    break;
                default:
                    // Box, Label and TextField: background (a label's is clear) and text.
                    WidgetRenderer.FillRect(c.Rect, style.Background.Times(c.Tint), rounded: false);
                    DrawText(c, style);
                    break;
            }
        }

        // The stack outlives the frame, so it is reset here in case a ClipBegin was recorded
        // without its ClipEnd.
        _clip.Reset();
    }

    private void DrawText(GuiCommand c, GuiStyle style)
    {
        // Padding comes off both sides, so a width of 100 leaves 92; a width of 6 gives 0 rather
        // than -2.
        var inner = new Rect(c.Rect.X + Padding, c.Rect.Y + Padding, MathF.Max(0f, c.Rect.Width - (2f * Padding)), MathF.Max(0f, c.Rect.Height - (2f * Padding)));
        text.Draw(c.Text, inner, style.FontSize, style.Alignment, style.TextColor.Times(c.Tint).ToRaylib(), wrap: c.Kind != GuiCommandKind.TextField);
    }
}
