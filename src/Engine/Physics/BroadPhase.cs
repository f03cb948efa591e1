using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// Sweep and prune over the colliders' (swept) bounds, along the axis where their centres are most
/// spread out this step (shots fly along a firing line, so a fixed axis could see them all overlap).
/// </summary>
internal sealed class BroadPhase
{
    private Collider[] _order = [];
    private Collider[] _spare = [];
    private float[] _mins = [];
    private float[] _maxes = [];
    private long[] _pairKeys = [];
    private int _ordered;
    private int _lastAxis = -1;
    private int _step;

    /// <summary>Candidate pairs whose bounds overlap and that <paramref name="accept"/> lets through, lower id first, in id order.</summary>
    public void FindPairs(List<Collider> live, List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        pairs.Clear();
        var count = live.Count;
        if (_order.Length < count)
        {
            var size = Math.Max(count, _order.Length * 2);
            Array.Resize(ref _order, size);
            _spare = new Collider[size];
            _mins = new float[size];
            _maxes = new float[size];
        }

        var axis = WidestAxis(live);
        var newcomers = Arrange(live);
        for (var i = 0; i < count; i++)
        {
            _mins[i] = Component(_order[i].Bounds.Min, axis);
        }

        // Sorted on plain keys rather than through a comparison delegate, and from last step's
        // order when the axis is the same: things move little in one step, so the order is nearly
        // right already and the sort, the dearest part of a step with a few hundred rounds in
        // flight, has little to do. Which of two equal keys comes first does not matter: every
        // overlapping pair is found either way and the pairs are put in id order at the end.
        if (axis != _lastAxis || newcomers > count / 4 || !InsertionSort(count))
        {
            Array.Sort(_mins, _order, 0, count);
        }

        _lastAxis = axis;
        _ordered = count;
        for (var i = 0; i < count; i++)
        {
            _maxes[i] = Component(_order[i].Bounds.Max, axis);
        }

        for (var i = 0; i < count; i++)
        {
            var a = _order[i];
            var max = _maxes[i];
            for (var j = i + 1; j < count; j++)
            {
                if (_mins[j] > max)
                {
                    break;
                }

                var b = _order[j];
                if (a.Bounds.Overlaps(b.Bounds) && accept(a, b))
                {
                    pairs.Add(a.PhysicsId < b.PhysicsId ? (a, b) : (b, a));
                }
            }
        }

        // Creation order of pairs keeps callbacks in a repeatable order whatever the positions.
        // Ids are positive and each pair is found once, so one key per pair orders them fully.
        var found = pairs.Count;
        if (found > 1)
        {
            if (_pairKeys.Length < found)
            {
                _pairKeys = new long[Math.Max(found, _pairKeys.Length * 2)];
            }

            var span = CollectionsMarshal.AsSpan(pairs);
            for (var i = 0; i < found; i++)
            {
                _pairKeys[i] = ((long)span[i].A.PhysicsId << 32) | (uint)span[i].B.PhysicsId;
            }

            _pairKeys.AsSpan(0, found).Sort(span);
        }

    }

    /// <summary>
    /// Puts the live colliders in <see cref="_order"/>: those of last step's order that are still
    /// live, in that order, then the newcomers. Returns how many newcomers there were.
    /// </summary>
    private int Arrange(List<Collider> live)
    {
        if (_step == int.MaxValue)
        {
            // The marks are about to repeat: start afresh rather than trust an old one.
            _step = 0;
            _ordered = 0;
        }

        var step = ++_step;
        var newcomers = 0;
        var appended = 0;
        foreach (var collider in live)
        {
            // Every collider in last step's order carries last step's mark.
            if (collider.BroadPhaseStep != step - 1)
            {
                _spare[appended++] = collider;
                newcomers++;
            }

            collider.BroadPhaseStep = step;
        }

        var count = 0;
        for (var i = 0; i < _ordered; i++)
        {
            var collider = _order[i];
            if (collider.BroadPhaseStep == step)
            {
                _order[count++] = collider;
            }
        }

        Array.Copy(_spare, 0, _order, count, appended);
        Array.Clear(_spare, 0, appended);

        // Let go of colliders that have left since.
        Array.Clear(_order, live.Count, Math.Max(0, _ordered - live.Count));
        return newcomers;
    }

    /// <summary>
    /// Insertion sort of the first <paramref name="count"/> keys and colliders; gives up (false,
    /// keys and colliders still paired) when the order turns out far from right.
    /// </summary>
    private bool InsertionSort(int count)
    {
        var budget = 8 * count;
        for (var i = 1; i < count; i++)
        {
            var key = _mins[i];
            var item = _order[i];
            var j = i - 1;
            while (j >= 0 && _mins[j] > key)
            {
                _mins[j + 1] = _mins[j];
                _order[j + 1] = _order[j];
                j--;
            }

            _mins[j + 1] = key;
            _order[j + 1] = item;
            budget -= i - 1 - j;
            if (budget < 0)
            {
                return false;
            }
        }

        return true;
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
}
