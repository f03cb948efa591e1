/*
 * Turns engine calls into text that tests can compare. Each hook of Probe adds its label and a
 * short name to Journal, and its public methods do the same for calls made by message, repeat or
 * coroutine. Probes given one list record their calls in a common order, which is how order
 * between objects is checked.
 */
using System.Collections;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Core;

/// <summary>Writes every lifecycle call into a shared journal, tagged with its name.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Starts as a list of its own. To share one, assign it before the object joins the world, or
    /// the create entry lands in the old list.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "p";
    /// <summary>
    /// Runs after the update entry is written, so the entry is there even when the action throws.
    /// </summary>
    public Action<Probe>? OnUpdateAction;

    /// <summary>A game holding one started probe on an object of its own.</summary>
    public static (TestGame Game, Probe Probe) InGame()
    {
        // The frame run here means the journal already holds entries from create to gui. The
        // caller disposes the game.
        var game = new TestGame();
        var obj = new SceneObject("probe");
        var probe = obj.AddComponent<Probe>();
        game.World.Add(obj);
        game.RunFrames(1);
        return (game, probe);
    }

    protected internal override void OnCreate() => Journal.Add($"{Label}.create");

    protected internal override void OnEnable() => Journal.Add($"{Label}.enable");

    protected internal override void OnStart() => Journal.Add($"{Label}.start");

    protected internal override void OnPhysicsStep() => Journal.Add($"{Label}.physics");

    protected internal override void OnUpdate()
    {
        Journal.Add($"{Label}.update");
        OnUpdateAction?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => Journal.Add($"{Label}.late");

    protected internal override void OnGui() => Journal.Add($"{Label}.gui");

    protected internal override void OnDisable() => Journal.Add($"{Label}.disable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.destroy");

    public void Ping() => Journal.Add($"{Label}.ping");

    public void Hit(int amount) => Journal.Add($"{Label}.hit{amount}");

    /// <summary>
    /// The begin entry is written before the wait and the end entry after it, so a test can see
    /// both sides of the pause.
    /// </summary>
    public IEnumerator Countdown(float seconds)
    {
        Journal.Add($"{Label}.countdown-begin");
        yield return Wait.Seconds(seconds);
        Journal.Add($"{Label}.countdown-end");
    }

    /// <summary>
    /// Ticks once per frame and never ends by itself.
    /// </summary>
    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Journal.Add($"{Label}.tick");
            yield return null;
        }
    }

    public void Repeat() => Journal.Add($"{Label}.repeat");
}

/// <summary>A second receiver type for message fan-out.</summary>
internal sealed class OtherReceiver : Behaviour
{
    /// <summary>
    /// Counts instead of writing a journal. Its Ping shares the name of the probe's, so one message
    /// can reach two types on an object.
    /// </summary>
    public int Pings;

    public void Ping() => Pings++;
}
