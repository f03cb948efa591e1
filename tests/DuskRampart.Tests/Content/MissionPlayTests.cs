using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Game.Combat.Munitions;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Content;

/// <summary>
/// The first mission of each level group played headless with the shipped scene: a gunner that
/// keeps the rig on the nearest enemy and holds the fire button wins it, and a rig left idle is shot at.
/// </summary>
[Collection("Game")]
public sealed class MissionPlayTests
{
    /// <summary>Generous: the first mission's two short waves take well under a minute of game time.</summary>
    private const int FrameLimit = 60 * 240;

    public static TheoryData<string> FirstMissions => new() { "Mission1", "Mission2" };

    [Theory]
    [MemberData(nameof(FirstMissions))]
    public void Keeping_the_rig_on_the_nearest_enemy_with_the_trigger_held_wins_the_first_mission(string scene)
    {
        using var game = StartFirstMission(scene);
        var gunner = new AimScript(game.World);

        game.RunUntil(() =>
        {
            gunner.Aim();
            return GameManagement.inst!.VictoryCalled;
        }, FrameLimit, "the victory");

        Assert.True(GameManagement.inst!.valuScoreEnemy > 0);
    }

    [Theory]
    [MemberData(nameof(FirstMissions))]
    public void Enemies_shoot_at_a_rig_that_does_not_fire_back(string scene)
    {
        using var game = StartFirstMission(scene);
        var rig = game.World.FindWithTag("Player")!;

        // The rig is hit through a collider on its own object; until it carries its health with one, the test gives it one.
        if (rig.GetComponent<Collider>() is null)
        {
            rig.AddComponent(new BoxCollider { Size = new Vector3(3f, 2.5f, 4f) });
        }

        var probe = rig.AddComponent<DamageProbe>();

        game.RunUntil(() => probe.Hits.Count > 0, FrameLimit, "a hit on the rig");

        Assert.Contains(probe.Hits, hit => hit.Damage > 0 && hit.Owner.IsSet() && hit.Owner.Tag == "Enemy");
        Assert.False(GameManagement.inst!.VictoryCalled);
    }

    private static TestGame StartFirstMission(string scene)
    {
        var game = new TestGame();
        PlainPrefs.SetInt("level", 1);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        ProtectedPrefs.SetInt(AmmoKind.Bullet.Key, 100000);
        game.Load(scene);
        game.RunFrames(1);
        return game;
    }

    /// <summary>
    /// Points the rig's aim at the nearest enemy in front, led by its motion over the last frame for
    /// the flight time of a machine-gun round, and holds the fire button while there is one.
    /// </summary>
    private sealed class AimScript(World world)
    {
        private const float RoundSpeed = 260f;
        private readonly Dictionary<SceneObject, Vector3> lastSeen = new(ReferenceEqualityComparer.Instance);

        public void Aim()
        {
            var aim = looking.inst!;
            var mission = GameManagement.inst!;
            var enemies = world.FindAllWithTag("Enemy");
            var muzzle = aim.Transform.Position + new Vector3(0f, 0.6f, 0f);
            var target = enemies.Where(e => e.Transform.Position.Z > 5f)
                .OrderBy(e => Vector3.Distance(e.Transform.Position, muzzle))
                .FirstOrDefault();
            if (target is null)
            {
                mission.disableAttack();
            }
            else
            {
                var at = target.Transform.Position + new Vector3(0f, 1f, 0f);
                var velocity = lastSeen.TryGetValue(target, out var before) ? (target.Transform.Position - before) / TestGame.FrameSeconds : Vector3.Zero;
                at += velocity * (Vector3.Distance(at, muzzle) / RoundSpeed);
                var to = at - muzzle;
                aim.rotationXtemp = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
                aim.rotationYtemp = MathF.Atan2(to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * MathUtil.Rad2Deg;
                mission.attack();
            }

            lastSeen.Clear();
            foreach (var enemy in enemies)
            {
                lastSeen[enemy] = enemy.Transform.Position;
            }
        }
    }
}
