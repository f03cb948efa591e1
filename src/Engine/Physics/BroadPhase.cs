using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// Sweep and prune over the colliders' (swept) bounds, along the axis where their centres are most
/// spread out this step (shots fly along a firing line, so a fixed axis could see them all overlap).
/// </summary>
internal sealed class BroadPhase
{
    // Cached delegates: sorting with a comparer object would allocate a delegate on every call.
    private static readonly Comparison<Collider>[] ByMin = [(x, y) => Compare(x, y, 0), (x, y) => Compare(x, y, 1), (x, y) => Compare(x, y, 2)];
    private static readonly Comparison<(Collider A, Collider B)> ByIds = CompareIds;

    private readonly List<Collider> _order = [];

    /// <summary>Candidate pairs whose bounds overlap and that <paramref name="accept"/> lets through, lower id first, in id order.</summary>
    public void FindPairs(List<Collider> live, List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        pairs.Clear();
        _order.Clear();
        _order.AddRange(live);
        var axis = WidestAxis(live);
        _order.Sort(ByMin[axis]);
        for (var i = 0; i < _order.Count; i++)
        {
            var a = _order[i];
            var max = Component(a.Bounds.Max, axis);
            for (var j = i + 1; j < _order.Count; j++)
            {
                var b = _order[j];
                if (Component(b.Bounds.Min, axis) > max)
                {
                    break;
                }

                if (a.Bounds.Overlaps(b.Bounds) && accept(a, b))
                {
                    pairs.Add(a.PhysicsId < b.PhysicsId ? (a, b) : (b, a));
                }
            }
        }

        // Creation order of pairs keeps callbacks in a repeatable order whatever the positions.
        pairs.Sort(ByIds);
    }

    private static int WidestAxis(List<Collider> live)
    {
        var sum = Vector3.Zero;
        var sumSquares = Vector3.Zero;
        var count = 0;
        foreach (var collider in live)
        {
            var min = collider.Bounds.Min;
            var max = collider.Bounds.Max;
            if (min.X <= -Aabb.Huge || max.X >= Aabb.Huge)
            {
                // Unbounded planes say nothing about how the rest is spread.
                continue;
            }

            var center = (min + max) * 0.5f;
            sum += center;
            sumSquares += center * center;
            count++;
        }

        if (count == 0)
        {
            return 0;
        }

        var variance = (sumSquares / count) - ((sum / count) * (sum / count));
        return variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static int Compare(Collider x, Collider y, int axis)
    {
        var order = Component(x.Bounds.Min, axis).CompareTo(Component(y.Bounds.Min, axis));
        return order != 0 ? order : x.PhysicsId.CompareTo(y.PhysicsId);
    }

    private static int CompareIds((Collider A, Collider B) x, (Collider A, Collider B) y)
    {
        var order = x.A.PhysicsId.CompareTo(y.A.PhysicsId);
        return order != 0 ? order : x.B.PhysicsId.CompareTo(y.B.PhysicsId);
    }
}
