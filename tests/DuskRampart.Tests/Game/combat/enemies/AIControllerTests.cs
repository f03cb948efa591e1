/*
 * Tests when the aiming gunner shoots, by counting the shots of its launchers. Each test opens an
 * EnemyStage, places a target, arms a jet at the origin facing +Z and steps frames; counts are
 * taken before and after a stretch so that earlier shots drop out. The gunner makes one pass for
 * each character of its target tag in every frame, and each pass may fire, which is where the
 * expected numbers come from. Cone, range, lock distance, the on switch and a mission pause are
 * then tried as reasons to hold fire.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Game.Combat.Enemies;
using DuskRampart.Tests.Game.Combat.Waves;

namespace DuskRampart.Tests.Game.Combat.Enemies;

/// <summary>
/// The aiming gunner, with the host's seeded random source: what it fires at, how often, and
/// when it holds fire.
/// </summary>
[Collection("Game")]
public sealed class AIControllerTests
{
    /// <summary>
    /// The count is the length of the tag: "Player" has six characters and gives six passes a
    /// frame, "P" gives one, and an empty or null tag gives none.
    /// </summary>
    public static TheoryData<string?, int> Passes => new()
    {
        // target tag (the target carries it), shots per frame with every pass firing
        { "Player", 6 },
        { "Enemy", 5 },
        { "P", 1 },
        { "", 0 },
        { null, 0 },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void It_runs_one_pass_per_character_of_its_tag_and_never_fires_without_a_tag(string? tag, int perFrame)
    {
        using var stage = new EnemyStage();
        // For an empty or null tag the marker is tagged "Player", so there is something to shoot
        // at and the lack of shots comes from the gunner's own tag.
        Gunners.Marker(stage.World, "target", string.IsNullOrEmpty(tag) ? "Player" : tag, new Vector3(0f, 0f, 50f));
        var jet = Gunners.Armed(stage.World, "jet", Vector3.Zero, launchers: 1, obj =>
        {
            var gunner = obj.AddComponent<AIController>();
            gunner.TargetTag = tag!;
            // A pass fires when its draw from 0 to 99 is at most this rate, so 100 makes every
            // pass fire and the count exact.
            gunner.AttackRate = 100;
        }, tag: "Gunner");
        stage.Game.RunFrames(1);
        // The first frame is left out of the count. The ten that follow must give, for "Player",
        // 10 × 6 = 60 shots.
        var before = Gunners.Shots(jet)[0];

        stage.Game.RunFrames(10);

        Assert.Equal(10 * perFrame, Gunners.Shots(jet)[0] - before);
    }

    [Fact]
    public void Inside_its_cone_and_range_it_fires_at_its_attack_rate_and_locks_the_target_once()
    {
        using var stage = new EnemyStage();
        // About five degrees off the nose and 120 away, so inside both the cone and the range.
        var player = stage.Player(new Vector3(10f, 5f, 120f));
        var jet = Gunners.Armed(stage.World, "jet", Vector3.Zero, launchers: 3, obj => obj.AddComponent<AIController>().TargetTag = "Player");
        var gunner = jet.GetComponent<AIController>()!;

        stage.Game.RunUntil(() => gunner.Target.IsSet(), 60, "the lock");
        // The time stamp is kept so that it can be shown not to move later: a gunner that locked
        // again would change it.
        var lockedAt = gunner.timestatetemp;
        Assert.Same(player, gunner.Target);
        Assert.InRange(gunner.WeaponSelected, 0, 2);
        var before = Gunners.Shots(jet);

        stage.Game.RunFrames(200);

        // 1200 passes, each firing when a draw from 0 to 99 is at most 80, all with the weapon chosen at the lock.
        var fired = Gunners.Shots(jet).Zip(before, (after, was) => after - was).ToArray();
        // Draws 0 to 80 are 81 of 100 values, so about 0.81 of the passes fire. The band leaves
        // 0.05 on either side for chance.
        Assert.InRange(fired.Sum() / 1200f, 0.76f, 0.86f);
        // If the chosen weapon accounts for the whole sum, the other two launchers fired nothing
        // after the lock.
        Assert.Equal(fired.Sum(), fired[gunner.WeaponSelected]);
        Assert.True(gunner.attacking);
        Assert.Equal(lockedAt, gunner.timestatetemp);
        Assert.Same(player, gunner.Target);
    }

    /// <summary>
    /// The first two places are about 80 and 85 away, well within range, so direction alone rules
    /// them out. The third is straight ahead, so distance alone does.
    /// </summary>
    public static TheoryData<string, Vector3> HoldsFire => new()
    {
        // why it must not fire, where the player is (the gunner stands at the origin facing +Z)
        { "behind it", new Vector3(0f, 0f, -80f) },
        { "off to the side", new Vector3(80f, 0f, 30f) },
        { "beyond its firing range", new Vector3(0f, 0f, 301f) },
    };

    [Theory]
    [MemberData(nameof(HoldsFire))]
    public void Outside_its_cone_or_range_it_never_fires(string why, Vector3 player)
    {
        using var stage = new EnemyStage();
        stage.Player(player);
        var jet = Gunners.Armed(stage.World, "jet", Vector3.Zero, launchers: 3, obj => obj.AddComponent<AIController>().TargetTag = "Player");
        var gunner = jet.GetComponent<AIController>()!;
        var chosen = new HashSet<int>();

        // Frames are run one at a time so that the weapon chosen in each can be collected.
        for (var frame = 0; frame < 60; frame++)
        {
            stage.Game.RunFrames(1);
            chosen.Add(gunner.WeaponSelected);
        }

        Assert.True(Gunners.Shots(jet).Sum() == 0, why);
        // The re-choosing is expected when the target lies outside the cone, so the out-of-range
        // case is checked for silence alone.
        if (why != "beyond its firing range")
        {
            // facing away it keeps re-choosing its weapon instead of firing
            Assert.Equal([0, 1, 2], chosen.Order());
        }
    }

    [Fact]
    public void It_waits_out_its_lock_time_and_the_lock_distance_before_firing()
    {
        using var stage = new EnemyStage();
        var player = stage.Player(new Vector3(0f, 0f, 100f));
        var jet = Gunners.Armed(stage.World, "jet", Vector3.Zero, launchers: 1, obj =>
        {
            var gunner = obj.AddComponent<AIController>();
            gunner.TargetTag = "Player";
            gunner.TimeToLock = 0.5f;
            gunner.DistanceLock = 90f;
        });

        // One second outlasts the lock time of 0.5 s, so what still holds the gunner back is the
        // distance, 100 against a limit of 90.
        stage.Game.RunSeconds(1f);
        Assert.Equal(0, Gunners.Shots(jet)[0]);
        Assert.False(jet.GetComponent<AIController>()!.Target.IsSet());

        player.Transform.Position = new Vector3(0f, 0f, 80f);
        // Ten frames are about 0.17 s, less than the lock time, so coming within the distance must
        // not start that wait afresh.
        stage.Game.RunFrames(10);
        Assert.True(Gunners.Shots(jet)[0] > 0);
    }

    [Fact]
    public void Switched_off_it_holds_fire_until_the_clip_event_switches_it_on()
    {
        using var stage = new EnemyStage();
        stage.Player(new Vector3(0f, 0f, 50f));
        var jet = Gunners.Armed(stage.World, "jet", Vector3.Zero, launchers: 1, obj =>
        {
            var gunner = obj.AddComponent<AIController>();
            gunner.TargetTag = "Player";
            gunner.collisionToAttack = false;
        });

        stage.Game.RunFrames(20);
        Assert.Equal(0, Gunners.Shots(jet)[0]);

        // Sent by name, the way a clip event arrives, so renaming the handler would break this
        // test as well as the clips that call it.
        jet.SendMessage("shelik");
        stage.Game.RunFrames(5);
        Assert.True(Gunners.Shots(jet)[0] > 0);
    }

    [Fact]
    public void A_paused_mission_lets_at_most_one_more_shot_out_of_each_launcher()
    {
        using var stage = new EnemyStage();
        stage.Player(new Vector3(0f, 0f, 50f));
        var jet = Gunners.Armed(stage.World, "jet", Vector3.Zero, launchers: 2, obj => obj.AddComponent<AIController>().TargetTag = "Player", fireRate: 0.05f);
        stage.Game.RunFrames(30);
        var before = Gunners.Shots(jet);

        stage.Mission.pause();
        stage.Game.RunFrames(120);

        var after = Gunners.Shots(jet);
        // Each launcher is checked by itself. A shot already under way may still leave it, but two
        // seconds of pause must not bring a second one.
        Assert.All(after.Zip(before), pair => Assert.InRange(pair.First - pair.Second, 0, 1));
        stage.Mission.playe();
    }
}
