namespace DuskRampart.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed. A destroyed object stays
/// a valid reference (old singletons keep pointing at it), so "is it set" is always asked
/// through <see cref="Liveness.IsSet"/>, never with a plain null test.
/// </summary>
public abstract class EngineObject
{
    /// <summary>False once destruction has taken effect (at the end of the frame it was asked for).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True from the moment destruction was asked for until it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>
    /// Which life this is: a pooled copy is brought back for a new life after it was destroyed,
    /// and each new life moves this on, so a reference kept from an earlier life can tell (see
    /// <see cref="Held{T}"/>).
    /// </summary>
    public int Generation { get; internal set; }
}
