using DuskRampart.Engine;

namespace DuskRampart.Game.App;

/// <summary>
/// Showing and hiding scene references that a scene may leave unset: menus and settings name many
/// optional objects, and an unset one is skipped rather than stopping the rest of the step.
/// </summary>
public static class Visibility
{
    public static void Show(SceneObject? obj) => Set(obj, true);

    public static void Hide(SceneObject? obj) => Set(obj, false);

    public static void Set(SceneObject? obj, bool active)
    {
        if (obj.IsSet())
        {
            obj.SetActive(active);
        }
    }

    /// <summary>Shows <paramref name="on"/> and hides <paramref name="off"/> when the switch is on, the reverse when off.</summary>
    public static void Switch(SceneObject? on, SceneObject? off, bool isOn)
    {
        Set(on, isOn);
        Set(off, !isOn);
    }

    public static void SetText(Label? label, string text)
    {
        if (label.IsSet())
        {
            label.Text = text;
        }
    }

    /// <summary>Shows a number on a label (see <see cref="Label.SetNumber"/>): told every step, it writes its text only when the number changes.</summary>
    public static void SetNumber(Label? label, int value)
    {
        if (label.IsSet())
        {
            label.SetNumber(value);
        }
    }
}
