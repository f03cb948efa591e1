using System.Numerics;

namespace DuskRampart.Engine.Widgets;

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
            var (width, height) = WindowSize();
            var scale = LayoutScale(width, height);
            var parentWidget = ParentWidget();
            var parent = parentWidget?.ScreenRect ?? new Rect(0, 0, width, height);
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

    public float Scale
    {
        get
        {
            var (width, height) = WindowSize();
            return LayoutScale(width, height);
        }
    }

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

    /// <summary>The window of this widget's world; a widget in no world lays out on the reference size.</summary>
    private (int Width, int Height) WindowSize() =>
        World?.Services.Find<Display>() is { } display ? (display.Width, display.Height) : ((int)ReferenceWidth, (int)ReferenceHeight);
}
