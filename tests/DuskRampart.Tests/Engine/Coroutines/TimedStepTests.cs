/*
 * Starts a probe's routines and repeating calls by name, moves the game on by frames or seconds,
 * and judges them by the entries the probe leaves in its journal. Each test takes its game and
 * probe from Probe.InGame and disposes the game at its end. What matters is the order of steps: a
 * switch, stop or destroy is placed between two stretches of game time, and the journal is read
 * after the second.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

using DuskRampart.Tests.Engine.Core;

namespace DuskRampart.Tests.Engine.Coroutines;

[Collection("Game")]
public sealed class TimedStepTests
{
    [Fact]
    public void A_wait_in_scaled_seconds_is_held_while_the_time_scale_is_zero()
    {
        var (game, probe) = Probe.InGame();
        using var _ = game;
        probe.StartCoroutine("Countdown", 1f);
        Assert.True(probe.IsCoroutineRunning("Countdown"));

        // Half of the one-second wait is used up here. The five seconds at scale zero must take
        // nothing off the rest, which the later 0.6 s then covers.
        game.RunSeconds(0.5f);
        game.Host.Time.TimeScale = 0f;
        game.RunSeconds(5f);
        Assert.DoesNotContain("p.countdown-end", probe.Journal);

        game.Host.Time.TimeScale = 1f;
        game.RunSeconds(0.6f);
        Assert.Contains("p.countdown-end", probe.Journal);
        Assert.False(probe.IsCoroutineRunning("Countdown"));
    }

    [Fact]
    public void Switching_the_object_off_ends_its_timed_steps_for_good()
    {
        var (game, probe) = Probe.InGame();
        using var _ = game;
        probe.StartCoroutine("EveryFrame");
        game.RunFrames(3);
        probe.SceneObject.SetActive(false);
        game.RunFrames(1);
        probe.SceneObject.SetActive(true);
        // Counted after the object is on again, so a routine that came back to life would add
        // ticks to this number.
        var ticks = probe.Journal.Count(e => e == "p.tick");
        game.RunFrames(3);

        Assert.Equal(ticks, probe.Journal.Count(e => e == "p.tick"));
        Assert.False(probe.IsCoroutineRunning("EveryFrame"));
    }

    [Fact]
    public void Stop_by_name_and_repeating_calls_with_cancel()
    {
        var (game, probe) = Probe.InGame();
        using var _ = game;
        probe.StartCoroutine("EveryFrame");
        probe.StopCoroutine("EveryFrame");
        var ticks = probe.Journal.Count(e => e == "p.tick");
        game.RunFrames(3);
        Assert.Equal(ticks, probe.Journal.Count(e => e == "p.tick"));

        probe.InvokeRepeating("Repeat", 1f, 1f);
        // Calls fall due at 1, 2 and 3 s; the extra 0.05 s keeps the third from hanging on the
        // rounding of summed frame times.
        game.RunSeconds(3.05f);
        Assert.Equal(3, probe.Journal.Count(e => e == "p.repeat"));
        probe.CancelInvoke("Repeat");
        game.RunSeconds(2f);
        Assert.Equal(3, probe.Journal.Count(e => e == "p.repeat"));
    }

    [Fact]
    public void Timed_steps_die_with_their_component()
    {
        var (game, probe) = Probe.InGame();
        using var _ = game;
        probe.StartCoroutine("Countdown", 0.1f);
        Objects.Destroy(probe.SceneObject);
        game.RunSeconds(1f);
        Assert.DoesNotContain("p.countdown-end", probe.Journal);
    }
}
