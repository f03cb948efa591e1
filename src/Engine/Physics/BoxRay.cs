using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace DuskRampart.Engine;

/// <summary>
/// A ray made ready for the many box tests of one query: its origin and the inverse of its
/// direction, held as vectors so each test is a handful of vector operations and no branch
/// (a query tests about a hundred boxes, and branches on their comparisons were mispredicted
/// often enough to cost more than the arithmetic).
/// </summary>
internal readonly struct BoxRay
{
    private static readonly Vector128<float> Never = Vector128.Create(float.PositiveInfinity);

    private readonly Vector128<float> _origin;
    private readonly Vector128<float> _inverse;

    /// <param name="unit">The ray's direction, of length 1.</param>
    public BoxRay(Vector3 origin, Vector3 unit)
    {
        // The fourth lanes are 0, so a box's fourth lane gives 0 on both sides: the entry is
        // never before the origin.
        _origin = origin.AsVector128();
        _inverse = new Vector3(Inverse(unit.X), Inverse(unit.Y), Inverse(unit.Z)).AsVector128();
    }

    /// <summary>Where the ray enters the box, or infinity when it misses it within <paramref name="maxDistance"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Entry(in Aabb box, float maxDistance)
    {
        // The inputs are finite (inverses are, and so is every box in the trees), so the native
        // minimum and maximum, which differ from the IEEE ones only for NaN and signed zeros, give
        // the same entry.
        var t1 = (box.Min.AsVector128() - _origin) * _inverse;
        var t2 = (box.Max.AsVector128() - _origin) * _inverse;
        var near = Vector128.MinNative(t1, t2);
        var far = Vector128.MaxNative(t1, t2).WithElement(3, maxDistance);
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        return Vector128.ConditionalSelect(Vector128.LessThanOrEqual(near, far), near, Never).ToScalar();
    }

    /// <summary>
    /// 1 / direction, finite even along an axis the ray does not move on, so that a box face in
    /// line with the origin gives 0 rather than 0 × infinity.
    /// </summary>
    private static float Inverse(float d) => MathF.Abs(d) > 1e-30f ? 1f / d : 1e30f;
}
