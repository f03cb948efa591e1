using System.Collections;

namespace DuskRampart.Engine;

/// <summary>A running timed step. It belongs to one component and dies with it.</summary>
public sealed class Coroutine : IPendingOperation
{
    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Current = routine;
    }

    public Behaviour Owner { get; private set; }

    /// <summary>The method name it was started by, if it was started by name.</summary>
    public string? Name { get; private set; }

    /// <summary>In the scheduler's list of running steps (a done one stays there until the slot's end).</summary>
    internal bool Listed { get; set; }

    /// <summary>A kept step's record made new for its next run; only once the scheduler has let it go.</summary>
    internal void Reuse(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Current = routine;
        _outer?.Clear();
        IsDone = false;
        ResumeAt = double.NegativeInfinity;
        ResumeScaled = false;
        AtEndOfFrame = false;
        SuspendedInFrame = -1;
        Until = null;
        Awaiting = null;
    }

    public bool IsDone { get; internal set; }

    /// <summary>The routine running now: the one started, or the innermost one it yielded; null once all have ended.</summary>
    internal IEnumerator? Current { get; private set; }

    // The routines waiting for a nested one to end; most steps never nest, and go without.
    private Stack<IEnumerator>? _outer;

    internal void Nest(IEnumerator nested)
    {
        (_outer ??= new()).Push(Current!);
        Current = nested;
    }

    /// <summary>The current routine has ended: the one that yielded it goes on.</summary>
    internal void Unnest() => Current = _outer is { Count: > 0 } outer ? outer.Pop() : null;

    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    internal bool ResumeScaled { get; set; }

    internal bool AtEndOfFrame { get; set; }

    /// <summary>The frame in which it last stopped to wait; the timed slot never resumes it in that frame.</summary>
    internal long SuspendedInFrame { get; set; } = -1;

    internal Func<bool>? Until { get; set; }

    internal IPendingOperation? Awaiting { get; set; }
}
