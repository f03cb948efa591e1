using System.Numerics;

namespace DuskRampart.Engine.Widgets;

/// <summary>
/// A button: <see cref="OnPress"/> when pressed, <see cref="OnRelease"/> when let go, and
/// <see cref="OnClick"/> when let go over it. <see cref="HoldKey"/> holds it from the keyboard,
/// so a HUD button and the mouse aim can be used at once.
/// </summary>
public sealed class Button : Image
{
    public List<MethodBinding> OnClick = [];
    public List<MethodBinding> OnPress = [];
    public List<MethodBinding> OnRelease = [];
    public Key HoldKey = Key.None;
    public bool Interactable = true;
    public Color PressedColor = new(0.75f, 0.75f, 0.75f);

    /// <summary>A click sound name played by the backend; empty for none.</summary>
    public string ClickSound = "";

    public bool IsHeld { get; internal set; }

    internal bool HeldByPointer { get; set; }

    internal bool HeldByKey { get; set; }

    /// <summary>Presses and releases in code, as a tap would (tests, keyboard shortcuts).</summary>
    public void Click()
    {
        Press();
        Release(over: true);
    }

    internal void Press()
    {
        IsHeld = true;
        foreach (var b in OnPress)
        {
            b.Invoke();
        }
    }

    internal void Release(bool over)
    {
        IsHeld = false;
        foreach (var b in OnRelease)
        {
            b.Invoke();
        }

        if (over)
        {
            if (ClickSound.Length > 0)
            {
                AudioSystem.PlayIn(World, ClickSound, 1f, Vector3.Zero);
            }

            foreach (var b in OnClick)
            {
                b.Invoke();
            }
        }
    }
}
