using System.Collections;

namespace DuskRampart.Engine;

/// <summary>
/// A timed step that a component keeps and starts again each time it is wanted (a reload shown
/// picture by picture, a halt, a wave coming in), instead of a new routine each time: the step and
/// the scheduler's record of it are made once, so starting it again allocates nothing. It runs in
/// the same slots and by the same rules as any timed step (<see cref="Behaviour.StartTimedStep"/>),
/// in parts: each part does its work and says what to wait for before the next one.
/// One run at a time: a component that wants two side by side keeps two. A step belongs to the
/// component it was made for (a copy of that component makes its own).
/// </summary>
public abstract class TimedStep : IEnumerator
{
    private readonly Wait.SecondsWait _seconds = new(0f, scaled: true);
    private int _part;

    /// <param name="owner">The component that runs it; its record is made now, with the step.</param>
    /// <param name="name">The name it answers to in <see cref="Behaviour.IsCoroutineRunning"/> and <see cref="Behaviour.StopCoroutine(string)"/>.</param>
    protected TimedStep(Behaviour owner, string? name = null)
    {
        Owner = owner;
        Name = name;
        Record = new Coroutine(owner, this, name) { IsDone = true };
    }

    public Behaviour Owner { get; }

    public string? Name { get; }

    /// <summary>Started and not yet over (nor stopped).</summary>
    public bool IsRunning => Record is { IsDone: false };

    public object? Current { get; private set; }

    /// <summary>The scheduler's record of the last run, reused by the next once the scheduler has let it go.</summary>
    internal Coroutine? Record { get; set; }

    /// <summary>The record of a stopped run the scheduler has not yet let go of.</summary>
    internal Coroutine? SpareRecord { get; set; }

    /// <summary>
    /// Runs part <paramref name="part"/> (0 first): its work, then what to wait for before the
    /// next part (<see cref="Wait.NextFrame"/> to go on next frame), or null when the step is over.
    /// </summary>
    protected abstract WaitInstruction? Part(int part);

    /// <summary>
    /// A wait of <paramref name="seconds"/> scaled seconds, the step's own: its length may come
    /// from data (a wave's slots, a halt), and a wait of a length not met before would otherwise
    /// be made in the middle of play. The scheduler reads it as the part returns it.
    /// </summary>
    protected WaitInstruction WaitSeconds(float seconds)
    {
        _seconds.Seconds = seconds;
        return _seconds;
    }

    public bool MoveNext()
    {
        Current = Part(_part++);
        return Current is not null;
    }

    /// <summary>Back to its first part, as the scheduler does when it starts the step.</summary>
    public void Reset()
    {
        _part = 0;
        Current = null;
    }
}
