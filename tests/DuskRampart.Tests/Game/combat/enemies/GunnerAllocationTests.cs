using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Game.Combat.Enemies;
using DuskRampart.Tests.Game.Combat.Waves;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Enemies;

[Collection("Game")]
public sealed class GunnerAllocationTests
{
    /// <summary>
    /// The weapon sets have no launchers, so what is measured is the gunners' own work: searching,
    /// turning, drawing weapons and asking their sets to fire (which a set records as its current weapon).
    /// </summary>
    [Fact]
    public void Gunners_that_aim_search_and_fire_every_frame_allocate_nothing_per_frame()
    {
        using var stage = new EnemyStage();
        stage.Player(new Vector3(40f, 0f, 40f));
        for (var k = 0; k < 4; k++)
        {
            Gunners.Marker(stage.World, "enemy" + k, "Enemy", new Vector3(10f * k, 0f, -40f));
        }

        var vehicles = new List<SceneObject>
        {
            Gunners.Armed(stage.World, "car", Vector3.Zero, 0, o => o.AddComponent<AIShooting>()),
            Gunners.Armed(stage.World, "boat", Vector3.Zero, 0, o => o.AddComponent<Boat_AIShoot>()),
            Gunners.Armed(stage.World, "heli", Vector3.Zero, 0, o => o.AddComponent<HeliAiShooting>()),
            Gunners.Armed(stage.World, "jet", Vector3.Zero, 0, o => o.AddComponent<AirAiShooting>()),
            Gunners.Armed(stage.World, "tank", Vector3.Zero, 0, o => o.AddComponent<EnemyAI>().rengWeapone1 = 10f),
            Gunners.Armed(stage.World, "hunter", Vector3.Zero, 0, o => o.AddComponent<AIController>().TargetTag = "Player"),
            // Off the others' spot: a target at the turret's own position has no direction to aim along.
            Gunners.Armed(stage.World, "turret", new Vector3(0f, 0f, 10f), 0, o => o.AddComponent<HEAILook>(), tag: "Turret"),
        };
        var mount = Gunners.Armed(stage.World, "mount", Vector3.Zero, 0, o => o.AddComponent<AILook>().TargetTag = "Player");
        stage.Game.RunFrames(30);
        foreach (var gunner in vehicles.Select(v => v.GetComponent<AnimatedGunner>()).OfType<AnimatedGunner>())
        {
            gunner.ActiveGun1();
            (gunner as TwinAnimatedGunner)?.ActiveGun2();
        }

        stage.Game.RunFrames(30);
        foreach (var vehicle in vehicles)
        {
            vehicle.GetComponent<WeaponController>()!.CurrentWeapon = -1;
        }

        var allocated = Allocated.Over(stage.Game, 300);

        Assert.Equal(0, allocated);
        Assert.All(vehicles, v => Assert.True(v.GetComponent<WeaponController>()!.CurrentWeapon >= 0, $"{v.Name} fired"));
        Assert.True(CombatMath.Cosine(mount.Transform.Forward, Vector3.Zero, new Vector3(40f, 0f, 40f)) > 0.99f);
    }
}
