/*
 * Reads the input state of the host current on this thread, looked up at each access, so a switch
 * through MakeCurrent shows at the next read. With no current host, a read throws.
 */
using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Static view of the current host's input, for game code.</summary>
public static class Input
{
    private static InputState S => Host.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static int TouchCount => S.Touches.Count;

    /// <summary>
    /// Valid indexes run from 0 to TouchCount - 1.
    /// </summary>
    public static Touch GetTouch(int index) => S.Touches[index];

    public static IReadOnlyList<Touch> Touches => S.Touches;

    public static Vector2 PointerPosition => S.PointerPosition;

    public static bool PointerHeld => S.PointerHeld;

    public static bool PointerPressed => S.PointerPressed;

    public static string TypedText => S.TypedText;
}
