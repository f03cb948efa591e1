using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>One contact between two shapes: <see cref="Normal"/> points from the second shape to the first.</summary>
internal struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>Penetration; negative values are a gap.</summary>
    public float Depth;
}
