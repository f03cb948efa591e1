namespace DuskRampart.Engine;

/// <summary>The mouse pointer: whether it shows, and whether it is held in the window (for mouse aim).</summary>
public static class Pointer
{
    public static bool Visible
    {
        get => Host.Current.PointerVisible;
        set => Host.Current.PointerVisible = value;
    }

    public static bool Locked
    {
        get => Host.Current.PointerLocked;
        set => Host.Current.PointerLocked = value;
    }
}
