namespace DuskRampart.Engine;

/// <summary>What a pair's touch is to the contact tracker (see <see cref="ContactTracker.Classify"/>).</summary>
internal enum TouchKind : byte
{
    /// <summary>Not touching, or touched already this step: nothing to record.</summary>
    None,

    /// <summary>Touching, as in the last step.</summary>
    Continues,

    /// <summary>Touching, and not in the last step: both sides hear of it.</summary>
    New,

    /// <summary>Touched already this step (found by the swept pass, then by the overlap pass).</summary>
    Repeat,
}
