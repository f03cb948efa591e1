/*
 * Checks the turret's choice of target, its turn before the first shot, the time it holds a
 * target, and its behaviour while game time stands still. Targets are plain tagged markers, and
 * the turret carries the tag "Turret" so that a search for "Enemy" does not match it. The tests
 * read the chosen target from the component and the shots from its launchers.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Game.Combat.Enemies;
using DuskRampart.Tests.Game.Combat.Waves;

namespace DuskRampart.Tests.Game.Combat.Enemies;

/// <summary>The turret: which object it picks, when it fires, and how long it keeps a target.</summary>
[Collection("Game")]
public sealed class HEAILookTests
{
    /// <summary>
    /// Tags are searched in order and a later tag with a hit replaces an earlier one: with Enemy
    /// then Ship, the ship at 90 beats the enemy at 10, but a radius of 50 leaves the ship out and
    /// the enemy stands. At equal distance, 30 and 30, the object added first is kept.
    /// </summary>
    public static TheoryData<string[], float, string, string?> Picks => new()
    {
        // target tags, search radius, objects ("name:tag@x,z"), the one picked (null: none)
        { ["Enemy"], 1000f, "a:Enemy@0,50 b:Enemy@0,20 c:Enemy@0,80", "b" },
        { ["Enemy"], 1000f, "a:Enemy@0,30 b:Enemy@30,0", "a" },
        { ["Enemy"], 15f, "a:Enemy@0,50 b:Enemy@0,20", null },
        { ["Enemy"], 1000f, "a:Player@0,5 b:Enemy@0,60", "b" },
        { ["Enemy", "Ship"], 1000f, "a:Enemy@0,10 s:Ship@0,90", "s" },
        { ["Enemy", "Ship"], 50f, "a:Enemy@0,10 s:Ship@0,90", "a" },
        { ["Ship", "Enemy"], 1000f, "a:Enemy@0,10 s:Ship@0,90", "a" },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void It_picks_the_nearest_object_of_the_last_tag_that_has_one_in_its_radius(string[] tags, float radius, string objects, string? picked)
    {
        using var stage = new EnemyStage();
        foreach (var entry in objects.Split(' '))
        {
            var (name, rest) = (entry.Split(':')[0], entry.Split(':')[1]);
            var (tag, at) = (rest.Split('@')[0], rest.Split('@')[1].Split(',').Select(float.Parse).ToArray());
            Gunners.Marker(stage.World, name, tag, new Vector3(at[0], 0f, at[1]));
        }

        var turret = Gunners.Armed(stage.World, "turret", Vector3.Zero, launchers: 2, obj =>
        {
            var look = obj.AddComponent<HEAILook>();
            look.TargetTag = tags;
            look.Distance = radius;
        }, tag: "Turret");

        stage.Game.RunFrames(2);

        var chosen = turret.GetComponent<HEAILook>()!.target;
        Assert.Equal(picked, chosen.IsSet() ? chosen.Name : null);
    }

    [Fact]
    public void It_turns_onto_its_target_before_firing_and_looks_again_after_three_seconds()
    {
        using var stage = new EnemyStage();
        // The target lies straight behind a turret that starts facing +Z, so it needs a half turn
        // and cannot have a shot lined up after three frames.
        var far = Gunners.Marker(stage.World, "far", "Enemy", new Vector3(0f, 0f, -60f));
        var turret = Gunners.Armed(stage.World, "turret", Vector3.Zero, launchers: 1, obj => obj.AddComponent<HEAILook>(), tag: "Turret");
        var look = turret.GetComponent<HEAILook>()!;

        stage.Game.RunFrames(3);
        Assert.Same(far, look.target);
        Assert.Equal(0, Gunners.Shots(turret)[0]);

        stage.Game.RunUntil(() => Gunners.Shots(turret)[0] > 0, 120, "the first shot");
        Assert.True(CombatMath.Cosine(turret.Transform.Forward, Vector3.Zero, far.Transform.Position) > 0.9f);
        // This reading starts the three-second hold. The nearer marker, at 20 against 60, is
        // ignored up to 2.9 seconds after it and must be taken up soon after.
        var picked = look.timeAIattack;

        var near = Gunners.Marker(stage.World, "near", "Enemy", new Vector3(20f, 0f, 0f));
        stage.Game.RunUntil(() => stage.Now > picked + 2.9f);
        Assert.Same(far, look.target);
        stage.Game.RunUntil(() => look.target == near, 30, "the nearer target after three seconds");
    }

    [Fact]
    public void With_game_time_stopped_it_neither_turns_nor_lets_go_of_its_target()
    {
        using var stage = new EnemyStage();
        var enemy = Gunners.Marker(stage.World, "enemy", "Enemy", new Vector3(60f, 0f, 0f));
        // A real fire interval is needed here: the default one would let every request through
        // even with the clock stopped, and the limit of one shot below could not hold.
        var turret = Gunners.Armed(stage.World, "turret", Vector3.Zero, launchers: 1, obj => obj.AddComponent<HEAILook>(), fireRate: 0.05f, tag: "Turret");
        stage.Game.RunFrames(2);
        var look = turret.GetComponent<HEAILook>()!;
        var facing = turret.Transform.Rotation;

        stage.Mission.pause();
        stage.Game.RunSeconds(5f);

        Assert.Same(enemy, look.target);
        Assert.Equal(facing, turret.Transform.Rotation);
        Assert.InRange(Gunners.Shots(turret)[0], 0, 1);
        stage.Mission.playe();
    }
}
