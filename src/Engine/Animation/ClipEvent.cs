namespace DuskRampart.Engine;

/// <summary>
/// Calls <see cref="Method"/> on every component of the animated object that has it when
/// playback passes <see cref="Time"/>. Nobody having the method is not an error.
/// </summary>
[Serializable]
public sealed class ClipEvent
{
    /// <summary>Seconds into the clip, clamped to its length. An event at 0 fires when the clip starts.</summary>
    public float Time;

    public string Method = "";

    /// <summary>An int, float or text passed to the method; null calls it without an argument.</summary>
    public object? Argument;
}
