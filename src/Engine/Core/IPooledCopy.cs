namespace DuskRampart.Engine;

/// <summary>
/// What the world knows of a pooled copy of a template (kept by the pools above it): when each of
/// its objects has been destroyed, and which kind of copy it is.
/// </summary>
internal interface IPooledCopy
{
    /// <summary>Copies of one template share this.</summary>
    object Kind { get; }

    /// <summary>One of the copy's objects has been destroyed, in the given frame.</summary>
    void Released(long frame);
}
