using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Diameter in world units.</summary>
    public float Size;

    /// <summary>Current colour (faded by age).</summary>
    public Color Color;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in total.</summary>
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
