using DuskRampart.Engine;

namespace DuskRampart.Game.Combat;

/// <summary>
/// The weapon set of an armed object: its launchers, the current one, and the operations that
/// fire and switch them. Only the current launcher is active.
/// </summary>
public sealed class WeaponController : Behaviour
{
    public string[] TargetTag = ["Enemy"];
    public WeaponLauncher?[] WeaponLists = [];
    public WeaponLauncher?[] AntiMissile = [];
    public int CurrentWeapon;
    public int CurrentAntiWeapon;
    public int CurrentBoomWeapon;

    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index;
        LaunchWeapon();
    }

    public void LaunchWeapon()
    {
        if (CurrentWeapon >= 0 && CurrentWeapon < WeaponLists.Length && WeaponLists[CurrentWeapon].IsSet())
        {
            WeaponLists[CurrentWeapon]!.Shoot();
        }
    }

    public void LunchAntiMissile()
    {
        if (CurrentAntiWeapon >= 0 && CurrentAntiWeapon < AntiMissile.Length && AntiMissile[CurrentAntiWeapon].IsSet())
        {
            AntiMissile[CurrentAntiWeapon]!.Shoot();
        }
    }

    /// <summary>Moves to the next launcher, wrapping to the first after the last.</summary>
    public void SwitchWeapon()
    {
        if (WeaponLists.Length == 0)
        {
            return;
        }

        CurrentWeapon = CurrentWeapon + 1 >= WeaponLists.Length || CurrentWeapon < 0 ? 0 : CurrentWeapon + 1;
        for (var i = 0; i < WeaponLists.Length; i++)
        {
            if (WeaponLists[i].IsSet())
            {
                WeaponLists[i]!.SceneObject.SetActive(i == CurrentWeapon);
            }
        }
    }

    public WeaponLauncher? GetCurrentWeapon() =>
        CurrentWeapon >= 0 && CurrentWeapon < WeaponLists.Length && WeaponLists[CurrentWeapon].IsSet() ? WeaponLists[CurrentWeapon] : null;
}

/// <summary>A launcher of a weapon set. Counts its shots until munitions exist.</summary>
public class WeaponLauncher : Behaviour
{
    public int ShotsFired { get; private set; }

    public virtual void Shoot() => ShotsFired++;
}
