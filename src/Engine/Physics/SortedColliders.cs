namespace DuskRampart.Engine;

/// <summary>
/// One of the broadphase's orders: colliders sorted by the lower end of their bounds along the
/// sweep axis, kept from step to step. It holds each collider's place in the step's input, and
/// beside it its bounds, split into plain arrays (the sweep axis, then the other two), and its pass
/// kind, so the sweep reads arrays front to back and reaches into a collider only for a pair found;
/// nothing here reads a collider object.
/// </summary>
internal sealed class SortedColliders
{
    /// <summary>
    /// Steps an order is sorted afresh for once mending last step's gave up: a step whose movers
    /// passed too many others to mend (a battle's rounds) is mostly followed by more, and each try
    /// did its whole budget of moves before the sort.
    /// </summary>
    private const int AfreshSteps = 8;

    /// <summary>From this many entries a fresh sort goes digit by digit (see <see cref="KeyedSort.Radix"/>).</summary>
    private const int RadixFrom = 1024;

    private int[] _newcomers = [];
    private float[] _newMins = [];
    private int _newCount;
    private int _ordered;
    private int _afreshFor;

    // Room for a fresh sort digit by digit.
    private uint[] _spareKeys = [];
    private int[] _spareSlots = [];
    private readonly int[] _buckets = new int[KeyedSort.RadixBuckets];

    /// <summary>Each entry's place in this step's input (see <see cref="BroadPhase"/>); from one step to the next, in last step's.</summary>
    private int[] _slots = [];

    /// <summary>Each entry's place in this step's input.</summary>
    public int[] Slots => _slots;

    /// <summary>Lower and upper ends along the sweep axis.</summary>
    public float[] Mins { get; private set; } = [];

    public float[] Maxes { get; private set; } = [];

    /// <summary>Lower and upper ends along the first and second of the other two axes.</summary>
    public float[] LowsA { get; private set; } = [];

    public float[] HighsA { get; private set; } = [];

    public float[] LowsB { get; private set; } = [];

    public float[] HighsB { get; private set; } = [];

    /// <summary><see cref="BroadPhase.PassKind"/> of each.</summary>
    public object?[] Kinds { get; private set; } = [];

    public int Count { get; private set; }

    /// <summary>A collider not in last step's order, at <paramref name="slot"/> of this step's input.</summary>
    public void AddNewcomer(int slot)
    {
        if (_newCount == _newcomers.Length)
        {
            var size = Math.Max(16, _newcomers.Length * 2);
            Array.Resize(ref _newcomers, size);
            _newMins = new float[size];
        }

        _newcomers[_newCount++] = slot;
    }

    /// <summary>
    /// Keeps, in last step's order, the colliders given again in this step's input in this order's
    /// class: <paramref name="placeNow"/> holds, beside each place in last step's input, its place
    /// in this step's (-1: not given again, or in the other class). Lets go of the rest.
    /// </summary>
    public void KeepGiven(int[] placeNow)
    {
        var slots = _slots;
        var kept = 0;
        for (var i = 0; i < _ordered; i++)
        {
            var slot = placeNow[slots[i]];
            if (slot >= 0)
            {
                slots[kept++] = slot;
            }
        }

        Count = kept;
    }

    /// <summary>Starts afresh: last step's order is not trusted.</summary>
    public void Forget()
    {
        _ordered = 0;
        Count = 0;
        _newCount = 0;
        _afreshFor = 0;
    }

    /// <summary>
    /// Sorts the kept colliders with the newcomers by this step's bounds: from last step's order
    /// when <paramref name="keepOrder"/> (nearly right already), afresh otherwise, and for a few
    /// steps after mending last step's order gave up (see <see cref="AfreshSteps"/>); then lays
    /// each one's bounds and kind beside its place.
    /// </summary>
    public void Sort(int axis, bool keepOrder, Aabb[] bounds, object?[] kinds)
    {
        var kept = Count;
        var newcomers = _newCount;
        var total = kept + newcomers;
        Reserve(total);
        var slots = _slots;
        var mins = Mins;
        for (var i = 0; i < kept; i++)
        {
            mins[i] = Axis(bounds[slots[i]].Min, axis);
        }

        var mending = keepOrder && newcomers <= total / 4;
        if (mending && _afreshFor > 0)
        {
            _afreshFor--;
            mending = false;
        }

        if (mending && KeyedSort.Insertion(mins.AsSpan(0, kept), slots.AsSpan(0, kept), 8 * kept))
        {
            MergeNewcomers(kept, axis, bounds);
        }
        else
        {
            if (mending)
            {
                _afreshFor = AfreshSteps;
            }

            for (var i = 0; i < newcomers; i++)
            {
                var slot = _newcomers[i];
                slots[kept + i] = slot;
                mins[kept + i] = Axis(bounds[slot].Min, axis);
            }

            if (total >= RadixFrom)
            {
                KeyedSort.Radix(mins.AsSpan(0, total), slots.AsSpan(0, total), _spareKeys, _spareSlots, _buckets);
            }
            else
            {
                Array.Sort(mins, slots, 0, total);
            }
        }

        _newCount = 0;
        Count = total;
        _ordered = total;

        // After the sort rather than carried through it: its moves stay plain stores. (Carried,
        // with a box held in a local across the insertion loop, the runtime's switch to optimised
        // code in the middle of that loop crashed the process with an access violation.)
        var (first, second) = axis == 0 ? (1, 2) : axis == 1 ? (0, 2) : (0, 1);
        for (var i = 0; i < total; i++)
        {
            var slot = slots[i];
            Maxes[i] = Axis(bounds[slot].Max, axis);
            LowsA[i] = Axis(bounds[slot].Min, first);
            HighsA[i] = Axis(bounds[slot].Max, first);
            LowsB[i] = Axis(bounds[slot].Min, second);
            HighsB[i] = Axis(bounds[slot].Max, second);
            Kinds[i] = kinds[slot];
        }
    }

    /// <summary>Room for <paramref name="count"/> entries (and as many newcomers), keeping the order held so far.</summary>
    public void Reserve(int count)
    {
        if (_newcomers.Length < count)
        {
            var room = Math.Max(count, _newcomers.Length * 2);
            Array.Resize(ref _newcomers, room);
            _newMins = new float[room];
        }

        if (_slots.Length >= count)
        {
            return;
        }

        var size = Math.Max(count, _slots.Length * 2);
        Array.Resize(ref _slots, size);
        _spareKeys = new uint[size];
        _spareSlots = new int[size];
        Mins = new float[size];
        Maxes = new float[size];
        LowsA = new float[size];
        HighsA = new float[size];
        LowsB = new float[size];
        HighsB = new float[size];
        Kinds = new object?[size];
    }

    /// <summary>
    /// Sorts the few newcomers among themselves, then merges them in from the back in one pass,
    /// so each kept entry moves once however many come in.
    /// </summary>
    private void MergeNewcomers(int kept, int axis, Aabb[] bounds)
    {
        var newcomers = _newCount;
        if (newcomers == 0)
        {
            return;
        }

        for (var i = 0; i < newcomers; i++)
        {
            _newMins[i] = Axis(bounds[_newcomers[i]].Min, axis);
        }

        Array.Sort(_newMins, _newcomers, 0, newcomers);
        var mins = Mins;
        var slots = _slots;
        var from = kept - 1;
        var to = kept + newcomers - 1;
        for (var n = newcomers - 1; n >= 0; n--)
        {
            var key = _newMins[n];

            // A newcomer goes after any kept entry of equal key.
            while (from >= 0 && mins[from] > key)
            {
                mins[to] = mins[from];
                slots[to] = slots[from];
                from--;
                to--;
            }

            var slot = _newcomers[n];
            mins[to] = key;
            slots[to] = slot;
            to--;
        }
    }

    private static float Axis(System.Numerics.Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
