using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>A gun firing without pause: a round (or a salvo of them), a flash and a shell each shot, each for its lifetime.</summary>
public abstract partial class LauncherBase : IPoolNeeds
{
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
}
