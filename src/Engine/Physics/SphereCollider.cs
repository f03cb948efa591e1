/*
 * Builds a world-space ball from the object's matrix and tells whether the centre or radius
 * changed since last asked.
 */
using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>A ball; the largest world scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;

    public float Radius = 0.5f;

    private Vector3 _placedCenter;
    private float _placedRadius;

    internal override WorldShape ComputeShape()
    {
        var m = Transform.WorldMatrix;
        var s = AxisScales(m);
        // Axis scales 1, 3 and 2 with radius 0.5 give 1.5; a negative radius counts as positive.
        return WorldShape.Sphere(Vector3.Transform(Center, m), MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    private protected override bool ShapeFieldsChanged()
    {
        if (Same(Center, _placedCenter) && Same(Radius, _placedRadius))
        {
            return false;
        }

        // Recorded only on a change, so the same edit is not reported twice.
        _placedCenter = Center;
        _placedRadius = Radius;
        return true;
    }
}
