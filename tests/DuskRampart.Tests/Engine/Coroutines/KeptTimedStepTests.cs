using DuskRampart.Engine;
using DuskRampart.Tests.Engine.Core;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Coroutines;

[Collection("Game")]
public sealed class KeptTimedStepTests
{
    /// <summary>Waits, counts, waits a frame, counts again: the shape of the game's halts and refills.</summary>
    private sealed class CountingStep(Behaviour owner, string name) : TimedStep(owner, name)
    {
        public float Seconds { get; set; } = 0.5f;

        public int Parts { get; private set; }

        protected override WaitInstruction? Part(int part)
        {
            Parts++;
            return part switch
            {
                0 => Wait.Seconds(Seconds),
                1 => Wait.NextFrame,
                _ => null,
            };
        }
    }

    /// <summary>An owner with no hooks of its own, so a frame's allocations are the scheduler's.</summary>
    private sealed class Owner : Behaviour;

    [Fact]
    public void A_kept_step_ends_in_the_same_frame_as_the_routine_it_stands_for()
    {
        var (game, probe) = Probe.InGame();
        using var _ = game;
        var step = new CountingStep(probe, "Countdown");
        probe.StartCoroutine("Countdown", 0.5f);
        probe.StartTimedStep(step);
        Assert.Equal(1, step.Parts);

        long? routineEnded = null;
        long? stepPastWait = null;
        for (var frame = 0; frame < 60 && step.IsRunning; frame++)
        {
            game.RunFrames(1);
            routineEnded ??= probe.Journal.Contains("p.countdown-end") ? game.Host.Time.FrameCount : null;
            stepPastWait ??= step.Parts >= 2 ? game.Host.Time.FrameCount : null;
        }

        Assert.NotNull(routineEnded);
        Assert.Equal(routineEnded, stepPastWait);
        Assert.Equal(3, step.Parts);
        Assert.False(step.IsRunning);
        Assert.False(probe.IsCoroutineRunning("Countdown"));
    }

    [Fact]
    public void A_kept_step_answers_to_its_name_and_runs_once_at_a_time()
    {
        var (game, probe) = Probe.InGame();
        using var _ = game;
        var step = new CountingStep(probe, "Halt");
        probe.StartTimedStep(step);
        Assert.True(probe.IsCoroutineRunning("Halt"));
        Assert.Throws<InvalidOperationException>(() => probe.StartTimedStep(step));

        // A step is its component's own: a copy of the component (or any other) makes its own.
        var other = new SceneObject("other").AddComponent<Probe>();
        game.World.Add(other.SceneObject);
        Assert.Throws<InvalidOperationException>(() => other.StartTimedStep(new CountingStep(probe, "Halt")));

        probe.StopCoroutine("Halt");
        Assert.False(step.IsRunning);
        game.RunSeconds(1f);
        Assert.Equal(1, step.Parts);

        // Started again at once, before the scheduler let go of the stopped run: it still runs whole.
        probe.StartTimedStep(step);
        game.RunSeconds(1f);
        Assert.Equal(4, step.Parts);
        Assert.False(step.IsRunning);
    }

    /// <summary>Started again and again, as a halt or a reload is, a kept step allocates nothing after its first runs.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_a_kept_step_again_allocates_nothing(bool stoppedAndStartedInOneFrame)
    {
        using var game = new TestGame();
        var obj = new SceneObject("owner");
        var probe = obj.AddComponent<Owner>();
        game.World.Add(obj);
        game.RunFrames(1);
        var step = new CountingStep(probe, "Halt") { Seconds = 0.1f };

        // The first runs make the step's records and the next are the first to reuse them (the
        // runtime readies code on first use); from then on nothing is allocated.
        var allocated = new long[24];
        for (var run = 0; run < allocated.Length; run++)
        {
            allocated[run] = Allocated.During(() =>
            {
                probe.StartTimedStep(step);
                if (stoppedAndStartedInOneFrame)
                {
                    // As a shot stops a refill and the reload starts the next in the same frame.
                    probe.StopCoroutine("Halt");
                    probe.StartTimedStep(step);
                }

                for (var frame = 0; frame < 30 && step.IsRunning; frame++)
                {
                    game.Host.Step(TestGame.FrameSeconds);
                }
            });
        }

        Assert.Equal(new long[allocated.Length - 4], allocated[4..]);
        Assert.Equal(allocated.Length * (stoppedAndStartedInOneFrame ? 4 : 3), step.Parts);
    }
}
