namespace DuskRampart.Game.Combat;

/// <summary>
/// Whether the HUD wants the pointer hidden and held in the window. The flag is kept here; the
/// engine has no pointer visibility or lock yet, so setting it does nothing more for now.
/// </summary>
public static class MouseLock
{
    private static bool mouseLocked;

    /// <summary>True hides and locks the pointer, false shows and frees it.</summary>
    public static bool MouseLocked
    {
        get => mouseLocked;
        set => mouseLocked = value;
    }
}
