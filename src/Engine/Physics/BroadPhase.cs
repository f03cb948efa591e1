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
/// reference compare, before their boxes are read. A busy step's sweep is spread over the worker
/// gang in runs of the active order (<see cref="SweepRuns"/>).
/// </para>
/// </summary>
internal sealed class BroadPhase
{
    private readonly SortedColliders _active = new();
    private readonly SortedColliders _quiet = new();
    private readonly SweepRuns _runs = new();

    // This step's input, in the order it was given, and whether each of last step's was quiet.
    private Collider[] _colliders = [];
    private Aabb[] _bounds = [];
    private object?[] _kinds = [];
    private bool[] _quietInputs = [];
    private bool[] _lastQuietInputs = [];

    // Beside each place in last step's input: the collider's place in this step's, when it is
    // given again in the same class (else -1), so the orders keep theirs without reading a collider.
    private int[] _placeNow = [];
    private int _count;
    private int _lastCount;

    // How many input slots may still hold a collider (and kind) from an earlier step: each step
    // gives nearly the same colliders in the same places, so the slots keep them between steps
    // (see StepSlots) and only those past the step's count are let go.
    private int _heldInputs;

    // A collider's mark is the first mark of the step it last took part in plus its place in that
    // step's input: one marked within last step's span, in the same class, is in that class's order.
    private int _firstMark;
    private int _lastFirstMark;

    private long[] _pairKeys = [];
    private long[] _keyCopy = [];
    private long[] _sortedKeys = [];
    private int _sortedCount;
    private int[] _pairOrder = [];
    private (Collider A, Collider B)[] _pairSpare = [];
    private int _heldSpare;

    // Room for the radix sort of the pairs (see RadixSort): digits of up to 12 bits.
    private const int RadixBits = 12;
    private const int RadixBuckets = 1 << RadixBits;
    private const int RadixFrom = 32;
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

        _placeNow.AsSpan(0, _lastCount).Fill(-1);
    }

    /// <summary>Room for <paramref name="colliders"/> colliders in every step's input and order, and for <paramref name="pairs"/> pairs, made ahead of a battle.</summary>
    public void MakeRoom(int colliders, int pairs)
    {
        Reserve(colliders);
        _active.Reserve(colliders);
        _quiet.Reserve(colliders);
        ReservePairs(pairs);
        _runs.MakeRoom(pairs);
    }

    /// <summary>One collider of this step, with its (swept) bounds, its class and its <see cref="PassKind"/>.</summary>
    public void Add(Collider collider, in Aabb bounds, bool quiet, object? kind)
    {
        // Begin made room for every collider there is; only a caller adding more grows the input.
        if (_count == _colliders.Length)
        {
            Reserve(_count + 1);
        }

        var slot = _count++;
        StepSlots.Put(ref _colliders[slot], collider);
        _bounds[slot] = bounds;
        StepSlots.Put(ref _kinds[slot], kind);
        _quietInputs[slot] = quiet;
        var last = collider.BroadPhaseStep - _lastFirstMark;
        if ((uint)last < (uint)_lastCount && _lastQuietInputs[last] == quiet)
        {
            _placeNow[last] = slot;
        }
        else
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
        Array.Resize(ref _placeNow, size);
    }

    private void ReservePairs(int size)
    {
        if (_pairKeys.Length < size)
        {
            Array.Resize(ref _pairKeys, size);
            _keyCopy = new long[size];
            _sortedKeys = new long[size];
            _pairOrder = new int[size];
            _pairSpare = new (Collider, Collider)[size];
            _heldSpare = 0;
            _radixOrder = new int[size];
        }
    }

    /// <summary>
    /// Candidate pairs of this step's colliders whose bounds overlap and that <paramref name="accept"/>
    /// lets through, lower id first, in id order. No pair of two quiet colliders or of two of one
    /// pass kind is found, and <paramref name="accept"/> is never asked about one. With
    /// <paramref name="spreadFrom"/> actives or more the sweep is spread over <paramref name="gang"/>
    /// (see <see cref="SweepRuns"/>), so <paramref name="accept"/> may be asked on several threads at
    /// once: it must only read. The pairs come out the same either way. Pairs that
    /// <paramref name="aside"/> gives a body's place for go to <paramref name="asidePairs"/>
    /// instead, in no fixed order; it is asked the same way, of accepted pairs only.
    /// </summary>
    public void FindPairs(List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept, WorkerGang? gang, int spreadFrom, Func<Collider, Collider, int>? aside = null, FoundPairs? asidePairs = null)
    {
        // A step as busy as the last spreads its sweep again: the gang, asleep since the last
        // frame, is got up now, to be at hand once the orders are sorted, rather than woken when
        // the sweep begins. The host keeps it up from then on through the frame's busy part.
        if (_runs.Spread)
        {
            gang?.Wake();
        }

        var axis = WidestAxis();
        _active.KeepGiven(_placeNow);
        _quiet.KeepGiven(_placeNow);

        // Sorted on plain keys rather than through a comparison delegate, and from last step's
        // order when the axis is the same: things move little in one step, so that order is nearly
        // right already and the sort has little to do; the few newcomers are then put in their
        // places. Which of two equal keys comes first does not matter: every overlapping pair is
        // found either way and the pairs are put in id order at the end.
        var keepOrder = axis == _lastAxis;
        _active.Sort(axis, keepOrder, _bounds, _kinds);
        _quiet.Sort(axis, keepOrder, _bounds, _kinds);
        _lastAxis = axis;

        LastPairsCompared = _runs.Run(gang, spreadFrom, _colliders, _active, _quiet, accept, asidePairs is null ? null : aside);
        ReservePairs(_runs.Found);
        var found = _runs.MoveTo(_pairSpare, _pairKeys, asidePairs);

        SortById(pairs, found);

        // The orders hold only places in the input; its slots, and the spare the pairs came
        // through, keep their colliders for the next step and let go of those past this step's.
        _heldSpare = StepSlots.LetGoPast(_pairSpare, found, _heldSpare);
        StepSlots.LetGoPast(_kinds, _count, _heldInputs);
        _heldInputs = StepSlots.LetGoPast(_colliders, _count, _heldInputs);
    }

    /// <summary>
    /// The keys of the last <see cref="FindPairs"/>'s pairs, in their order: the overlap pass takes
    /// those it set aside up in their places among these, and hands touches over in their order.
    /// </summary>
    public ReadOnlySpan<long> SortedKeys => _sortedKeys.AsSpan(0, _sortedCount);

    /// <summary>
    /// Creation order of pairs keeps callbacks in a repeatable order whatever the positions. The
    /// keys taken as the pairs were found are put in order with plain indexes and the pairs, as
    /// the sweep handed them over, copied into the list once in that order, rather than moved
    /// about by the sort. The keys are kept in that order too.
    /// </summary>
    private void SortById(List<(Collider A, Collider B)> pairs, int found)
    {
        _sortedCount = found;
        CollectionsMarshal.SetCount(pairs, found);
        var span = CollectionsMarshal.AsSpan(pairs);
        var spare = _pairSpare.AsSpan(0, found);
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
            spare.CopyTo(span);
            keys.CopyTo(_sortedKeys);
            return;
        }

        // The sorts below rewrite the keys.
        keys.CopyTo(_keyCopy);

        if (found < RadixFrom)
        {
            // Not the runtime's sort: that made a comparer on its first use, which a quiet scene
            // first needed in the middle of play.
            KeyedSort.Insertion(keys, order);
        }
        else
        {
            RadixSort(keys, order, 64 - BitOperations.LeadingZeroCount((ulong)highest));
        }

        for (var i = 0; i < found; i++)
        {
            span[i] = spare[order[i]];
        }

        for (var i = 0; i < found; i++)
        {
            _sortedKeys[i] = _keyCopy[order[i]];
        }
    }

    /// <summary>
    /// Puts the indexes in the order of their keys a digit at a time, lowest first. Only the bits
    /// an id can have are sorted on: the lower id is packed (in place) just above the higher one's
    /// bits, and those bits are cut into as few digits of one width as they need. A battle's thousands of pairs are put in order in a few passes over
    /// plain arrays, where comparing them took about as long as finding them. The keys are unique,
    /// so the order is the one a comparison sort gives.
    /// </summary>
    private void RadixSort(Span<long> keys, Span<int> order, int idBits)
    {
        var count = keys.Length;
        for (var i = 0; i < count; i++)
        {
            keys[i] = ((keys[i] >> 32) << idBits) | (keys[i] & uint.MaxValue);
        }

        // Digits as wide as the keys are many (room for twice as many buckets, at most 12 bits), so a
        // few keys are not sorted over thousands of empty buckets.
        var widest = Math.Clamp(BitOperations.Log2((uint)count) + 1, 4, RadixBits);
        var digits = ((2 * idBits) + widest - 1) / widest;
        var width = ((2 * idBits) + digits - 1) / digits;
        var mask = (1 << width) - 1;
        var from = order;
        var to = _radixOrder.AsSpan(0, count);
        var buckets = _radixBuckets.AsSpan(0, 1 << width);
        for (var shift = 0; shift < 2 * idBits; shift += width)
        {
            buckets.Clear();
            foreach (var key in keys)
            {
                buckets[(int)(key >> shift) & mask]++;
            }

            var start = 0;
            for (var b = 0; b < buckets.Length; b++)
            {
                var size = buckets[b];
                buckets[b] = start;
                start += size;
            }

            for (var i = 0; i < count; i++)
            {
                var index = from[i];
                to[buckets[(int)(keys[index] >> shift) & mask]++] = index;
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
