/*
 * Runs ClipPlayer components in a TestGame, checking that game time drives them and that curves
 * move an object relative to where it was placed. No test calls Play or sets a default clip: the
 * player starts its single clip by itself once its object is in the world. The clips are therefore
 * filled in before World.Add.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Animation;

/// <summary>The clip player component in a running game.</summary>
[Collection("Game")]
public sealed class ClipPlayerTests
{
    [Fact]
    public void A_player_runs_on_scaled_time_and_a_time_scale_of_zero_freezes_pose_and_events()
    {
        using var game = new TestGame();
        var obj = new SceneObject("boat");
        var recorder = obj.AddComponent<ClipEventRecorder>();
        var player = obj.AddComponent<ClipPlayer>();
        player.Clips =
        [
            new AnimationClip
            {
                Name = "sail",
                Length = 1f,
                Loop = true,
                Curves = [new ClipCurve { Position = Clips.Keys((0, 0, 0, 0), (1, 0, 0, 10)) }],
                Events = Clips.Events((0f, "At0"), (0.5f, "B")),
            },
        ];
        game.World.Add(obj);
        // Ten units per second puts z near 2.5; the range below leaves room for frame rounding.
        game.RunSeconds(0.25f);
        var z = obj.Transform.Position.Z;
        Assert.True(player.IsPlaying);
        Assert.InRange(z, 2f, 3f);

        game.Host.Time.TimeScale = 0f;
        // At normal scale these two seconds would run two whole loops and fire B twice.
        game.RunSeconds(2f);

        Assert.Equal(z, obj.Transform.Position.Z);
        Assert.Equal("At0", recorder.Journal);

        game.Host.Time.TimeScale = 1f;
        // Clip time resumes from about 0.25 and reaches 0.75, so B at 0.5 is crossed once.
        game.RunSeconds(0.5f);
        Assert.Equal("At0 B", recorder.Journal);
    }

    [Fact]
    public void A_copy_of_a_playing_object_plays_on_its_own_from_where_it_was_placed()
    {
        using var game = new TestGame();
        var original = new SceneObject("heli");
        var player = original.AddComponent<ClipPlayer>();
        player.Clips = [new AnimationClip { Name = "climb", Length = 1f, Curves = [new ClipCurve { Position = Clips.Keys((0, 0, 0, 0), (1, 0, 10, 0)) }] }];
        var animator = original.AddComponent<Animator>();
        var hook = new SetIntOnMachineEnter { Parameter = "variant", Value = 1 };
        animator.Hooks = [hook];
        animator.States = [new GraphState { Name = "Idle" }];
        game.World.Add(original);
        game.RunSeconds(0.5f);

        // Taken halfway through the climb. A copy that inherited the progress would be near 7.5 at
        // the checks below; one that starts afresh is near 2.5.
        var copy = Objects.Instantiate(original, new System.Numerics.Vector3(100, 0, 0), System.Numerics.Quaternion.Identity);
        game.RunSeconds(0.25f);

        // The original climbs on undisturbed; the copy starts the clip afresh around its own placement.
        Assert.InRange(original.Transform.Position.Y, 7f, 8f);
        Assert.Equal(0f, original.Transform.Position.X);
        Assert.Equal(100f, copy.Transform.Position.X);
        Assert.InRange(copy.Transform.Position.Y, 2f, 3f);
        var copiedAnimator = copy.GetComponent<Animator>()!;
        Assert.True(copiedAnimator.IsInState("Idle"));
        // The copy's animator has entered its own machine too, so a shared hook would show two
        // calls here.
        Assert.Single(hook.Calls);
        Assert.NotSame(hook, copiedAnimator.Hooks[0]);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_on_its_last_pose()
    {
        using var game = new TestGame();
        var obj = new SceneObject("car");
        // The curve ends at z 4 and is applied on top of this placement, giving (5, 0, 4).
        obj.Transform.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
        var player = obj.AddComponent<ClipPlayer>();
        player.Clips = [new AnimationClip { Name = "drive", Length = 0.5f, Curves = [new ClipCurve { Position = Clips.Keys((0, 0, 0, 0), (0.5f, 0, 0, 4)) }] }];
        game.World.Add(obj);

        // Twice the clip's length, so the end is well overrun and the last key must be held
        // without overshoot.
        game.RunSeconds(1f);

        Assert.False(player.IsPlaying);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 4), obj.Transform.Position);
    }
}
