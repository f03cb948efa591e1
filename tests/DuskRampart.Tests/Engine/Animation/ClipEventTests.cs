/*
 * Tests ClipPlayback without a running game, advancing it in chosen steps and comparing the
 * journal of events heard. A clip is bound to an object by ClipBinder, begun on a playback, and
 * then moved by Advance or Seek. Begin alone fires nothing: the events at time 0 of the first pass
 * come from a separate FireStartEvents call, which only the crossing theory makes.
 */
using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Animation;

/// <summary>Clip events: once per crossing, whatever the steps, and to every component that has the method.</summary>
public sealed class ClipEventTests
{
    /// <summary>
    /// The events are listed out of time order, so journals reading At0 A B show that firing
    /// follows Time, not list position.
    /// </summary>
    private static AnimationClip Clip(bool loop) => new()
    {
        Length = 1f,
        Loop = loop,
        Events = Clips.Events((0.5f, "B"), (0f, "At0"), (1f, "End"), (0.25f, "A")),
    };

    /// <summary>The test clip begun on a boat that records the events it hears.</summary>
    private static (ClipPlayback Playback, ClipEventRecorder Recorder) Playing(bool loop)
    {
        var obj = new SceneObject("boat");
        var recorder = obj.AddComponent<ClipEventRecorder>();
        var playback = new ClipPlayback(obj);
        var clip = Clip(loop);
        playback.Begin(new ClipBinder(obj).Bind(clip), clip.Loop, relative: true);
        return (playback, recorder);
    }

    /// <summary>
    /// For example, steps of 0.9 and 0.2 reach 1.1, crossing End at 1 and then At0 of the next
    /// pass, while a single 2.3 wraps twice and last crosses A at 2.25. Without looping, three
    /// steps of 0.6 add up to 1.8 and End is still heard once.
    /// </summary>
    public static TheoryData<string, bool, float[], string> Crossings => new()
    {
        { "events at 0 fire on start", true, [], "At0" },
        { "a step that ends on an event fires it once", true, [0.25f, 0.25f], "At0 A B" },
        { "one step crosses several events in time order", true, [0.6f], "At0 A B" },
        { "a zero step fires nothing", true, [0f, 0f, 0.1f, 0f], "At0" },
        { "the loop end and the next start both fire across the wrap", true, [0.9f, 0.2f], "At0 A B End At0" },
        { "one step over two wraps fires each crossing", true, [2.3f], "At0 A B End At0 A B End At0 A" },
        { "a clip that does not loop fires its end once", false, [0.6f, 0.6f, 0.6f], "At0 A B End" },
        { "small steps fire each event in the step that crosses it", true, [0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f], "At0 A B End At0" },
        { "steps between events fire nothing until one is crossed", true, [0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f], "At0 A" },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Each_event_fires_exactly_once_per_crossing(string because, bool loop, float[] steps, string expected)
    {
        var (playback, recorder) = Playing(loop);
        playback.FireStartEvents();

        foreach (var step in steps)
        {
            playback.Advance(step);
        }

        Assert.True(expected == recorder.Journal, $"{because}: got '{recorder.Journal}'");
    }

    [Fact]
    public void An_event_calls_its_method_with_its_argument_on_every_component_that_has_it()
    {
        var obj = new SceneObject("heli");
        var first = obj.AddComponent<ClipEventRecorder>();
        var second = obj.AddComponent<ClipEventRecorder>();
        var clip = new AnimationClip
        {
            Length = 1f,
            Events =
            [
                new ClipEvent { Time = 0.1f, Method = "Hit", Argument = 7 },
                new ClipEvent { Time = 0.2f, Method = "Aim", Argument = 2.5f },
                new ClipEvent { Time = 0.3f, Method = "Say", Argument = "left" },
                new ClipEvent { Time = 0.4f, Method = "NobodyHasThis" },
            ],
        };
        var playback = new ClipPlayback(obj);
        playback.Begin(new ClipBinder(obj).Bind(clip), loop: false, relative: true);

        // One step covers the whole clip. The arguments must reach int, float and string
        // parameters, and NobodyHasThis passes without an exception or a journal entry.
        playback.Advance(1f);

        Assert.Equal("Hit7 Aim2.5 Sayleft", first.Journal);
        Assert.Equal(first.Journal, second.Journal);
    }

    [Fact]
    public void A_handler_that_restarts_playback_drops_the_rest_of_that_step()
    {
        var obj = new SceneObject("car");
        var recorder = obj.AddComponent<ClipEventRecorder>();
        var playback = new ClipPlayback(obj);
        var clip = Clip(loop: true);
        var binding = new ClipBinder(obj).Bind(clip);
        playback.Begin(binding, loop: true, relative: true);
        // Restarts playback from inside the event at 0.25, while Advance still has B at 0.5 ahead
        // of it.
        recorder.OnHeard = name =>
        {
            if (name == "A")
            {
                playback.Begin(binding, loop: true, relative: true);
            }
        };

        playback.Advance(0.9f);

        Assert.Equal("A", recorder.Journal);
        // The remaining 0.65 of the step is not carried over into the new run.
        Assert.Equal(0.0, playback.Elapsed);
    }

    [Fact]
    public void A_jump_fires_nothing_and_the_next_crossing_after_it_fires()
    {
        var (playback, recorder) = Playing(loop: true);

        playback.Advance(0.1f);
        // Lands 0.45 into the third pass, so the next step ends at 2.55 and crosses B at 2.5. The
        // events jumped over stay silent.
        playback.Seek(2.45);
        playback.Advance(0.1f);
        // Jumping back works the same way: the step from 0.2 to 0.3 crosses A at 0.25.
        playback.Seek(0.2);
        playback.Advance(0.1f);

        Assert.Equal("B A", recorder.Journal);
    }
}
