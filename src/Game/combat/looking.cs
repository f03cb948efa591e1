using DuskRampart.Engine;

namespace DuskRampart.Game.Combat;

/// <summary>
/// The aim of the player's gun rig. Fires the rig's weapon set and anti-missile set when the
/// in-mission manager asks; dragging to turn the rig builds on this.
/// </summary>
public sealed class looking : Behaviour
{
    public static looking? inst;

    public WeaponController? weapon;
    public WeaponController? antiMissile;

    /// <summary>Fires the rig's current launcher once, as a launch request.</summary>
    public void attack()
    {
        if (weapon.IsSet())
        {
            weapon.LaunchWeapon();
        }
    }

    /// <summary>Fires the rig's anti-missile set once.</summary>
    public void AntiMissile()
    {
        if (antiMissile.IsSet())
        {
            antiMissile.LunchAntiMissile();
        }
    }

    protected override void OnStart() => inst = this;
}
