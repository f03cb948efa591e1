using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// An endless flat ground or water surface through the object's position, facing the object's up
/// direction; everything below it counts as solid, so nothing falls through however fast it moves.
/// </summary>
public sealed class PlaneCollider : Collider
{
    internal override WorldShape ComputeShape()
    {
        var up = Transform.Up;
        return new WorldShape
        {
            Kind = ShapeKind.Plane,
            Center = Transform.Position,
            AxisX = Transform.Right,
            AxisY = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY,
            AxisZ = Transform.Forward,
        };
    }

    // A plane has no fields of its own: only its transform places it.
    private protected override bool ShapeFieldsChanged() => false;
}
