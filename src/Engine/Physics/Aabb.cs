/*
 * Gives the box tests and box arithmetic that AabbTree builds on; the operations return new boxes
 * and leave their operands unchanged.
 */
using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Axis-aligned world bounds used by the broadphase; unbounded shapes use huge finite values.</summary>
internal struct Aabb(Vector3 min, Vector3 max)
{
    /// <summary>
    /// At this size float rounding swallows ordinary offsets, so moving or growing an infinite box
    /// by a few units leaves it as it was.
    /// </summary>
    public const float Huge = 1e30f;

    public Vector3 Min = min;
    public Vector3 Max = max;

    public static Aabb Infinite => new(new Vector3(-Huge), new Vector3(Huge));

    /// <summary>
    /// Touching counts: a box ending at X = 1 overlaps one starting there.
    /// </summary>
    public readonly bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Whether this box holds all of <paramref name="inner"/>.</summary>
    public readonly bool Holds(in Aabb inner) =>
        Min.X <= inner.Min.X && Min.Y <= inner.Min.Y && Min.Z <= inner.Min.Z &&
        Max.X >= inner.Max.X && Max.Y >= inner.Max.Y && Max.Z >= inner.Max.Z;

    public readonly Aabb Translated(Vector3 delta) => new(Min + delta, Max + delta);

    public readonly Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// Each face moves out by the amount, so a width of 1 expanded by 0.1 becomes 1.2.
    /// </summary>
    public readonly Aabb Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));
}
