/*
 * Tests the gunners that do not aim but fire while a clip event has switched a gun on. Clips call
 * methods such as ActiveGun1 and DeActiveGun1 by name, and each gun that is on adds one shot a
 * frame to the launcher its index selects. Other tests call the same methods directly to check
 * pausing, random launcher choice and the skipping of idle gunners in the frame step. The theories
 * pass a class name as the kind, and Add turns it into the component, so one test body covers
 * several classes.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Game.Combat.Enemies;
using DuskRampart.Tests.Game.Combat.Waves;

namespace DuskRampart.Tests.Game.Combat.Enemies;

/// <summary>The gunners whose guns the vehicle's own clip switches: cars, boats, helicopters and jets.</summary>
[Collection("Game")]
public sealed class AnimatedGunnerTests
{
    /// <summary>
    /// Gun 1 is on from 0.1 s to 0.5 s and gun 2 from 0.2 s to 0.6 s, so the script has stretches
    /// with neither, both, and gun 2 alone.
    /// </summary>
    private static readonly ClipEvent[] GunScript =
    [
        new() { Time = 0.1f, Method = "ActiveGun1" },
        new() { Time = 0.2f, Method = "ActiveGun2" },
        new() { Time = 0.5f, Method = "DeActiveGun1" },
        new() { Time = 0.6f, Method = "DeActiveGun2" },
    ];

    /// <summary>
    /// AIShooting has no second gun, yet it gets the same script, so the events for gun 2 must pass
    /// without any effect on it.
    /// </summary>
    public static TheoryData<string, bool> Kinds => new()
    {
        // gunner, has a second gun that the clip switches
        { nameof(AIShooting), false },
        { nameof(Boat_AIShoot), true },
        { nameof(HeliAiShooting), true },
        { nameof(AirAiShooting), true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_clip_events_switch_each_gun_on_and_off_and_a_gun_fires_every_frame_it_is_on(string kind, bool secondGun)
    {
        using var stage = new EnemyStage();
        var vehicle = Gunners.Armed(stage.World, kind, Vector3.Zero, launchers: 2, obj =>
        {
            Add(obj, kind);
            obj.AddComponent(new ClipPlayer { Clips = [new AnimationClip { Name = "run", Length = 1f, Events = GunScript }] });
        });
        // The gunner draws its launcher indices at random when it starts, so the fixed ones can be
        // set only after this frame. Set earlier, they would be overwritten.
        stage.Game.RunFrames(1);
        var gunner = vehicle.GetComponent<AnimatedGunner>()!;
        gunner.gun1 = 0;
        if (gunner is TwinAnimatedGunner twin)
        {
            twin.gun2 = 1;
        }

        // shots of weapons 0 and 1 in the four frames from the given clip time on
        int[] Window(float from)
        {
            // Game time serves as clip time here. That works because the clip lasts one second and
            // all the windows lie in its first run.
            stage.Game.RunUntil(() => stage.Now >= from, 120);
            var before = Gunners.Shots(vehicle);
            stage.Game.RunFrames(4);
            var after = Gunners.Shots(vehicle);
            return [after[0] - before[0], after[1] - before[1]];
        }

        Assert.Equal([0, 0], Window(0f));
        // Four frames at one shot each give 4 for a gun that is on. The window at 0.3 s has both
        // on, the one at 0.52 s has gun 2 alone, and at 0.7 s both are off again.
        Assert.Equal([4, secondGun ? 4 : 0], Window(0.3f));
        Assert.Equal([0, secondGun ? 4 : 0], Window(0.52f));
        Assert.Equal([0, 0], Window(0.7f));
    }

    /// <summary>
    /// The two fields have different names, but both trails are driven by the same events,
    /// PlayMoveSand and StopMoveSand.
    /// </summary>
    public static TheoryData<string, string> Trails => new()
    {
        // gunner, the field holding its dust or wake
        { nameof(AIShooting), nameof(AIShooting.moveSand) },
        { nameof(Boat_AIShoot), nameof(Boat_AIShoot.moveSea) },
    };

    [Theory]
    [MemberData(nameof(Trails))]
    public void The_drive_clip_starts_and_stops_the_dust_or_wake_which_is_still_at_start(string kind, string field)
    {
        using var stage = new EnemyStage();
        ParticleSystem? trail = null;
        Gunners.Armed(stage.World, kind, Vector3.Zero, launchers: 2, obj =>
        {
            var gunner = Add(obj, kind);
            trail = new SceneObject("trail").AddComponent<ParticleSystem>();
            trail.SceneObject.SetParent(obj, keepWorldPosition: false);
            // Reflection lets one body fill either field. The table uses nameof, so a renamed
            // field shows up when the tests are compiled.
            gunner.GetType().GetField(field)!.SetValue(gunner, trail);
            obj.AddComponent(new ClipPlayer
            {
                Clips = [new AnimationClip
                {
                    Name = "drive", Length = 1f,
                    Events = [new() { Time = 0.3f, Method = "PlayMoveSand" }, new() { Time = 0.6f, Method = "StopMoveSand" }],
                }],
            });
        });

        // Two frames end well before the event at 0.3 s, so a trail playing here would have
        // started by itself.
        stage.Game.RunFrames(2);
        Assert.False(trail!.IsPlaying);
        stage.Game.RunUntil(() => stage.Now > 0.4f);
        Assert.True(trail.IsPlaying);
        stage.Game.RunUntil(() => stage.Now > 0.7f);
        Assert.False(trail.IsPlaying);
    }

    public static TheoryData<string, int[]> Draws => new()
    {
        // gunner, the weapon indices its vehicles use
        { nameof(AIShooting), [0] },
        { nameof(Boat_AIShoot), [0, 1] },
        { nameof(HeliAiShooting), [0, 1, 2] },
        { nameof(AirAiShooting), [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Each_vehicle_draws_its_weapon_indices_from_its_kinds_range(string kind, int[] expected)
    {
        using var stage = new EnemyStage();
        // Each gunner draws at random, so forty of them make it very unlikely that an index in the
        // range goes unseen.
        var vehicles = Enumerable.Range(0, 40)
            .Select(k => Gunners.Armed(stage.World, kind + k, Vector3.Zero, launchers: 3, obj => Add(obj, kind)))
            .ToList();

        stage.Game.RunFrames(1);

        var used = new SortedSet<int>();
        foreach (var gunner in vehicles.Select(v => v.GetComponent<AnimatedGunner>()!))
        {
            used.Add(gunner.gun1);
            if (gunner is TwinAnimatedGunner twin)
            {
                used.Add(twin.gun2);
            }
        }

        // The sorted set drops repeats and matches the ascending list in the table. Equality fails
        // on a missing index and also on one outside the range.
        Assert.Equal(expected, used);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Guns_that_are_on_fire_nothing_while_the_mission_is_paused(string kind, bool secondGun)
    {
        using var stage = new EnemyStage();
        var vehicle = Gunners.Armed(stage.World, kind, Vector3.Zero, launchers: 3, obj => Add(obj, kind));
        stage.Game.RunFrames(1);
        var gunner = vehicle.GetComponent<AnimatedGunner>()!;
        gunner.ActiveGun1();
        if (secondGun)
        {
            ((TwinAnimatedGunner)gunner).ActiveGun2();
        }

        // The guns are switched on before the pause, so silence here comes from the pause and not
        // from a gun being off.
        stage.Mission.pauseActive = true;
        stage.Game.RunFrames(10);
        Assert.Equal(0, Gunners.Shots(vehicle).Sum());

        stage.Mission.pauseActive = false;
        stage.Game.RunFrames(10);
        // Nobody switches the guns on again, so the pause must have left them on: ten frames give
        // 10 shots for one gun and 20 for two.
        Assert.Equal(secondGun ? 20 : 10, Gunners.Shots(vehicle).Sum());
    }

    [Theory]
    [InlineData(nameof(AIShooting), false)]
    [InlineData(nameof(HeliAiShooting), false)]
    [InlineData(nameof(HeliAiShooting), true)]
    [InlineData(nameof(Boat_AIShoot), true)]
    public void A_gunner_with_no_gun_on_sleeps_in_the_frame_step_until_a_gun_is_switched_on(string kind, bool secondGun)
    {
        using var stage = new EnemyStage();
        var vehicle = Gunners.Armed(stage.World, kind, Vector3.Zero, launchers: 3, obj => Add(obj, kind));
        stage.Game.RunFrames(2);
        // The number of updates in a frame with the gunner idle is the baseline for the last
        // check.
        var resting = stage.World.UpdatesCalledLastFrame;

        // One gun is switched on in each case. For the twin kinds either gun alone must be enough
        // to wake the gunner.
        var gunner = vehicle.GetComponent<AnimatedGunner>()!;
        if (secondGun)
        {
            ((TwinAnimatedGunner)gunner).ActiveGun2();
        }
        else
        {
            gunner.ActiveGun1();
        }

        stage.Game.RunFrames(10);
        Assert.Equal(10, Gunners.Shots(vehicle).Sum());
        // Exactly one more update than at rest: the gunner has joined the frame step and nothing
        // else has.
        Assert.Equal(resting + 1, stage.World.UpdatesCalledLastFrame);
    }

    /// <summary>
    /// Builds the component for a class name from the tables above. A kind added to a table needs
    /// an arm here too, otherwise the test stops with an ArgumentException.
    /// </summary>
    private static AnimatedGunner Add(SceneObject obj, string kind) => kind switch
    {
        nameof(AIShooting) => obj.AddComponent<AIShooting>(),
        nameof(Boat_AIShoot) => obj.AddComponent<Boat_AIShoot>(),
        nameof(HeliAiShooting) => obj.AddComponent<HeliAiShooting>(),
        nameof(AirAiShooting) => obj.AddComponent<AirAiShooting>(),
        _ => throw new ArgumentException(kind),
    };
}
