using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// The continuous pass's tests over a step's candidate pairs, spread over a <see cref="WorkerGang"/>:
/// each pair's fast side sweeps its inner sphere against the other, and the hit (if any) lands in
/// the pair's own slot. The tests only read shapes and step displacements, so they can run in any
/// order; the world takes the hits up in pair order afterwards, as one pass would have.
/// </summary>
internal sealed class PairSweeps : IRangeWork
{
    private List<(Collider A, Collider B)> _pairs = [];
    private Hit[] _hits = [];
    private bool[] _found = [];

    /// <summary>Sweeps every pair of <paramref name="pairs"/>; <see cref="Found"/> and <see cref="HitAt"/> tell the results.</summary>
    public void Run(WorkerGang gang, int spreadFrom, List<(Collider A, Collider B)> pairs)
    {
        var count = pairs.Count;
        if (_found.Length < count)
        {
            // As much room as the list has: the slots grow when the pairs do, not on steps of their own.
            MakeRoom(pairs.Capacity);
        }

        _pairs = pairs;
        StepSpread.Run(gang, this, count, spreadFrom);
    }

    /// <summary>Slots for <paramref name="pairs"/> pairs, made ahead of a battle with the world's pair list.</summary>
    public void MakeRoom(int pairs)
    {
        if (_found.Length < pairs)
        {
            _found = new bool[pairs];
            _hits = new Hit[pairs];
        }
    }

    public bool Found(int pair) => _found[pair];

    public ref readonly Hit HitAt(int pair) => ref _hits[pair];

    /// <summary>Lets go of this step's colliders, held in the hits.</summary>
    public void Clear(int count)
    {
        Array.Clear(_hits, 0, Math.Min(count, _hits.Length));
    }

    void IRangeWork.Run(int start, int end)
    {
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        for (var i = start; i < end; i++)
        {
            var (a, b) = pairs[i];
            _found[i] = Test(a, b, out _hits[i]);
        }
    }

    private static bool Test(Collider a, Collider b, out Hit hit)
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

    private static bool Sweep(Collider mover, Collider target, Vector3 motion, out Hit hit)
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
        hit = new Hit(mover, target, distance / length, point, normal, mover.IsTrigger || target.IsTrigger);
        return true;
    }

    private static Vector3 Displacement(Collider collider) =>
        collider.Body is { IsDynamic: true } body ? body.StepDisplacement : Vector3.Zero;

    /// <summary>Where a fast collider's sweep first met the other of its pair, as a share of its step.</summary>
    public readonly record struct Hit(Collider Mover, Collider Target, float Time, Vector3 Point, Vector3 Normal, bool Trigger);
}
