using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// The continuous pass's test of a pair: its fast side sweeps its inner sphere against the other,
/// and the first hit (if any) is its result. It reads only shapes and step displacements.
/// </summary>
internal readonly struct SweepTest : IPairTest<SweptHit>
{
    public bool Test(int pair, Collider a, Collider b, out SweptHit hit)
    {
        var motion = Displacement(a) - Displacement(b);
        if (a.Body is { IsDynamic: true } && IsFast(a, motion))
        {
            return Sweep(a, b, motion, out hit);
        }

        if (b.Body is { IsDynamic: true } && IsFast(b, -motion))
        {
            return Sweep(b, a, -motion, out hit);
        }

        hit = default;
        return false;
    }

    private static bool IsFast(Collider collider, Vector3 motion)
    {
        // Slower bodies move less than half their inner radius per step, which the overlap pass handles.
        var core = collider.Shape.CoreRadius;
        return core < Aabb.Huge && motion.LengthSquared() > MathF.Max(0.25f * core * core, 1e-10f);
    }

    private static bool Sweep(Collider mover, Collider target, Vector3 motion, out SweptHit hit)
    {
        var length = motion.Length();
        var direction = motion / length;
        var core = mover.Shape.CoreRadius;
        if (!target.Shape.Raycast(mover.Shape.Center, direction, length, core, out var distance, out var normal))
        {
            hit = default;
            return false;
        }

        var point = mover.Shape.Center + (direction * distance) - (normal * core);
        hit = new SweptHit(mover, target, distance / length, point, normal, mover.IsTrigger || target.IsTrigger);
        return true;
    }

    private static Vector3 Displacement(Collider collider) =>
        collider.Body is { IsDynamic: true } body ? body.StepDisplacement : Vector3.Zero;
}
