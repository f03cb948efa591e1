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

    internal Func<bool>? Until { get; set; }

    internal IPendingOperation? Awaiting { get; set; }
}
