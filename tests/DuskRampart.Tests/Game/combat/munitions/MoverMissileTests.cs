/*
 * Steps MoverMissile through single frames in a small world and checks when it locks, what it
 * picks, how it turns and flies, when it goes off and what a pause holds back. Each test opens a
 * TestGame, places tagged markers, adds one missile and then runs an exact number of frames, so
 * the frame counts are part of what is tested. Most tests get a motionless missile from Seeker,
 * whose nose stays on +Z until a test gives it damping. The static GameManagement.inst is shared
 * state, which Dispose clears after each test.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Munitions.CombatWorld;

namespace DuskRampart.Tests.Game.Combat.Munitions;

[Collection("Game")]
public sealed class MoverMissileTests : IDisposable
{
    /// <summary>
    /// The manager sits in a static field and would outlive its test, so a pause set by one test
    /// could otherwise hold the missiles of the next.
    /// </summary>
    public void Dispose() => GameManagement.inst = null;

    /// <summary>A seeker that stays where it is (no rigid body), looking along +Z from the origin.</summary>
    private static MoverMissile Seeker(World world, int durationLock, params string[] tags)
    {
        var obj = new SceneObject("missile");
        var mover = obj.AddComponent<MoverMissile>();
        mover.Seeker = true;
        mover.DurationLock = durationLock;
        // No turning by default, so the search cone stays on +Z; tests about steering raise this
        // after the call.
        mover.Damping = 0f;
        // A missile goes off shortly before its life ends, so the life is set far beyond the
        // longest run here.
        mover.LifeTime = 100f;
        mover.TargetTag = tags.Length > 0 ? tags : ["Enemy"];
        world.Add(obj);
        return mover;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(40)]
    public void A_seeker_first_searches_after_its_lock_delay_has_run_one_frame_past(int durationLock)
    {
        using var game = new TestGame();
        var enemy = Marker("enemy", "Enemy", new Vector3(0f, 0f, 30f));
        var missile = Seeker(game.World, durationLock);

        // The count starts at zero: with a delay of 3, four frames pass without a target and the
        // fifth finds it; with 0, the second frame does.
        game.RunFrames(durationLock + 1);
        Assert.Null(missile.Target);
        game.RunFrames(1);
        Assert.Same(enemy.SceneObject, missile.Target);
        Assert.True(missile.locked);
    }

    /// <summary>
    /// Distances are measured from the missile at the origin. In the second row the object at (30,
    /// 10) is about 31.6 away and so nearer than the one at 40, but it lies about 72 degrees off
    /// the nose.
    /// </summary>
    public static TheoryData<string, int> Searches => new()
    {
        // candidates "tag:x:z" in creation order; index of the one taken (-1: none)
        { "Enemy:0:40 Enemy:0:20", 1 },
        { "Enemy:0:40 Enemy:30:10", 0 }, // the nearer one is outside the cone
        { "Enemy:0:80", -1 }, // beyond the lock distance
        { "Enemy:0:-10", -1 }, // behind
        { "Enemy:0:40 Boat:0:30", 1 }, // nearest over all tags
        { "Boat:0:30 Enemy:0:40", 0 },
        { "Enemy:3:30 Enemy:-3:30", 0 }, // equal distances: the first found stays
        { "Player:0:10", -1 },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void A_seeker_takes_the_nearest_object_in_its_cone_and_reach_over_all_its_tags(string candidates, int taken)
    {
        using var game = new TestGame();
        var placed = candidates.Split(' ').Select(c =>
        {
            var p = c.Split(':');
            return Marker("candidate", p[0], new Vector3(float.Parse(p[1]), 0f, float.Parse(p[2]))).SceneObject;
        }).ToList();
        var missile = Seeker(game.World, 0, "Enemy", "Boat");

        // With no delay the search first runs in the second frame; the third shows that the choice
        // holds, or that a second search finds nothing either.
        game.RunFrames(3);
        Assert.Same(taken < 0 ? null : placed[taken], missile.Target);
    }

    [Fact]
    public void A_target_leaving_the_cone_is_dropped_at_once_and_the_search_resumes_the_next_frame()
    {
        using var game = new TestGame();
        var first = Marker("first", "Enemy", new Vector3(0f, 0f, 20f));
        var missile = Seeker(game.World, 0);
        game.RunFrames(3);
        Assert.Same(first.SceneObject, missile.Target);

        // The replacement is in place before the first target leaves, so the empty target one
        // frame later shows that the dropping frame does not search as well.
        var second = Marker("second", "Enemy", new Vector3(0f, 0f, 40f));
        first.Transform.Position = new Vector3(0f, 0f, -20f);
        game.RunFrames(1);
        Assert.Null(missile.Target);
        Assert.False(missile.locked);
        game.RunFrames(1);
        Assert.Same(second.SceneObject, missile.Target);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_target_is_still_held_and_steered_at_and_only_a_removed_one_starts_a_new_search(bool removed)
    {
        using var game = new TestGame();
        var first = Marker("first", "Enemy", new Vector3(6f, 0f, 20f));
        var missile = Seeker(game.World, 0);
        // Overrides the zero from Seeker, as the test reads the turn to tell which object is
        // steered at.
        missile.Damping = 3f;
        game.RunFrames(3);
        Assert.Same(first.SceneObject, missile.Target);

        // Mirrors the first at the same distance, so it is a valid choice the moment the first is
        // let go, and turning toward it moves the nose the opposite way.
        var second = Marker("second", "Enemy", new Vector3(-6f, 0f, 20f));
        if (removed)
        {
            Objects.Destroy(first.SceneObject);
        }
        else
        {
            first.SceneObject.SetActive(false);
        }

        // Taken after the missile has begun to turn to +x, so the later comparison shows the
        // direction of the turn since the switch and not the side the nose is on.
        var heading = missile.Transform.Forward.X;
        game.RunFrames(5);

        Assert.Same(removed ? second.SceneObject : first.SceneObject, missile.Target);
        Assert.True(missile.locked);
        // Still turning toward it: to +x for the first, to -x for the second.
        Assert.True(removed ? missile.Transform.Forward.X < heading : missile.Transform.Forward.X > heading);
    }

    [Fact]
    public void A_missile_turns_toward_its_target_and_flies_ahead_at_its_speed_per_step()
    {
        using var game = new TestGame();
        var target = Marker("target", "Enemy", new Vector3(20f, 0f, 20f)).SceneObject;
        var obj = new SceneObject("missile");
        var body = new Rigidbody { UseGravity = false };
        obj.AddComponent(body);
        var mover = obj.AddComponent<MoverMissile>();
        // The target is handed over directly and Seeker is left alone, so the test does not depend
        // on the search.
        mover.Target = target;
        mover.Speed = 2000f;
        mover.SpeedMax = 2000f;
        mover.Noise = Vector3.Zero;
        mover.Damping = 3f;
        game.World.Add(obj);

        // The target stands 45 degrees off the nose, so this starts at about 0.71 and nears 1 as
        // the missile turns.
        var before = CombatMath.Cosine(obj.Transform.Forward, obj.Transform.Position, target.Transform.Position);
        game.RunFrames(10);
        var after = CombatMath.Cosine(obj.Transform.Forward, obj.Transform.Position, target.Transform.Position);

        Assert.True(after > before, $"turned toward the target: {before} -> {after}");
        // Speed is per physics step: 2000 x 0.02 s, along the nose (as it pointed at the last step).
        Assert.Equal(40f, body.Velocity.Length(), 0.01f);
        // Allows about 18 degrees between velocity and nose, because the nose may have turned
        // since the last physics step set the velocity.
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), obj.Transform.Forward) > 0.95f, $"velocity {body.Velocity}");
    }

    [Fact]
    public void A_missile_goes_off_half_a_second_before_it_times_out()
    {
        using var game = new TestGame();
        var obj = new SceneObject("missile");
        var mover = obj.AddComponent<MoverMissile>();
        mover.LifeTime = 1f;
        var warhead = obj.AddComponent<Damage>();
        warhead.Effect = Template("fxHit");
        game.World.Add(obj);

        // A life of 1 s puts the blast at 0.5 s; the checks at 0.45 s and 0.55 s lie on either
        // side of it.
        game.RunSeconds(0.45f);
        Assert.False(warhead.Spent);
        game.RunSeconds(0.1f);
        Assert.True(warhead.Spent);
        Assert.Equal(1, Count(game.World, "fxHit"));
    }

    [Fact]
    public void While_the_mission_is_paused_a_missile_neither_steers_nor_counts_its_lock_delay()
    {
        using var game = new TestGame();
        var manager = Manager();
        var enemy = Marker("enemy", "Enemy", new Vector3(5f, 0f, 30f));
        var missile = Seeker(game.World, 2);
        // Strong damping makes any steering during the pause show up in the rotation.
        missile.Damping = 5f;
        manager.pauseActive = true;

        // Ten frames are well over the four that a delay of 2 needs to find a target, so a count
        // that ran on during the pause would show.
        game.RunFrames(10);
        Assert.Equal((0, (SceneObject?)null), (missile.timetorock, missile.Target));
        Assert.Equal(Quaternion.Identity, missile.Transform.Rotation);

        manager.pauseActive = false;
        // Three frames for the delay of 2 and one for the search: just enough when the count
        // starts from zero at the end of the pause.
        game.RunFrames(4);
        Assert.Same(enemy.SceneObject, missile.Target);
    }
}
