using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Core;

/// <summary>A component whose hook throws is logged by name and the pass goes on with the next one.</summary>
[Collection("Game")]
public sealed class HookFaultTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_frame_step_is_logged_and_the_rest_of_the_pass_still_runs(bool destroysItselfFirst)
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var probes = new[] { "a", "b", "c", "d" }.Select(label =>
        {
            var obj = new SceneObject(label);
            var probe = obj.AddComponent<Probe>();
            (probe.Label, probe.Journal) = (label, journal);
            game.World.Add(obj);
            return probe;
        }).ToArray();
        probes[1].OnUpdateAction = p =>
        {
            if (destroysItselfFirst)
            {
                Objects.Destroy(p.SceneObject);
            }

            throw new InvalidOperationException("jammed");
        };
        probes[2].OnUpdateAction = _ => throw new InvalidOperationException("stuck");
        using var jammed = game.ExpectLog("Probe on 'b': System.InvalidOperationException: jammed");
        using var stuck = game.ExpectLog("Probe on 'c': System.InvalidOperationException: stuck");
        journal.Clear();

        // Two faults in one pass, side by side: each is logged, the members after them still run,
        // and a faulty one is called again next frame (unless it went).
        game.RunFrames(2);

        var updates = journal.Where(entry => entry.EndsWith(".update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(destroysItselfFirst ? ["a.update", "b.update", "c.update", "d.update", "a.update", "c.update", "d.update"] : ["a.update", "b.update", "c.update", "d.update", "a.update", "b.update", "c.update", "d.update"], updates);
        Assert.Contains("d.late", journal);
    }
}
