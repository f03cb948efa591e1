using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>A box oriented and scaled by its object's world transform; large ones serve as ground and water.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size = Vector3.One;

    private Vector3 _placedCenter;
    private Vector3 _placedSize;

    internal override WorldShape ComputeShape()
    {
        var m = Transform.WorldMatrix;
        var s = AxisScales(m);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(Center, m),
            AxisX = Row(m, 0, s.X),
            AxisY = Row(m, 1, s.Y),
            AxisZ = Row(m, 2, s.Z),
            HalfExtents = Vector3.Abs(Size) * s * 0.5f,
        };
    }

    private protected override bool ShapeFieldsChanged()
    {
        if (Same(Center, _placedCenter) && Same(Size, _placedSize))
        {
            return false;
        }

        _placedCenter = Center;
        _placedSize = Size;
        return true;
    }
}
