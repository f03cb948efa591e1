using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>Hides and holds the pointer in the window for the HUD, or shows and frees it.</summary>
public static class MouseLock
{
    /// <summary>True hides the pointer and locks it while hidden; false shows and frees it. The pointer of the current run is the one truth.</summary>
    public static bool MouseLocked
    {
        get => Pointer.Locked;
        set
        {
            Pointer.Visible = !value;
            Pointer.Locked = value;
        }
    }
}
