/*
 * Holds clip playback to zero allocations per frame with a ClipPlayer and an Animator on one
 * object. The world runs 60 frames first, then both components are updated by direct calls inside
 * the measurement, so the rest of the frame is not counted.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Animation;

[Collection("Game")]
public sealed class PlaybackAllocationTests
{
    [Fact]
    public void Playing_clips_switching_states_and_firing_events_allocates_nothing_per_frame()
    {
        using var game = new TestGame();
        var obj = new SceneObject("boat");
        new SceneObject("Rotor").SetParent(obj);
        var counter = obj.AddComponent<TickCounter>();
        // At a tenth of a second long, the clip loops and passes both its events many times within
        // the run.
        var clip = new AnimationClip
        {
            Name = "bob",
            Length = 0.1f,
            Loop = true,
            Curves =
            [
                new ClipCurve { Position = Clips.Keys((0, 0, 0, 0), (0.05f, 0, 1, 0), (0.1f, 0, 0, 0)), Smooth = true },
                new ClipCurve { Path = "Rotor", Rotation = Clips.Keys((0, 0, 0, 0), (0.05f, 0, 170, 0), (0.1f, 0, 340, 0)) },
            ],
            Events = [new ClipEvent { Time = 0f, Method = "Tick" }, new ClipEvent { Time = 0.05f, Method = "Tock", Argument = 2 }],
        };
        var player = obj.AddComponent<ClipPlayer>();
        player.Clips = [clip];
        var animator = obj.AddComponent<Animator>();
        animator.Clips = [clip];
        animator.States = [new GraphState { Name = "A", Clip = "bob" }, new GraphState { Name = "B", Clip = "bob", Speed = 2f }];
        // A leaves on its exit time alone and B only on the trigger, so the animator keeps going
        // round between the two states.
        animator.Transitions =
        [
            new GraphTransition { From = "A", To = "B", HasExitTime = true, ExitTime = 2f },
            new GraphTransition { From = "B", To = "A", Conditions = [new TransitionCondition { Parameter = "back", Mode = ConditionMode.If }] },
        ];
        game.World.Add(obj);
        // Work done once, such as starting the components, has to be over before measuring begins.
        game.RunFrames(60);

        var allocated = Allocated.During(() =>
        {
            for (var frame = 0; frame < 600; frame++)
            {
                // Set on each pass so that B can be left whenever the animator is in it.
                animator.SetTrigger("back");
                player.OnUpdate();
                animator.OnUpdate();
            }
        });

        Assert.Equal(0, allocated);
        // Without this, a player that did nothing at all would also pass the zero check.
        Assert.True(counter.Ticks > 600, "events were fired along the way");
    }
}
