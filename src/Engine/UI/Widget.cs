using System.Numerics;

namespace DuskRampart.Engine.UI;

/// <summary>A rectangle in screen pixels, origin top-left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Bottom;
}

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, Center, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Base of the retained widgets. A widget is placed in its parent widget's rectangle (the window
/// for a top widget) by an anchor point (0..1, top-left origin), a pivot, an offset and a size in
/// reference pixels of a 1280x720 layout, scaled to the window so the layout holds at any size.
/// <see cref="Stretch"/> fills the parent instead. Widgets draw in hierarchy order, parents first.
/// Behaviour lives here; the desktop backend only draws.
/// </summary>
public abstract class Widget : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100f, 30f);
    public bool Stretch;

    /// <summary>Whether the pointer stops here (covering what lies below).</summary>
    public bool BlocksPointer = true;

    /// <summary>Scale from reference pixels to window pixels.</summary>
    public static float LayoutScale(int width, int height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);

    /// <summary>This widget's rectangle in window pixels now.</summary>
    public Rect ScreenRect
    {
        get
        {
            var host = Host.Current;
            var scale = LayoutScale(host.ScreenWidth, host.ScreenHeight);
            var parentWidget = ParentWidget();
            var parent = parentWidget?.ScreenRect ?? new Rect(0, 0, host.ScreenWidth, host.ScreenHeight);
            if (Stretch)
            {
                return parent;
            }

            var size = Size * scale;
            var anchor = new Vector2(parent.X + (parent.Width * Anchor.X), parent.Y + (parent.Height * Anchor.Y));
            var topLeft = anchor + (Position * scale) - (Pivot * size);
            return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
        }
    }

    public float Scale => LayoutScale(Host.Current.ScreenWidth, Host.Current.ScreenHeight);

    /// <summary>The nearest widget on an ancestor object (a widget on this same object comes first).</summary>
    public Widget? ParentWidget()
    {
        foreach (var c in SceneObject.Components)
        {
            if (c == this)
            {
                break;
            }

            if (c is Widget w && w.IsAlive)
            {
                return w;
            }
        }

        for (var o = SceneObject.Parent; o is not null; o = o.Parent)
        {
            var w = o.GetComponent<Widget>();
            if (w is not null)
            {
                return w;
            }
        }

        return null;
    }
}

/// <summary>A coloured rectangle or picture with a fill amount (health bars, loading bars, backgrounds).</summary>
public class Image : Widget
{
    public Color Color = Color.White;

    /// <summary>Share of the picture drawn, 0..1, from the left.</summary>
    public float FillAmount = 1f;

    /// <summary>Optional picture file under assets/ (drawn tinted by <see cref="Color"/>).</summary>
    public string Sprite = "";

    /// <summary>Rounded look for buttons and panels.</summary>
    public bool Rounded;
}

/// <summary>A text label. Text shaping for right-to-left scripts is done by the game before it sets the text.</summary>
public sealed class Label : Widget
{
    public string Text = "";
    public Color Color = Color.White;
    public float FontSize = 24f;
    public TextAlign Alignment = TextAlign.Center;

    public Label() => BlocksPointer = false;

    /// <summary>Lower-case alias many game components use when they set the text.</summary>
    public string text
    {
        get => Text;
        set => Text = value ?? "";
    }
}

/// <summary>A bar that shows <see cref="Value"/> between 0 and 1.</summary>
public sealed class ProgressBar : Widget
{
    public float Value;
    public Color FillColor = new(0.2f, 0.8f, 0.3f);
    public Color BackColor = new(0.1f, 0.1f, 0.1f, 0.8f);

    public ProgressBar() => BlocksPointer = false;
}

/// <summary>A horizontal slider; dragging it calls <see cref="OnValueChanged"/> with the new value.</summary>
public sealed class Slider : Widget
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool Interactable = true;
    public MethodBinding? OnValueChanged;
    public Color FillColor = new(0.9f, 0.6f, 0.1f);
    public Color BackColor = new(0.15f, 0.15f, 0.15f, 0.9f);
    private float _value;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Sets the value without calling the change binding (for code that shows a stored value).</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    private void SetValue(float value, bool notify)
    {
        var clamped = float.IsFinite(value) ? Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue)) : MinValue;
        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        if (notify)
        {
            OnValueChanged?.Invoke(_value);
        }
    }
}

/// <summary>A one-line text field; Enter calls <see cref="OnSubmit"/> with the text.</summary>
public sealed class InputField : Widget
{
    public string Text = "";
    public string Placeholder = "";
    public int CharacterLimit;
    public float FontSize = 24f;
    public Color TextColor = Color.Black;
    public Color BackColor = new(1, 1, 1, 0.9f);
    public MethodBinding? OnSubmit;
    public MethodBinding? OnChanged;

    public bool Focused { get; internal set; }

    public string text
    {
        get => Text;
        set => Text = value ?? "";
    }
}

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
                AudioSource.PlayClipAtPoint(ClickSound, Vector3.Zero);
            }

            foreach (var b in OnClick)
            {
                b.Invoke();
            }
        }
    }
}
