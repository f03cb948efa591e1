using System.Diagnostics.CodeAnalysis;

namespace DuskRampart.Engine;

/// <summary>
/// A reference kept across frames to something that may be a pooled copy: once that copy is
/// destroyed it reads as not set, and stays so after the copy is brought back for a new life.
/// </summary>
public readonly struct Held<T>
    where T : EngineObject
{
    private readonly T? _target;
    private readonly int _generation;

    public Held(T? target)
    {
        _target = target;
        _generation = target?.Generation ?? 0;
    }

    /// <summary>The object, while it is in the life it was held in.</summary>
    public T? Target => IsSet ? _target : null;

    [MemberNotNullWhen(true, nameof(Target))]
    public bool IsSet => _target.IsSet(_generation);

    public static implicit operator Held<T>(T? target) => new(target);

    /// <summary>
    /// For a plain field that code anywhere may assign: keeps <paramref name="held"/> on the
    /// field's <paramref name="current"/> value (taking its life now when the field has changed)
    /// and tells whether that value is still set in that life.
    /// </summary>
    public static bool Follow(ref Held<T> held, [NotNullWhen(true)] T? current)
    {
        if (!ReferenceEquals(held._target, current))
        {
            held = new Held<T>(current);
        }

        return current is not null && held.IsSet;
    }
}
