/*
 * Drives Animator graphs in a TestGame and checks which state they land in. Build makes an object
 * with an animator and a recorder, lets the test fill in the graph, and runs the first frame. The
 * tests then change parameters between frames, run on, and read back the state, the parameters and
 * the journal. When and Is keep the graph definitions short.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Animation;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so these games do not
/// overlap with those of other classes in Game.
/// </summary>
[Collection("Game")]
public sealed class AnimatorTests
{
    private static GraphTransition When(string from, string to, params TransitionCondition[] conditions) =>
        new() { From = from, To = to, Conditions = [.. conditions] };

    private static TransitionCondition Is(string parameter, ConditionMode mode, float threshold = 0f) =>
        new() { Parameter = parameter, Mode = mode, Threshold = threshold };

    /// <summary>
    /// Returns an animator that has already started and stepped once. A transition opened by an
    /// entry hook may thus have been taken before the test sees it.
    /// </summary>
    private static Animator Build(TestGame game, Action<Animator> setup, out ClipEventRecorder recorder)
    {
        var obj = new SceneObject("tank");
        recorder = obj.AddComponent<ClipEventRecorder>();
        var animator = obj.AddComponent<Animator>();
        animator.Parameters = [new AnimatorParameterDeclaration { Name = "move", Kind = ParameterKind.Trigger }];
        setup(animator);
        // Added only after setup, so the animator starts with its graph in place.
        game.World.Add(obj);
        game.RunFrames(1);
        return animator;
    }

    /// <summary>
    /// Rows hold a label for the failure message, the parameter change and the state expected one
    /// frame later. Those expecting Idle are near misses: 5 is not Greater than 5, and setting calm
    /// along with alert fails the IfNot half of that pair.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Conditions => new()
    {
        { "a trigger", a => a.SetTrigger("move"), "Drive" },
        { "a reset trigger", a => { a.SetTrigger("move"); a.ResetTrigger("move"); }, "Idle" },
        { "a bool", a => a.SetBool("go", true), "Go" },
        { "an int equal to the threshold", a => a.SetInteger("variant", 2), "Two" },
        { "an int not equal to the threshold", a => a.SetInteger("variant", 3), "Idle" },
        { "a float above the threshold", a => a.SetFloat("speed", 5.5f), "Fast" },
        { "a float at the threshold is not above it", a => a.SetFloat("speed", 5f), "Idle" },
        { "a float below the threshold", a => a.SetFloat("speed", -2f), "Back" },
        { "all conditions must hold", a => { a.SetBool("alert", true); a.SetBool("calm", true); }, "Idle" },
        { "a false bool for IfNot", a => a.SetBool("alert", true), "Alarm" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_is_taken_in_the_frame_its_conditions_hold(string because, Action<Animator> set, string expected)
    {
        using var game = new TestGame();
        var animator = Build(game, a =>
        {
            a.States = [.. new[] { "Idle", "Drive", "Go", "Two", "Fast", "Back", "Alarm" }.Select(n => new GraphState { Name = n })];
            // With untouched parameters none of these opens: variant 0 is not 2, speed 0 is
            // neither above 5 nor below -1, and although calm is false, alert still blocks Alarm.
            // The graph therefore rests in Idle, the first state listed.
            a.Transitions =
            [
                When("Idle", "Drive", Is("move", ConditionMode.If)),
                When("Idle", "Go", Is("go", ConditionMode.If)),
                When("Idle", "Two", Is("variant", ConditionMode.Equals, 2)),
                When("Idle", "Fast", Is("speed", ConditionMode.Greater, 5)),
                When("Idle", "Back", Is("speed", ConditionMode.Less, -1)),
                When("Idle", "Alarm", Is("alert", ConditionMode.If), Is("calm", ConditionMode.IfNot)),
            ];
        }, out _);
        Assert.True(animator.IsInState("Idle"));

        set(animator);
        game.RunFrames(1);

        Assert.True(expected == animator.GetCurrentStateName(), $"{because}: in '{animator.GetCurrentStateName()}'");
    }

    /// <summary>
    /// No transition leads to Back, so only Play gets there. The speed 1 row opens no way out: the
    /// animator must still wake and be stepped, yet remain in Idle.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Wakers => new()
    {
        { "a trigger", a => a.SetTrigger("move"), "Drive" },
        { "a bool", a => a.SetBool("go", true), "Go" },
        { "an int", a => a.SetInteger("variant", 2), "Two" },
        { "a float", a => a.SetFloat("speed", 5.5f), "Fast" },
        { "a float that opens no way out", a => a.SetFloat("speed", 1f), "Idle" },
        { "a play", a => a.Play("Back"), "Back" },
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void An_animator_whose_clip_has_played_out_sleeps_in_the_frame_step_until_told_something(string because, Action<Animator> tell, string expected)
    {
        using var game = new TestGame();
        var animator = Build(game, a =>
        {
            a.States = [.. new[] { "Idle", "Drive", "Go", "Two", "Fast", "Back" }.Select(n => new GraphState { Name = n })];
            a.Transitions =
            [
                When("Idle", "Drive", Is("move", ConditionMode.If)),
                When("Idle", "Go", Is("go", ConditionMode.If)),
                When("Idle", "Two", Is("variant", ConditionMode.Equals, 2)),
                When("Idle", "Fast", Is("speed", ConditionMode.Greater, 5)),
            ];
        }, out _);
        // Taken while the animator is awake. Later counts are compared with this one, so the test
        // does not depend on how many other updates the world makes.
        var stepped = game.World.UpdatesCalledLastFrame;

        // A state without a clip holds its pose for one second, then has played out.
        game.RunSeconds(1.1f);
        // Exactly one update fewer: the animator has dropped out of the frame step.
        Assert.Equal(stepped - 1, game.World.UpdatesCalledLastFrame);

        tell(animator);
        game.RunFrames(1);
        Assert.True(expected == animator.GetCurrentStateName(), $"{because}: in '{animator.GetCurrentStateName()}'");
        // Waking, stepping and the transition fit in one frame; waking a frame late would leave
        // the count one short.
        Assert.Equal(stepped, game.World.UpdatesCalledLastFrame);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_that_takes_it_and_kept_until_then()
    {
        using var game = new TestGame();
        var animator = Build(game, a =>
        {
            a.States = [new GraphState { Name = "Idle" }, new GraphState { Name = "Drive" }, new GraphState { Name = "Hit" }];
            // Any matches whichever other state is current, so Hit can be reached from Drive
            // without a transition of its own.
            a.Transitions = [When("Idle", "Drive", Is("move", ConditionMode.If)), When("Any", "Hit", Is("hit", ConditionMode.If))];
        }, out _);

        animator.SetTrigger("move");
        game.RunFrames(1);
        Assert.True(animator.IsInState("Drive"));
        // GetBool on a trigger tells whether it is still pending.
        Assert.False(animator.GetBool("move"));

        // Nothing leaves Drive on "move": it stays set, ready for later.
        animator.SetTrigger("move");
        animator.SetTrigger("hit");
        game.RunFrames(1);
        Assert.True(animator.IsInState("Hit"));
        Assert.False(animator.GetBool("hit"));
        Assert.True(animator.GetBool("move"));

        // "Any" never re-enters the state it is in, even with its trigger set again.
        animator.SetTrigger("hit");
        game.RunFrames(3);
        Assert.True(animator.GetBool("hit"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_clip_and_the_clip_events_fire_on_the_way()
    {
        using var game = new TestGame();
        var animator = Build(game, a =>
        {
            a.Clips = [new AnimationClip { Name = "fire", Length = 1f, Events = Clips.Events((0f, "At0"), (0.5f, "B"), (1f, "End")) }];
            a.States = [new GraphState { Name = "Idle" }, new GraphState { Name = "Fire", Clip = "fire" }, new GraphState { Name = "Done" }];
            // The second transition is written out because When takes no exit time. It has no
            // conditions, so the clip's progress alone decides: with Length 1, exit time 1 comes
            // one second after Fire is entered.
            a.Transitions = [When("Idle", "Fire", Is("move", ConditionMode.If)), new GraphTransition { From = "Fire", To = "Done", HasExitTime = true, ExitTime = 1f }];
        }, out var recorder);

        animator.SetTrigger("move");
        game.RunFrames(1);
        // Entering Fire fires its event at 0 in the same frame as the transition.
        Assert.Equal("At0", recorder.Journal);

        game.RunSeconds(0.9f);
        Assert.True(animator.IsInState("Fire"));
        Assert.InRange(animator.NormalizedTime, 0.9f, 1f);
        Assert.Equal("At0 B", recorder.Journal);

        // Brings the time in Fire to about 1.1 s, past the exit time. End sits on the clip's very
        // last moment and must fire before the state is left, or it would be lost.
        game.RunSeconds(0.2f);
        Assert.True(animator.IsInState("Done"));
        Assert.Equal("At0 B End", recorder.Journal);
    }

    [Fact]
    public void A_machine_entry_hook_gets_the_animator_at_start_and_after_each_exit()
    {
        using var game = new TestGame();
        // Calls is read from these very instances, so the animator has to run the hook objects it
        // was given, not copies.
        var pick = new SetIntOnMachineEnter { Parameter = "variant", Value = 2 };
        var sub = new SetIntOnMachineEnter { Parameter = "inner", Value = 1 };
        var animator = Build(game, a =>
        {
            a.Hooks = [pick];
            // SubMachineEntry makes entering V2 count as entering a machine, which its own hook
            // hears under the path Root/V2.
            a.States = [new GraphState { Name = "Pick" }, new GraphState { Name = "V1" }, new GraphState { Name = "V2", SubMachineEntry = true, Hooks = [sub] }];
            a.Transitions =
            [
                When("Pick", "V1", Is("variant", ConditionMode.Equals, 1)),
                When("Pick", "V2", Is("variant", ConditionMode.Equals, 2)),
                When("V2", Animator.ExitState, Is("move", ConditionMode.If)),
            ];
        }, out _);

        // The one frame in Build covered the whole chain: root entry sets variant to 2, Pick gives
        // way to V2, and V2's hook sets inner to 1.
        Assert.Equal([(animator, Animator.PathHash("Root"))], pick.Calls);
        Assert.True(animator.IsInState("V2"));
        Assert.Equal([(animator, Animator.PathHash("Root/V2"))], sub.Calls);
        Assert.Equal(1, animator.GetInteger("inner"));

        // Cleared so that finding 2 again below proves the hook ran a second time.
        animator.SetInteger("variant", 0);
        animator.SetTrigger("move");
        game.RunFrames(1);
        // Leaving through ExitState re-enters the root at Pick. The hook has set variant back to
        // 2, but the move on to V2 is not taken within this frame.
        Assert.True(animator.IsInState("Pick"));
        Assert.Equal(2, pick.Calls.Count);
        Assert.Equal(2, animator.GetInteger("variant"));
    }
}
