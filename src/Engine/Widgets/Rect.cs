/*
 * Places widgets, GUI controls and the pointer test in one pixel space where Y grows downwards.
 */
using System.Numerics;

namespace DuskRampart.Engine.Widgets;

/// <summary>A rectangle in screen pixels, origin top-left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>
    /// All four edges count as inside, so a point on a border two rectangles share is in both.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Bottom;
}
