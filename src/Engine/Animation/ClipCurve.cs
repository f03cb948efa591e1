namespace DuskRampart.Engine;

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
