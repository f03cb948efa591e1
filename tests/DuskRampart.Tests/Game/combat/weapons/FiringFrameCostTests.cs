using DuskRampart.Engine;
using DuskRampart.Tests.Game.Combat.Rig;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Weapons;

[Collection("Game")]
public sealed class FiringFrameCostTests
{
    /// <summary>
    /// The machine gun and the flak firing every frame with no gap: each shot makes a round, a
    /// muzzle flash and a shell, and each spent one is destroyed. Once the pools hold enough copies
    /// a frame of it allocates nothing; only the odd frame where the mission itself has news may.
    /// </summary>
    [Fact]
    public void Firing_without_pause_allocates_nothing_once_the_pools_are_full()
    {
        using var game = AimSupport.Mission();
        var mission = GameManagement.inst!;
        var aim = looking.inst!;
        foreach (var spawner in mission.spawner)
        {
            spawner?.SetActive(false);
        }

        var gun = aim.weapon!.GetCurrentWeapon()!;
        gun.InfinityAmmo = true;
        gun.FireRate = 0f;
        var flak = aim.antiMissile!.GetCurrentAntiWeapon()!;
        flak.InfinityAmmo = true;
        flak.FireRate = 0f;

        long[] Fire(int frames)
        {
            var bytes = new long[frames];
            for (var i = 0; i < frames; i++)
            {
                // Barrels up, so the rounds live out their lifetime in open sky.
                aim.rotationY = aim.rotationYtemp = 35f;
                mission.attack();
                mission.antiMissile();
                bytes[i] = Allocated.Over(game);
            }

            return bytes;
        }

        Fire(600);
        var shots = gun.ShotsFired;
        var measured = Fire(300);

        Assert.True(gun.ShotsFired - shots >= 250, $"{gun.ShotsFired - shots} shots");
        var allocating = measured.Count(b => b > 0);
        Assert.True(allocating <= measured.Length / 50, $"{allocating} of {measured.Length} frames allocated, {measured.Sum()} bytes in all");
    }
}
