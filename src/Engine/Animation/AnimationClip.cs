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
