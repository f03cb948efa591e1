using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>Hides and holds the pointer in the window for the HUD, or shows and frees it.</summary>
public static class MouseLock
{
    private static bool mouseLocked;

    /// <summary>True hides the pointer and locks it while hidden; false shows and frees it.</summary>
    public static bool MouseLocked
    {
        get => mouseLocked;
        set
        {
            mouseLocked = value;
            Pointer.Visible = !value;
            Pointer.Locked = value;
        }
    }
}
