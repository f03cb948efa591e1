using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>
/// A screen rectangle that answers "is a finger pressing here" and "how far did it drag". Not a
/// component: the aim and the flight controller make their own at start.
/// </summary>
/// <remarks>
/// <see cref="AreaTouch"/> is in screen pixels with the origin at the BOTTOM-left, as phone touches
/// used to report them; the engine reports touches from the top-left with y down, so each touch
/// is flipped (<c>height − y</c>) before the inside test. The finger positions kept here
/// (<see cref="controllerPositionTemp"/>, <see cref="controllerPositionNext"/>) are top-left again,
/// which is exactly the engine's touch position. A drag value therefore has +x to the right and
/// +y DOWN the screen.
/// </remarks>
public sealed class TouchScreenVal
{
    /// <summary>The area: x, y from the bottom-left corner of the screen, width, height.</summary>
    public Rect AreaTouch;

    /// <summary>Smoothed finger position (origin top-left).</summary>
    public Vector2 controllerPositionTemp;

    /// <summary>Finger position of this frame (origin top-left).</summary>
    public Vector2 controllerPositionNext;

    /// <summary>Finger position inside the area relative to its far edges.</summary>
    public Vector2 slideVal;

    public TouchScreenVal(Rect area)
    {
        AreaTouch = area;
        slideVal = new Vector2(area.X, area.Y);
    }

    /// <summary>True when a finger inside the area has just gone down or is held still there.</summary>
    public bool OnTouchPress()
    {
        var touches = Input.Touches;
        if (touches.Count == 0)
        {
            return false;
        }

        var height = Screen.Height;
        var pressed = false;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!Takes(touch, height, out _))
            {
                continue;
            }

            if (touch.Phase is TouchPhase.Began or TouchPhase.Stationary)
            {
                pressed = true;
            }
        }

        return pressed;
    }

    /// <summary>
    /// The drag of the last finger inside the area this frame, in top-left pixels. With
    /// <paramref name="fixdrag"/> the reference point follows the finger halfway each frame, so the
    /// value is how far the finger is ahead of it; without, it is the whole drag since the touch began.
    /// </summary>
    public Vector2 OnDragDirection(bool fixdrag)
    {
        var result = Vector2.Zero;
        var touches = Input.Touches;
        var height = Screen.Height;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!Takes(touch, height, out var up))
            {
                continue;
            }

            var p = new Vector2(up.X, height - up.Y);
            if (touch.Phase == TouchPhase.Began)
            {
                controllerPositionNext = p;
                controllerPositionTemp = p;
                result = Vector2.Zero;
                continue;
            }

            controllerPositionNext = p;
            result = p - controllerPositionTemp;
            if (fixdrag)
            {
                controllerPositionTemp = Vector2.Lerp(controllerPositionTemp, p, 0.5f);
            }
        }

        return result;
    }

    /// <summary>
    /// Whether the touch is over the area; one that is also moves <see cref="slideVal"/>, whichever
    /// question is being asked. <paramref name="up"/> is the touch from the bottom-left.
    /// </summary>
    private bool Takes(Touch touch, int height, out Vector2 up)
    {
        up = FromBottom(touch.Position, height);
        if (!Inside(up))
        {
            return false;
        }

        Slide(up);
        return true;
    }

    private static Vector2 FromBottom(Vector2 topLeft, int height) => new(topLeft.X, height - topLeft.Y);

    private bool Inside(Vector2 p) =>
        p.X >= AreaTouch.X && p.X <= AreaTouch.X + AreaTouch.Width && p.Y >= AreaTouch.Y && p.Y <= AreaTouch.Y + AreaTouch.Height;

    // Relative to the far edges (x + width, y + height), as the old touch code measured it.
    private void Slide(Vector2 p) =>
        slideVal = new Vector2((p.X - AreaTouch.X) / (AreaTouch.X + AreaTouch.Width), (p.Y - AreaTouch.Y) / (AreaTouch.Y + AreaTouch.Height));
}
