using System.Collections;

namespace DuskRampart.Engine;

/// <summary>A running timed step. It belongs to one component and dies with it.</summary>
public sealed class Coroutine : IPendingOperation
{
    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>The method name it was started by, if it was started by name.</summary>
    public string? Name { get; }

    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    internal bool ResumeScaled { get; set; }

    internal bool AtEndOfFrame { get; set; }

    /// <summary>The frame in which it last stopped to wait; the timed slot never resumes it in that frame.</summary>
    internal long SuspendedInFrame { get; set; } = -1;

    internal Func<bool>? Until { get; set; }

    internal IPendingOperation? Awaiting { get; set; }
}
