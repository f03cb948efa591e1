/*
 * Gives the animation tests components and a hook that record what is called on them, plus short
 * builders for keys and events. Clip events reach the public methods by name, so renaming one
 * breaks the clips that mention it. ClipEventRecorder funnels its methods through Note, and tests
 * compare the resulting Journal with one expected string.
 */
using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Animation;

/// <summary>Writes every clip event it receives, with its argument, into a journal.</summary>
internal sealed class ClipEventRecorder : Behaviour
{
    public List<string> Heard = [];
    /// <summary>
    /// Runs inside the event call, after the entry is logged, so a test can react while playback is
    /// still in mid-step.
    /// </summary>
    public Action<string>? OnHeard;

    public void At0() => Note("At0");

    public void A() => Note("A");

    public void B() => Note("B");

    public void End() => Note("End");

    public void Hit(int amount) => Note($"Hit{amount}");

    /// <summary>
    /// Invariant culture keeps 2.5 as Aim2.5 where the system writes a decimal comma.
    /// </summary>
    public void Aim(float degrees) => Note($"Aim{degrees.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    public void Say(string text) => Note($"Say{text}");

    private void Note(string what)
    {
        Heard.Add(what);
        OnHeard?.Invoke(what);
    }

    public string Journal => string.Join(" ", Heard);
}

/// <summary>Sets an int parameter whenever its state machine is entered, and remembers who called.</summary>
[Serializable]
internal sealed class SetIntOnMachineEnter : AnimatorStateHook
{
    public string Parameter = "";
    public int Value;

    public List<(Animator Animator, int Hash)> Calls = [];

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        Calls.Add((animator, stateMachinePathHash));
        animator.SetInteger(Parameter, Value);
    }
}

internal static class Clips
{
    public static VectorKey[] Keys(params (float Time, float X, float Y, float Z)[] keys) =>
        keys.Select(k => new VectorKey(k.Time, new Vector3(k.X, k.Y, k.Z))).ToArray();

    /// <summary>
    /// Keeps the given order without sorting by time, and leaves Argument unset.
    /// </summary>
    public static ClipEvent[] Events(params (float Time, string Method)[] events) =>
        events.Select(e => new ClipEvent { Time = e.Time, Method = e.Method }).ToArray();
}

/// <summary>Counts clip events without allocating.</summary>
internal sealed class TickCounter : Behaviour
{
    public int Ticks;

    public void Tick() => Ticks++;

    public void Tock(int amount) => Ticks += amount;
}
