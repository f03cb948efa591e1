/*
 * Pins down when the engine calls a component's hooks: their order within a frame, when start and
 * destruction take effect, and how time scale and frame length decide the number of physics steps.
 * Spawn puts a Probe in a fresh game; the tests then step the host or run frames and read the
 * order of calls from the probe's journal. Work inside a frame is done through the probe's
 * OnUpdateAction. The journal already holds creation entries after Spawn, so tests that count or
 * compare a later stretch clear or skip them first.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Core;

[Collection("Game")]
public sealed class LifecycleTests
{
    /// <summary>
    /// The caller owns the returned game and has to dispose it. An inactive object is switched off
    /// before it joins the world, so it is never seen active there.
    /// </summary>
    private static (TestGame Game, Probe Probe) Spawn(bool active = true)
    {
        var game = new TestGame();
        var obj = new SceneObject("probe");
        if (!active)
        {
            obj.SetActive(false);
        }

        var probe = obj.AddComponent<Probe>();
        game.World.Add(obj);
        return (game, probe);
    }

    [Fact]
    public void First_frame_runs_the_slots_in_order_and_start_precedes_physics()
    {
        var (game, probe) = Spawn();
        using var _ = game;
        Assert.Equal(["p.create", "p.enable"], probe.Journal);

        // 0.02 s of frame time owes exactly one physics step.
        game.Host.Step(0.02f);
        Assert.Equal(["p.create", "p.enable", "p.start", "p.physics", "p.update", "p.late", "p.gui"], probe.Journal);
    }

    /// <summary>
    /// The journal shows the first part of a routine directly after p.update, in the same frame.
    /// What follows the yield must wait for the next frame, even when the wait is 0 seconds.
    /// </summary>
    [Theory]
    [InlineData("EveryFrame", "p.tick")] // waits for the next frame
    [InlineData("Countdown", "p.countdown-end")] // waits 0 seconds
    public void A_timed_step_started_in_the_frame_step_goes_on_in_the_next_frame_not_the_same(string routine, string secondRun)
    {
        var (game, probe) = Spawn();
        using var _ = game;
        game.RunFrames(1);
        probe.OnUpdateAction = p =>
        {
            // Removes itself first, so the second frame only continues the routine and does not
            // start another.
            p.OnUpdateAction = null;
            if (routine == "Countdown")
            {
                p.StartCoroutine(routine, 0f);
            }
            else
            {
                p.StartCoroutine(routine);
            }
        };
        probe.Journal.Clear();

        game.Host.Step(0.02f);
        var first = probe.Journal.ToList();
        game.Host.Step(0.02f);

        var firstRun = routine == "Countdown" ? "p.countdown-begin" : "p.tick";
        Assert.Equal(["p.physics", "p.update", firstRun, "p.late", "p.gui"], first);
        // The journal was not cleared between the steps, so the first frame's entries are skipped.
        // The resumed routine runs after the update and before the late update.
        Assert.Equal(["p.physics", "p.update", secondRun, "p.late", "p.gui"], probe.Journal.Skip(first.Count));
    }

    [Fact]
    public void Inactive_objects_get_no_callbacks_until_switched_on_and_start_runs_once()
    {
        var (game, probe) = Spawn(active: false);
        using var _ = game;
        game.RunFrames(3);
        // Not even the create hook runs while the object is inactive.
        Assert.Empty(probe.Journal);

        probe.SceneObject.SetActive(true);
        game.RunFrames(2);
        // Off and on again with no frame between gives one disable and a second enable, but must
        // not repeat create or start.
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        game.RunFrames(1);

        Assert.Equal(1, probe.Journal.Count(e => e == "p.create"));
        Assert.Equal(1, probe.Journal.Count(e => e == "p.start"));
        Assert.Equal(2, probe.Journal.Count(e => e == "p.enable"));
        Assert.Equal(1, probe.Journal.Count(e => e == "p.disable"));
        Assert.True(probe.Journal.IndexOf("p.start") < probe.Journal.IndexOf("p.update"));
    }

    [Fact]
    public void Object_created_during_update_starts_in_a_later_batch_after_its_fields_are_set()
    {
        var (game, spawner) = Spawn();
        using var _ = game;
        Probe? child = null;
        // Makes the child only once. Its label and journal are set before it joins the world,
        // since the create entry is written then and would otherwise go to the child's own list as
        // p.create.
        spawner.OnUpdateAction = p =>
        {
            if (child is null)
            {
                var obj = new SceneObject("child");
                child = obj.AddComponent<Probe>();
                child.Label = "c";
                child.Journal = p.Journal;
                game.World.Add(obj);
            }
        };
        game.RunFrames(2);

        var journal = spawner.Journal;
        var created = journal.IndexOf("c.create");
        var started = journal.IndexOf("c.start");
        Assert.True(created > journal.IndexOf("p.update"));
        Assert.True(started > created);
        // Its first update comes after its start, never in the frame it was made.
        Assert.True(journal.IndexOf("c.update") > started);
        // The first p.gui closes the first frame, so entries before it belong to the frame the
        // child was made in.
        Assert.DoesNotContain("c.update", journal.Take(journal.IndexOf("p.gui")));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_the_children()
    {
        var (game, probe) = Spawn();
        using var _ = game;
        // The child has no probe, so its tag and IsSet are what show whether it is still there.
        var child = new SceneObject("child") { Tag = "Enemy" };
        child.SetParent(probe.SceneObject);
        game.World.Add(child);
        game.RunFrames(1);

        var destroyedDuringUpdate = false;
        probe.OnUpdateAction = p =>
        {
            if (!destroyedDuringUpdate)
            {
                destroyedDuringUpdate = true;
                Objects.Destroy(p.SceneObject);
                // Still there (and still found by tag) until the frame ends.
                Assert.True(p.IsSet());
                Assert.NotNull(Objects.FindWithTag("Enemy"));
            }
        };
        game.RunFrames(1);

        Assert.False(probe.IsSet());
        Assert.False(probe.SceneObject.IsSet());
        Assert.False(child.IsSet());
        Assert.Null(Objects.FindWithTag("Enemy"));
        // A destroyed object still finishes its frame: late update and gui come first, then
        // disable, then destroy.
        Assert.Equal(["p.late", "p.gui", "p.disable", "p.destroy"], probe.Journal.TakeLast(4));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds_and_is_held_at_time_scale_zero()
    {
        var (game, probe) = Spawn();
        using var _ = game;
        // The 2 seconds at scale zero must not count towards the 0.5. At normal scale 0.6 seconds
        // are enough to pass it.
        Objects.Destroy(probe.SceneObject, 0.5f);
        game.Host.Time.TimeScale = 0f;
        game.RunSeconds(2f);
        Assert.True(probe.IsSet());

        game.Host.Time.TimeScale = 1f;
        game.RunSeconds(0.6f);
        Assert.False(probe.IsSet());
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_but_not_frames_or_gui()
    {
        var (game, probe) = Spawn();
        using var _ = game;
        game.RunFrames(1);
        game.Host.Time.TimeScale = 0f;
        // Drops the entries of the starting frame, so that the counts below cover exactly the ten
        // frames at scale zero.
        probe.Journal.Clear();
        game.RunFrames(10);

        Assert.DoesNotContain("p.physics", probe.Journal);
        Assert.Equal(10, probe.Journal.Count(e => e == "p.update"));
        Assert.Equal(10, probe.Journal.Count(e => e == "p.gui"));
    }

    /// <summary>
    /// A step covers 0.02 seconds, so one second of frames owes 50, whether cut into 60 frames or
    /// 10. Two frames of a whole second would owe 100, but each yields at most 8, which makes 16.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.1f, 10, 50)]
    [InlineData(1f, 2, 16)] // a frame is clamped and the steps it owes are capped, not carried
    public void Physics_steps_follow_scaled_time_with_a_catch_up_cap(float frame, int frames, int expectedSteps)
    {
        var (game, probe) = Spawn();
        using var _ = game;
        for (var i = 0; i < frames; i++)
        {
            game.Host.Step(frame);
        }

        // One step fewer is accepted, as summed float frame times can end just short of the last
        // step.
        Assert.InRange(probe.Journal.Count(e => e == "p.physics"), expectedSteps - 1, expectedSteps);
    }
}
