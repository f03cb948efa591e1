using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>A gun firing without pause: a round (or a salvo of them), a flash and a shell each shot, each for its lifetime.</summary>
public abstract partial class LauncherBase : IPoolNeeds, IReadiedAhead
{
    /// <summary>Flashes one outlet holds at most, whatever the fire rate says.</summary>
    private const int MostFlashesPerOutlet = 32;

    public void CountNeeds(PoolNeeds needs)
    {
        if (FireRate <= 0f)
        {
            return;
        }

        var shots = 1.0 / FireRate;
        if (RoundLife.Of(Missile) is { } life)
        {
            needs.Steady(Missile, shots * Math.Max(1, NumBullet), life);
        }

        needs.Steady(Muzzle, shots, MuzzleLifeTime);
        needs.Steady(Shell, shots, ShellLifeTime);
    }

    /// <summary>
    /// Each flash is parented to the outlet its shot left from while it shows: a launcher made
    /// ahead gives its outlets room for as many as can show at once, so its first volleys grow
    /// no list. Shots are at least two fire intervals (and one frame) apart, and go round the outlets.
    /// </summary>
    void IReadiedAhead.ReadyAhead(World world)
    {
        if (!Muzzle.IsSet() || MissileOuter.Length == 0)
        {
            return;
        }

        var interval = Math.Max(2f * FireRate, 1f / 60f) * MissileOuter.Length;
        var showing = (int)Math.Min(MostFlashesPerOutlet, Math.Ceiling(MuzzleLifeTime / interval) + 1);
        foreach (var outlet in MissileOuter)
        {
            if (outlet.IsSet())
            {
                outlet.MakeRoomForChildren(outlet.ChildCount + showing);
            }
        }
    }
}
