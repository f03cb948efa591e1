using Raylib_cs;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Desktop;

/// <summary>Nested clipping rectangles; each one is cut down to the one it sits in.</summary>
internal sealed class ClipStack
{
    private readonly Stack<Rect> _rects = new();

    public void Push(Rect rect)
    {
        var clipped = _rects.Count > 0 ? Intersect(_rects.Peek(), rect) : rect;
        _rects.Push(clipped);
        Apply(clipped);
    }

    public void Pop()
    {
        if (_rects.Count == 0)
        {
            return;
        }

        _rects.Pop();
        if (_rects.Count > 0)
        {
            Apply(_rects.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Ends any clipping left open (a GUI pass that did not close its groups).</summary>
    public void Reset()
    {
        if (_rects.Count > 0)
        {
            _rects.Clear();
            Raylib.EndScissorMode();
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Bottom, b.Bottom);
        return new Rect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private static void Apply(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
}
