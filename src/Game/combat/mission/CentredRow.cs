using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// Keeps the shown buttons of a page's row centred: a page that hides one of them (no NEXT after
/// the last mission, no RETRY after three stars) closes the gap instead of leaving the rest
/// off-centre. Buttons are listed left to right and keep their heights; the spacing is between
/// centres, in reference pixels.
/// </summary>
public sealed class CentredRow : Behaviour
{
    public SceneObject[] buttons = [];
    public float spacing = 260f;

    // Late, so a choice of buttons made anywhere in this frame is laid out before it is drawn.
    protected override void OnLateUpdate() => Arrange();

    /// <summary>Places the shown buttons now; a page calls it once it has chosen them, so they are where they will be drawn at once.</summary>
    public void Arrange()
    {
        var shown = 0;
        foreach (var button in buttons)
        {
            shown += button.IsSet() && button.ActiveSelf ? 1 : 0;
        }

        var x = -spacing * (shown - 1) / 2f;
        foreach (var button in buttons)
        {
            if (button.IsSet() && button.ActiveSelf && button.GetComponent<Widget>() is { } widget)
            {
                widget.Position = widget.Position with { X = x };
                x += spacing;
            }
        }
    }
}
