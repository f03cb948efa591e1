/*
 * Turns the capsule's local fields and its object's world matrix into a world-space segment with a
 * radius, and tells by comparison with remembered copies when those fields have changed.
 */
using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>A cylinder with round ends along one local axis; <see cref="Height"/> includes both ends.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;

    public float Radius = 0.5f;

    public float Height = 2f;

    public CapsuleDirection Direction = CapsuleDirection.Y;

    private Vector3 _placedCenter;
    private float _placedRadius;
    private float _placedHeight;
    private CapsuleDirection _placedDirection;

    internal override WorldShape ComputeShape()
    {
        var m = Transform.WorldMatrix;
        var s = AxisScales(m);
        var axis = (int)Direction;
        var along = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
        // The larger cross scale wins, so the section stays round under uneven scaling: scales (1,
        // 3, 2) along Y with the default fields give radius 1 and half segment 2 * 3 * 0.5 - 1 =
        // 2.
        var across = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        var radius = MathF.Abs(Radius) * across;
        // A height below the diameter clamps the half segment to 0, leaving a sphere of the full
        // radius.
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = Vector3.Transform(Center, m),
            AxisY = Row(m, axis, along),
            Radius = radius,
            HalfSegment = MathF.Max(0f, (MathF.Abs(Height) * along * 0.5f) - radius),
        };
    }

    private protected override bool ShapeFieldsChanged()
    {
        if (Same(Center, _placedCenter) && Same(Radius, _placedRadius) && Same(Height, _placedHeight) && Direction == _placedDirection)
        {
            return false;
        }

        // Recording the values here uses up the change: asking again without another edit returns
        // false.
        _placedCenter = Center;
        _placedRadius = Radius;
        _placedHeight = Height;
        _placedDirection = Direction;
        return true;
    }
}
