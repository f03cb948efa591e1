using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// Sweep and prune over the colliders' (swept) bounds, along the axis where their centres are most
/// spread out this step (shots fly along a firing line, so a fixed axis could see them all overlap).
/// <para>
/// Quiet colliders (static, or on kinematic bodies, and not triggers) can never make a pair with one
/// another, and in a battle they are most of the crowd: hundreds of enemies driving through each
/// other. They are kept in an order of their own and swept only against the active ones, so two of
/// them are never even compared; moving copies of one pooled template are passed over on a
/// reference compare, before their boxes are read.
/// </para>
/// </summary>
internal sealed class BroadPhase
{
    private readonly SortedColliders _active = new();
    private readonly SortedColliders _quiet = new();

    // This step's input, in the order it was given, and whether each of last step's was quiet.
    private Collider[] _colliders = [];
    private Aabb[] _bounds = [];
    private object?[] _kinds = [];
    private bool[] _quietInputs = [];
    private bool[] _lastQuietInputs = [];
    private int _count;
    private int _lastCount;

    // A collider's mark is the first mark of the step it last took part in plus its place in that
    // step's input: one marked within last step's span, in the same class, is in that class's order.
    private int _firstMark;
    private int _lastFirstMark;

    private long[] _pairKeys = [];
    private int[] _pairOrder = [];
    private (Collider A, Collider B)[] _pairSpare = [];

    // Room for the radix sort of the pairs (see RadixSort).
    private const int RadixBits = 11;
    private const int RadixBuckets = 1 << RadixBits;
    private const int RadixFrom = 256;
    private int[] _radixOrder = [];
    private readonly int[] _radixBuckets = new int[RadixBuckets];
    private int _lastAxis = -1;

    /// <summary>How many candidate pairs the last <see cref="FindPairs"/> compared box to box (for tests of the sweep).</summary>
    internal int LastPairsCompared { get; private set; }

    /// <summary>Static or kinematic and not a trigger: it can only ever pair with an active collider.</summary>
    internal static bool IsQuiet(Collider collider) => collider.Body is not { IsDynamic: true } && !collider.IsTrigger;

    /// <summary>
    /// The kind of pooled copy a collider moves through others of (null: it passes through none),
    /// given the kind of pooled copy its object belongs to. Moving copies of one pooled template
    /// (rounds of one gun, shells of one breech) pass through one another: a burst leaves the muzzle
    /// as one clump, and pairing every round with every other there cost more than the rest of the step.
    /// </summary>
    internal static object? PassKind(Collider collider, object? poolKind) =>
        collider.Body is { IsDynamic: true } ? poolKind : null;

    /// <summary>
    /// Starts a step's input. <paramref name="all"/> is every collider that may be given: room is
    /// made for all of them at once (so the arrays grow only with the world, not step by step as
    /// a battle fills up), and should the marks run out, theirs are wiped and the orders built afresh.
    /// </summary>
    public void Begin(List<Collider> all)
    {
        Reserve(all.Count);
        _active.Reserve(all.Count);
        _quiet.Reserve(all.Count);

        _lastFirstMark = _firstMark;
        _lastCount = _count;
        (_quietInputs, _lastQuietInputs) = (_lastQuietInputs, _quietInputs);
        _firstMark += _count + 1;
        _count = 0;
        if (_firstMark > int.MaxValue - (4 * Math.Max(all.Count, _lastCount)) - 16)
        {
            foreach (var collider in all)
            {
                collider.BroadPhaseStep = -1;
            }

            _firstMark = 0;
            _lastCount = 0;
            _active.Forget();
            _quiet.Forget();
        }
    }

    /// <summary>Room for <paramref name="colliders"/> colliders in every step's input and order, and for <paramref name="pairs"/> pairs, made ahead of a battle.</summary>
    public void MakeRoom(int colliders, int pairs)
    {
        Reserve(colliders);
        _active.Reserve(colliders);
        _quiet.Reserve(colliders);
        ReservePairs(pairs);
    }

    /// <summary>One collider of this step, with its (swept) bounds, its class and its <see cref="PassKind"/>.</summary>
    public void Add(Collider collider, in Aabb bounds, bool quiet, object? kind)
    {
        Reserve(_count + 1);
        var slot = _count++;
        _colliders[slot] = collider;
        _bounds[slot] = bounds;
        _kinds[slot] = kind;
        _quietInputs[slot] = quiet;
        var last = collider.BroadPhaseStep - _lastFirstMark;
        if (!((uint)last < (uint)_lastCount && _lastQuietInputs[last] == quiet))
        {
            (quiet ? _quiet : _active).AddNewcomer(slot);
        }

        collider.BroadPhaseStep = _firstMark + slot;
    }

    private void Reserve(int count)
    {
        if (_colliders.Length >= count)
        {
            return;
        }

        var size = Math.Max(Math.Max(count, 64), _colliders.Length * 2);
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _kinds, size);
        Array.Resize(ref _quietInputs, size);
        Array.Resize(ref _lastQuietInputs, size);
    }

    private void ReservePairs(int size)
    {
        if (_pairKeys.Length < size)
        {
            Array.Resize(ref _pairKeys, size);
            _pairOrder = new int[size];
            _pairSpare = new (Collider, Collider)[size];
            _radixOrder = new int[size];
        }
    }

    /// <summary>
    /// Candidate pairs of this step's colliders whose bounds overlap and that <paramref name="accept"/>
    /// lets through, lower id first, in id order. No pair of two quiet colliders or of two of one
    /// pass kind is found, and <paramref name="accept"/> is never asked about one.
    /// </summary>
    public void FindPairs(List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        pairs.Clear();
        var axis = WidestAxis();
        _active.KeepMarked(_firstMark, _count, _quietInputs, quiet: false);
        _quiet.KeepMarked(_firstMark, _count, _quietInputs, quiet: true);

        // Sorted on plain keys rather than through a comparison delegate, and from last step's
        // order when the axis is the same: things move little in one step, so that order is nearly
        // right already and the sort has little to do; the few newcomers are then put in their
        // places. Which of two equal keys comes first does not matter: every overlapping pair is
        // found either way and the pairs are put in id order at the end.
        var keepOrder = axis == _lastAxis;
        _active.Sort(axis, keepOrder, _colliders, _bounds, _kinds);
        _quiet.Sort(axis, keepOrder, _colliders, _bounds, _kinds);
        _lastAxis = axis;

        LastPairsCompared = Sweep(pairs, accept);
        SortById(pairs);

        // The orders hold the colliders from here on; the input lets go of them.
        Array.Clear(_colliders, 0, _count);
        Array.Clear(_kinds, 0, _count);
    }

    /// <summary>
    /// Walks the two orders together by their lower ends. Each collider, when its turn comes, is
    /// compared with those not yet passed whose lower end lies within its reach: an active one with
    /// the actives and quiets after it, a quiet one with the actives only. So every pair with an
    /// active side is compared once and no two quiet ones ever are. Returns how many were compared.
    /// </summary>
    private int Sweep(List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        var active = _active;
        var quiet = _quiet;
        var compared = 0;
        var a = 0;
        var q = 0;
        while (a < active.Count)
        {
            // On equal lower ends the active one goes first and the quiet one is in its reach.
            if (q < quiet.Count && quiet.Mins[q] < active.Mins[a])
            {
                compared += Across(quiet, q, active, a, pairs, accept);
                q++;
                continue;
            }

            compared += Within(active, a, pairs, accept);
            compared += Across(active, a, quiet, q, pairs, accept);
            a++;
        }

        return compared;
    }

    /// <summary>
    /// The active collider at <paramref name="i"/> against the actives after it, passing over those
    /// of its kind; as in <see cref="Across"/>, only the two axes off the sweep's are compared.
    /// </summary>
    private int Within(SortedColliders list, int i, List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        var compared = 0;
        var max = list.Maxes[i];
        var kind = list.Kinds[i];
        var lowA = list.LowsA[i];
        var highA = list.HighsA[i];
        var lowB = list.LowsB[i];
        var highB = list.HighsB[i];
        var mins = list.Mins;
        var kinds = list.Kinds;
        var count = list.Count;
        for (var j = i + 1; j < count; j++)
        {
            if (mins[j] > max)
            {
                break;
            }

            if (kind is not null && ReferenceEquals(kinds[j], kind))
            {
                continue;
            }

            compared++;
            if (lowA <= list.HighsA[j] && highA >= list.LowsA[j] && lowB <= list.HighsB[j] && highB >= list.LowsB[j])
            {
                Offer(list.Items[i], list.Items[j], pairs, accept);
            }
        }

        return compared;
    }

    /// <summary>
    /// The collider at <paramref name="i"/> of one order against those of the other from
    /// <paramref name="from"/> on. Those begin no lower along the sweep axis, so reaching them there
    /// is overlapping there; only the other two axes are left to compare.
    /// </summary>
    private int Across(SortedColliders list, int i, SortedColliders other, int from, List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        var compared = 0;
        var max = list.Maxes[i];
        var lowA = list.LowsA[i];
        var highA = list.HighsA[i];
        var lowB = list.LowsB[i];
        var highB = list.HighsB[i];
        var mins = other.Mins;
        var count = other.Count;
        for (var j = from; j < count; j++)
        {
            if (mins[j] > max)
            {
                break;
            }

            compared++;
            if (lowA <= other.HighsA[j] && highA >= other.LowsA[j] && lowB <= other.HighsB[j] && highB >= other.LowsB[j])
            {
                Offer(list.Items[i], other.Items[j], pairs, accept);
            }
        }

        return compared;
    }

    private void Offer(Collider a, Collider b, List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        if (!accept(a, b))
        {
            return;
        }

        var (low, high) = a.PhysicsId < b.PhysicsId ? (a, b) : (b, a);
        var found = pairs.Count;
        if (found == _pairKeys.Length)
        {
            ReservePairs(Math.Max(64, found * 2));
        }

        // Ids are positive and each pair is found once, so one key per pair orders them fully.
        _pairKeys[found] = ((long)low.PhysicsId << 32) | (uint)high.PhysicsId;
        pairs.Add((low, high));
    }

    /// <summary>
    /// Creation order of pairs keeps callbacks in a repeatable order whatever the positions. The
    /// keys taken as the pairs were found are put in order with plain indexes and the pairs copied
    /// once in that order, rather than moved about by the sort.
    /// </summary>
    private void SortById(List<(Collider A, Collider B)> pairs)
    {
        var found = pairs.Count;
        var keys = _pairKeys.AsSpan(0, found);
        var order = _pairOrder.AsSpan(0, found);
        var sorted = true;
        var highest = 0L;
        for (var i = 0; i < found; i++)
        {
            order[i] = i;
            sorted &= i == 0 || keys[i - 1] < keys[i];
            highest = Math.Max(highest, keys[i] & uint.MaxValue);
        }

        if (sorted)
        {
            return;
        }

        if (found < RadixFrom)
        {
            keys.Sort(order);
        }
        else
        {
            RadixSort(keys, order, 64 - BitOperations.LeadingZeroCount((ulong)highest));
        }

        var span = CollectionsMarshal.AsSpan(pairs);
        var spare = _pairSpare.AsSpan(0, found);
        span.CopyTo(spare);
        for (var i = 0; i < found; i++)
        {
            span[i] = spare[order[i]];
        }

        spare.Clear();
    }

    /// <summary>
    /// Puts the indexes in the order of their keys a digit at a time, lowest first. Only the bits
    /// an id can have are sorted on: the lower id is packed (in place) just above the higher one's
    /// bits. A battle's thousands of pairs are put in order in a few passes over plain arrays,
    /// where comparing them took about as long as finding them. The keys are unique, so the order
    /// is the one a comparison sort gives.
    /// </summary>
    private void RadixSort(Span<long> keys, Span<int> order, int idBits)
    {
        var count = keys.Length;
        for (var i = 0; i < count; i++)
        {
            keys[i] = ((keys[i] >> 32) << idBits) | (keys[i] & uint.MaxValue);
        }

        var from = order;
        var to = _radixOrder.AsSpan(0, count);
        var buckets = _radixBuckets.AsSpan();
        for (var shift = 0; shift < 2 * idBits; shift += RadixBits)
        {
            buckets.Clear();
            foreach (var key in keys)
            {
                buckets[(int)(key >> shift) & (RadixBuckets - 1)]++;
            }

            var start = 0;
            for (var b = 0; b < RadixBuckets; b++)
            {
                var size = buckets[b];
                buckets[b] = start;
                start += size;
            }

            for (var i = 0; i < count; i++)
            {
                var index = from[i];
                to[buckets[(int)(keys[index] >> shift) & (RadixBuckets - 1)]++] = index;
            }

            var held = from;
            from = to;
            to = held;
        }

        if (from != order)
        {
            from.CopyTo(order);
        }
    }

    private int WidestAxis()
    {
        var sum = Vector3.Zero;
        var sumSquares = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < _count; i++)
        {
            var min = _bounds[i].Min;
            var max = _bounds[i].Max;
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
}
