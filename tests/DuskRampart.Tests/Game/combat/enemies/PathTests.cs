/*
 * Checks how tanks, helicopters and fighters follow a path of named points: when a point counts as
 * reached, what the next point's name makes them do, and how stops, loops, pauses and missing
 * paths are handled. EnemyStage builds the path and the mover, the test runs frames, and the
 * results are read from the mover's position, its point index i and its current weapon. Many tests
 * place the mover right on the first point, so that it heads for the second within a few frames
 * and the second point's command takes effect.
 */
using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Game.Combat.Enemies;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because every stage here
/// replaces static singletons such as GameManagement.inst.
/// </summary>
[Collection("Game")]
public sealed class PathTests
{
    /// <summary>
    /// Too distant to be reached within the few frames these tests run, so the mover stays on the
    /// leg under test.
    /// </summary>
    private static readonly Vector3 FarAway = new(300f, 200f, 300f);

    /// <summary>
    /// Tanks and helicopters compare x and y by size alone, ignoring sign and z: (-3, 4) reaches
    /// (3, 4), but 3.001 misses. Fighters need x and z each less than 2 away and ignore height, and
    /// for them the sign counts, so -3 does not reach 3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Arrivals => new()
    {
        // kind, where the mover stands, where the first point is, counts as reached
        { "tank", new(3f, 4f, 0f), new(3f, 4f, 0f), true },
        { "tank", new(-3f, 4f, 0f), new(3f, 4f, 0f), true },
        { "tank", new(3f, -4f, 0f), new(3f, 4f, 0f), true },
        { "tank", new(3f, 4f, 50f), new(3f, 4f, 0f), true },
        { "tank", new(3.001f, 4f, 0f), new(3f, 4f, 0f), false },
        { "tank", new(3f, 3.999f, 0f), new(3f, 4f, 0f), false },
        { "helicopter", new(-3f, -4f, 9f), new(3f, 4f, 0f), true },
        { "helicopter", new(2.9f, 4f, 0f), new(3f, 4f, 0f), false },
        { "fighter", new(1.9f, 80f, 1.9f), new(0f, 0f, 0f), true },
        { "fighter", new(-1.9f, -50f, -1.9f), new(0f, 0f, 0f), true },
        { "fighter", new(2f, 0f, 0f), new(0f, 0f, 0f), false },
        { "fighter", new(0f, 0f, 2.1f), new(0f, 0f, 0f), false },
        { "fighter", new(-3f, 0f, 0f), new(3f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_point_counts_as_reached_by_the_rule_of_the_vehicle(string kind, Vector3 at, Vector3 pointAt, bool reached)
    {
        using var stage = new EnemyStage();
        stage.Path("test", ("first", pointAt), ("second", FarAway));
        // Speed 0 keeps the mover where it was put, so the result depends on the starting position
        // alone.
        var mover = stage.Mover(kind, "test", at, speed: 0f);

        stage.Game.RunFrames(4);

        Assert.Equal(reached ? 1 : 0, mover.i);
        Assert.Equal(reached ? "second" : "first", mover.wayPointName);
    }

    /// <summary>
    /// A speed of 7 is the mover's own starting speed, meaning the command left it alone; 10, 20
    /// and 3 are the path's normal, fast and slow speeds. Names are case-sensitive, as
    /// "pointnormal" shows, and the two gun commands work for fighters but not for tanks.
    /// </summary>
    public static TheoryData<string, string, float, int, bool> Commands => new()
    {
        // kind, command of the point headed for, speed, weapon index fired (-1 none), loop mode
        { "tank", "pointNormal", 10f, 4, false },
        { "tank", "pointFast", 20f, -1, false },
        { "tank", "pointSlow", 3f, 5, false },
        { "tank", "pointStop", 7f, -1, false },
        { "tank", "pointLoop", 2f, -1, true },
        { "tank", "pointMachingun", 7f, -1, false },
        { "tank", "pointRockt", 7f, -1, false },
        { "tank", "pointnormal", 7f, -1, false },
        { "fighter", "pointNormal", 10f, -1, false },
        { "fighter", "pointFast", 20f, -1, false },
        { "fighter", "pointSlow", 7f, -1, false },
        { "fighter", "pointStop", 7f, -1, false },
        { "fighter", "pointLoop", 2f, -1, true },
        { "fighter", "pointMachingun", 20f, 0, false },
        { "fighter", "pointRockt", 20f, 1, false },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void The_point_headed_for_sets_speed_fire_and_loop(string kind, string command, float speed, int fired, bool loop)
    {
        using var stage = new EnemyStage();
        stage.Path("test", ("start", Vector3.Zero), (command, FarAway));
        var mover = stage.Mover(kind, "test", Vector3.Zero, speed: 7f);
        if (mover is TankMovment tank)
        {
            // Two distinct indexes other than the idle -1, so the fired weapon shows which of the
            // two fields the command used.
            tank.gun1direct = 4;
            tank.gun2loop = 5;
        }

        stage.Game.RunFrames(4);

        Assert.Equal(1, mover.i);
        Assert.Equal((speed, fired, loop), (mover.speed, EnemyStage.Fired(mover), mover.loop));
    }

    [Fact]
    public void Each_helicopter_draws_its_two_weapons_and_fires_them_on_normal_and_slow_legs()
    {
        using var stage = new EnemyStage();
        stage.Path("normal", ("start", Vector3.Zero), ("pointNormal", FarAway));
        stage.Path("slow", ("start", Vector3.Zero), ("pointSlow", FarAway));
        // ToList matters: a lazy query would build twelve new helicopters each time it is
        // enumerated, and the assertions would look at ones that never ran a frame.
        var onNormal = Enumerable.Range(0, 12).Select(_ => (HelicopterMovment)stage.Mover("helicopter", "normal", Vector3.Zero)).ToList();
        var onSlow = Enumerable.Range(0, 12).Select(_ => (HelicopterMovment)stage.Mover("helicopter", "slow", Vector3.Zero)).ToList();

        stage.Game.RunFrames(4);

        var all = onNormal.Concat(onSlow).ToList();
        Assert.All(all, h => Assert.InRange(h.gun1, 0, 2));
        Assert.All(all, h => Assert.InRange(h.gun2, 0, 2));
        // Needs all of 0, 1 and 2 among 24 draws. If the draws are even, one value is missing
        // about once in 5,600 runs.
        Assert.Equal(3, all.Select(h => h.gun1).Distinct().Count());
        Assert.Contains(all, h => h.gun1 != h.gun2);
        Assert.All(onNormal, h => Assert.Equal(h.gun1, EnemyStage.Fired(h)));
        Assert.All(onSlow, h => Assert.Equal(h.gun2, EnemyStage.Fired(h)));
    }

    /// <summary>
    /// The halt comes 0.02 seconds of travel past the point at the arriving speed: 10 + 0.2 at 10
    /// units/s, 20 + 0.4 at 20. A stop at point 0 does not halt the mover, and two stops in a row
    /// hold it at the first for good.
    /// </summary>
    public static TheoryData<string[], float, float> Stops => new()
    {
        // commands of points 0, 1, 2, ... (10 units apart on x, the mover starts on point 0 at 10 units/s);
        // where it stands still (x, -1 for nowhere) and for how long (-1 for good)
        { ["pointStop", "pointFast", "pointFast", "pointFast"], -1f, 0f },
        { ["start", "pointStop", "pointFast", "pointFast"], 10.2f, 1.5f },
        { ["start", "pointFast", "pointStop", "pointFast", "pointFast"], 20.4f, 1.5f },
        { ["start", "pointStop", "pointStop", "pointFast"], 10.2f, -1f },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stop_point_after_the_first_halts_the_mover_just_past_it_for_the_stop_time(string[] commands, float standsAt, float standsFor)
    {
        using var stage = new EnemyStage();
        var points = commands.Select((c, k) => (c, new Vector3(10f * k, 0f, 0f))).ToArray();
        stage.Path("road", normal: 10f, fast: 20f, slow: 3f, stopTime: 1.5f, points);
        var mover = stage.Mover("tank", "road", Vector3.Zero, speed: 10f);
        var end = points[^1].Item2;

        // Frames without a physics step leave the position as it was, so only stands longer than
        // a few steps count.
        var stands = new List<(float X, float Seconds)>();
        var last = mover.Transform.Position;
        var since = stage.Now;
        // Arrival at the last point ends the watch; the limit of 480 frames ends it for a mover
        // that stands for good.
        for (var frame = 0; frame < 8 * 60 && mover.Transform.Position != end; frame++)
        {
            stage.Game.RunFrames(1);
            var now = mover.Transform.Position;
            if (now != last)
            {
                // A stand is recorded only when the mover moves again, using the position it has
                // just left and the time since its last change.
                if (stage.Now - since > 0.2f)
                {
                    stands.Add((last.X, stage.Now - since));
                }

                last = now;
                since = stage.Now;
            }
        }

        // No later movement closes a stand that is still going on, so it is added here with -1 for
        // its length.
        if (mover.Transform.Position != end)
        {
            stands.Add((last.X, -1f));
        }

        if (standsAt < 0f)
        {
            Assert.Empty(stands);
            return;
        }

        var stand = Assert.Single(stands);
        Assert.Equal(standsAt, stand.X, 3);
        if (standsFor < 0f)
        {
            Assert.Equal(-1f, stand.Seconds);
        }
        else
        {
            // The length is sampled frame by frame, so it may run slightly over the stop time but
            // not under it.
            Assert.InRange(stand.Seconds, standsFor, standsFor + 0.1f);
        }
    }

    /// <summary>
    /// With the loop point at index 3 of 8, the circle is 4 to 7 and the loop point itself is left
    /// out. When it is the last point, the circle is the whole path, loop point included.
    /// </summary>
    public static TheoryData<string[], int[]> Loops => new()
    {
        // commands of the points; the points it then flies round for good
        { ["start", "pointFast", "pointFast", "pointLoop", "pointFast", "pointFast", "pointSlow", "pointFast"], [4, 5, 6, 7] },
        { ["pointFast", "pointFast", "pointFast", "pointLoop"], [0, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void After_a_loop_point_the_mover_circles_the_points_after_it_or_the_whole_path_when_it_is_last(string[] commands, int[] circle)
    {
        using var stage = new EnemyStage();
        // Corners of a round course, all in the positive quarter so no point mirrors another.
        Vector3[] course = [new(0, 0, 0), new(10, 0, 0), new(20, 0, 0), new(20, 2, 0), new(30, 10, 0), new(40, 10, 0), new(40, 20, 0), new(30, 20, 0)];
        stage.Path("round", normal: 10f, fast: 20f, slow: 10f, stopTime: 1f, commands.Select((c, k) => (c, course[k])).ToArray());
        var mover = stage.Mover("tank", "round", Vector3.Zero, speed: 20f);
        var loopIndex = Array.IndexOf(commands, "pointLoop");

        // The loop flag is already set while the mover is heading for the loop point, so the index
        // must also have moved on before the circle is recorded.
        stage.Game.RunUntil(() => mover.loop && mover.i != loopIndex, 30 * 60, "the loop point to be passed");
        var visited = new List<int> { mover.i };
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            stage.Game.RunFrames(1);
            if (mover.i != visited[^1])
            {
                visited.Add(mover.i);
            }
        }

        // Asks for at least three laps' worth of entries, 12 for a circle of four, so that a mover
        // that stalls or leaves the circle late is noticed.
        Assert.True(visited.Count >= 3 * circle.Length, $"only {visited.Count} points reached");
        var start = Array.IndexOf(circle, visited[0]);
        Assert.Equal(circle[0], visited[0]);
        // Builds the expected order by wrapping round the circle, for example 4, 5, 6, 7, 4, 5,
        // and compares it with the whole record.
        Assert.Equal(visited.Select((_, k) => circle[(start + k) % circle.Length]), visited);
    }

    [Theory]
    [InlineData("tank", "pointNormal")]
    [InlineData("helicopter", "pointSlow")]
    [InlineData("fighter", "pointMachingun")]
    public void While_the_mission_is_paused_no_mover_moves_turns_fires_or_takes_the_next_point(string kind, string command)
    {
        using var stage = new EnemyStage();
        var player = stage.Player(new Vector3(0f, 0f, -30f));
        stage.Path("test", ("start", new Vector3(5f, 5f, 5f)), (command, FarAway));
        var mover = stage.Mover(kind, "test", new Vector3(5f, 5f, 5f), speed: 5f);
        // Gives a mover without a target the player to aim at; moving the player during the pause
        // would then show up as a turn.
        mover.target ??= player;
        stage.Mission.pauseActive = true;
        var before = (mover.Transform.Position, mover.Transform.Rotation, mover.i);

        player.Transform.Position = new Vector3(40f, 0f, 0f);
        stage.Game.RunSeconds(1f);

        Assert.Equal(before, (mover.Transform.Position, mover.Transform.Rotation, mover.i));
        Assert.Equal(EnemyStage.NothingFired, EnemyStage.Fired(mover));

        stage.Mission.pauseActive = false;
        // The same mover must now take the next point and move, which shows that the pause alone
        // had held it.
        stage.Game.RunSeconds(0.2f);
        Assert.Equal(1, mover.i);
        Assert.NotEqual(before.Position, mover.Transform.Position);
    }

    [Fact]
    public void A_tank_faces_the_player_and_once_the_player_is_gone_faces_nothing_and_keeps_its_path()
    {
        using var stage = new EnemyStage();
        var player = stage.Player(new Vector3(0f, 0f, -40f));
        stage.Path("road", ("start", new Vector3(0f, 0f, 0f)), ("pointFast", new Vector3(10f, 0f, 0f)), ("pointFast", new Vector3(20f, 0f, 0f)));
        var tank = stage.Mover("tank", "road", Vector3.Zero, speed: 0f);

        stage.Game.RunSeconds(0.2f);
        // The direction is taken from the tank's present position, because the fast leg has
        // already carried it along x.
        var toPlayer = Vector3.Normalize(player.Transform.Position - tank.Transform.Position);
        Assert.True(Vector3.Dot(tank.Transform.Forward, toPlayer) > 0.999f);

        Objects.Destroy(player);
        // One frame passes after the player is destroyed before the facing is noted, so the
        // comparison covers only the time without a target.
        stage.Game.RunFrames(1);
        var facing = tank.Transform.Rotation;
        stage.Game.RunUntil(() => tank.i == 2, 120, "the tank to take the last leg");

        Assert.Equal(facing, tank.Transform.Rotation);
    }

    /// <summary>
    /// Covers both ways a path can be missing: no object of that name, or one without any points.
    /// </summary>
    [Theory]
    [InlineData("tank", false)]
    [InlineData("helicopter", true)]
    [InlineData("fighter", false)]
    public void A_mover_without_its_path_logs_it_once_and_stands_while_the_mission_goes_on(string kind, bool pathWithoutPoints)
    {
        using var stage = new EnemyStage();
        using var missing = stage.Game.ExpectLog("no path 'wayPoint_road' with points in the scene.");
        stage.Player(new Vector3(0f, 0f, -40f));
        if (pathWithoutPoints)
        {
            stage.Path("road");
        }

        var mover = stage.Mover(kind, "road", new Vector3(5f, 0f, 5f), speed: 10f);
        stage.Game.RunSeconds(1f);

        // The mover runs for a whole second, so a count of 1 shows that the message is not
        // repeated every frame.
        Assert.Equal(1, missing.Seen);
        Assert.Equal(new Vector3(5f, 0f, 5f), mover.Transform.Position);
        Assert.True(mover.IsSet());
    }

    /// <summary>
    /// The two starting positions lie half a unit either side of z = -150, where the fighter is
    /// removed.
    /// </summary>
    [Theory]
    [InlineData(-150.5f, true)]
    [InlineData(-149.5f, false)]
    public void A_fighter_far_down_the_z_axis_removes_itself(float z, bool removed)
    {
        using var stage = new EnemyStage();
        stage.Path("sky", ("pointFast", new Vector3(0f, 0f, -400f)), ("pointFast", FarAway));
        var fighter = stage.Mover("fighter", "sky", new Vector3(0f, 30f, z), speed: 0f);

        stage.Game.RunFrames(4);

        Assert.Equal(removed, !fighter.IsAlive);
    }

    /// <summary>
    /// The tank stands at x = 10: a next point with a larger x means right, while a smaller or
    /// equal one means left.
    /// </summary>
    [Theory]
    [InlineData(20f, "right")]
    [InlineData(-20f, "left")]
    [InlineData(10f, "left")]
    public void A_tank_tells_its_animator_which_way_it_turns_at_each_point(float nextX, string trigger)
    {
        using var stage = new EnemyStage();
        // The height of 9 keeps the second point from counting as reached at once when its x is
        // also 10, since tanks compare x and y but not z.
        stage.Path("road", ("start", new Vector3(10f, 0f, 0f)), ("pointFast", new Vector3(nextX, 9f, 0f)));
        var tank = (TankMovment)stage.Mover("tank", "road", new Vector3(10f, 0f, 0f));
        tank.anim = tank.SceneObject.AddComponent<Animator>();

        stage.Game.RunFrames(4);

        Assert.True(tank.anim.GetBool(trigger));
        Assert.False(tank.anim.GetBool(trigger == "right" ? "left" : "right"));
    }

    /// <summary>
    /// An empty variant list gives 0. With two variants, even draws would miss one of them in all
    /// 20 tries only about once in 500,000 runs.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 9 }, new[] { 7, 9 })]
    [InlineData(new int[0], new[] { 0 })]
    public void Entering_a_tank_animation_picks_one_of_its_variants(int[] variants, int[] picked)
    {
        using var stage = new EnemyStage();
        // Keeps the distinct picks in ascending order, which is how the expected arrays are
        // written.
        var seen = new SortedSet<int>();
        for (var k = 0; k < 20; k++)
        {
            var obj = new SceneObject("tank");
            var animator = obj.AddComponent<Animator>();
            animator.States = [new GraphState { Name = "idle" }];
            animator.Hooks = [new RandomTankAnim { m_parameterName = "variant", m_stateIDArray = variants }];
            stage.World.Add(obj);
            stage.Game.RunFrames(1);
            seen.Add(animator.GetInteger("variant"));
        }

        Assert.Equal(picked, seen);
    }
}
