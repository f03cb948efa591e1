using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// A fire button for guns that take turns: each press asks the next gun to shoot, never the same
/// gun twice in a row. When the gun asked last has run dry the turn waits on it until it has
/// rounds again. The first press after creation asks nobody (both indices start at 0), and a
/// single gun is never asked.
/// </summary>
public sealed class Shoote : Behaviour
{
    /// <summary>The guns, each an object carrying a <see cref="WeaponLauncher"/>.</summary>
    public SceneObject?[] Guns = [];

    public bool Shooting;

    /// <summary>The gun whose turn is next.</summary>
    public int loopGun;

    /// <summary>The gun asked last.</summary>
    public int lastindex;

    public void Shoot()
    {
        if (Guns.Length == 0)
        {
            return;
        }

        var i = loopGun;
        if (i >= Guns.Length || i < 0)
        {
            loopGun = 0;
            i = 0;
        }

        if (i != lastindex)
        {
            lastindex = i;
            Launcher(i)?.Shoot();
        }

        // A gun without a launcher can never refill, so it must not hold the turn.
        var last = Launcher(lastindex);
        if (last is null || last.Ammo > 0)
        {
            loopGun += 1;
        }
    }

    private WeaponLauncher? Launcher(int index)
    {
        if (index < 0 || index >= Guns.Length || !Guns[index].IsSet())
        {
            return null;
        }

        var launcher = Guns[index]!.GetComponent<WeaponLauncher>();
        return launcher.IsSet() ? launcher : null;
    }
}
