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
        var kept = Arrange(live);
        var newcomers = count - kept;
        for (var i = 0; i < kept; i++)
        {
            _mins[i] = Component(_order[i].Bounds.Min, axis);
        }

        // Sorted on plain keys rather than through a comparison delegate, and from last step's
        // order when the axis is the same: things move little in one step, so that order is nearly
        // right already and the sort, the dearest part of a step with a few hundred rounds in
        // flight, has little to do; the few newcomers are then put in their places. Which of two
        // equal keys comes first does not matter: every overlapping pair is found either way and
        // the pairs are put in id order at the end.
        if (axis == _lastAxis && newcomers <= count / 4 && InsertionSort(kept))
        {
            for (var i = 0; i < newcomers; i++)
            {
                Insert(_spare[i], Component(_spare[i].Bounds.Min, axis), kept++);
            }
        }
        else
        {
            for (var i = 0; i < newcomers; i++)
            {
                _order[kept + i] = _spare[i];
                _mins[kept + i] = Component(_spare[i].Bounds.Min, axis);
            }

            Array.Sort(_mins, _order, 0, count);
        }

        Array.Clear(_spare, 0, newcomers);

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
                if (Overlap(a, b) && accept(a, b))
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
    /// Puts those of last step's order that are still live at the start of <see cref="_order"/>, in
    /// that order, and the newcomers in <see cref="_spare"/>. Returns how many were kept.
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
        foreach (var collider in live)
        {
            // Every collider in last step's order carries last step's mark.
            if (collider.BroadPhaseStep != step - 1)
            {
                _spare[newcomers++] = collider;
            }

            collider.BroadPhaseStep = step;
        }

        var kept = 0;
        for (var i = 0; i < _ordered; i++)
        {
            var collider = _order[i];
            if (collider.BroadPhaseStep == step)
            {
                // Stores into the array are dear (type check, write barrier): only where one moves.
                if (kept != i)
                {
                    _order[kept] = collider;
                }

                kept++;
            }
        }

        // Let go of colliders that have left since.
        Array.Clear(_order, kept, Math.Max(0, _ordered - kept));
        return kept;
    }

    /// <summary>Puts a collider into the sorted first <paramref name="sorted"/> entries, after any of equal key.</summary>
    private void Insert(Collider collider, float key, int sorted)
    {
        var low = 0;
        var high = sorted;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (_mins[middle] <= key)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        Array.Copy(_mins, low, _mins, low + 1, sorted - low);
        Array.Copy(_order, low, _order, low + 1, sorted - low);
        _mins[low] = key;
        _order[low] = collider;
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
            if (!(_mins[i - 1] > key))
            {
                continue;
            }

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

    // Aabb.Overlaps written out on the fields: the call was not inlined in the sweep's inner loop.
    private static bool Overlap(Collider a, Collider b) =>
        a.Bounds.Min.X <= b.Bounds.Max.X && a.Bounds.Max.X >= b.Bounds.Min.X &&
        a.Bounds.Min.Y <= b.Bounds.Max.Y && a.Bounds.Max.Y >= b.Bounds.Min.Y &&
        a.Bounds.Min.Z <= b.Bounds.Max.Z && a.Bounds.Max.Z >= b.Bounds.Min.Z;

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
