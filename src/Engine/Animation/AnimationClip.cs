using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// A keyframed motion as data: curves of local position, rotation and scale for the animated
/// object or its children, plus events that call methods by name as playback passes them.
/// Clips are read when first played; changing one afterwards does not affect running players.
/// </summary>
[Serializable]
public sealed class AnimationClip
{
    /// <summary>The name players and animator states ask for; a clip file's name when left empty.</summary>
    public string Name = "";

    /// <summary>Seconds; 0 takes the time of the last key or event.</summary>
    public float Length;

    public bool Loop;

    public ClipCurve[] Curves = [];

    public ClipEvent[] Events = [];
}

/// <summary>
/// The keys of one transform: the animated object itself, or a child named by
/// <see cref="Path"/> ("Rotor", "Turret/Barrel"). A channel without keys is left alone.
/// </summary>
[Serializable]
public sealed class ClipCurve
{
    /// <summary>Child path below the animated object, names separated by '/'; empty for the object itself.</summary>
    public string Path = "";

    public VectorKey[] Position = [];

    /// <summary>Euler degrees; played back as the shortest turn between neighbouring keys, so a full spin needs at least three keys.</summary>
    public VectorKey[] Rotation = [];

    public VectorKey[] Scale = [];

    /// <summary>
    /// Off: straight lines between keys. On: position and scale pass through the keys on a
    /// curve with no kinks (Catmull-Rom tangents), and rotations ease in and out of each key.
    /// </summary>
    public bool Smooth;
}

/// <summary>A value at a time of the clip, in seconds.</summary>
[Serializable]
public struct VectorKey
{
    public float Time;
    public Vector3 Value;

    public VectorKey(float time, Vector3 value)
    {
        Time = time;
        Value = value;
    }
}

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
