using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// One of the broadphase's orders: colliders sorted by the lower end of their bounds along the
/// sweep axis, kept from step to step. Beside each collider it holds a copy of its bounds and its
/// pass kind, so the sweep reads plain arrays front to back instead of reaching into a collider
/// object (and its body and its object) for every candidate pair.
/// </summary>
internal sealed class SortedColliders
{
    private Collider?[] _newcomers = [];
    private float[] _newMins = [];
    private int _newCount;
    private int _ordered;

    public Collider[] Items { get; private set; } = [];

    public float[] Mins { get; private set; } = [];

    public float[] Maxes { get; private set; } = [];

    public Aabb[] Boxes { get; private set; } = [];

    /// <summary><see cref="BroadPhase.PassKind"/> of each, filled for the order that asks for it.</summary>
    public object?[] Kinds { get; private set; } = [];

    public int Count { get; private set; }

    /// <summary>Room for up to <paramref name="capacity"/> colliders; no newcomers yet.</summary>
    public void BeginStep(int capacity)
    {
        if (Items.Length < capacity)
        {
            var size = Math.Max(capacity, Items.Length * 2);
            var items = Items;
            Array.Resize(ref items, size);
            Items = items;
            Mins = new float[size];
            Maxes = new float[size];
            Boxes = new Aabb[size];
            Kinds = new object?[size];
            _newcomers = new Collider?[size];
            _newMins = new float[size];
        }

        _newCount = 0;
    }

    public void AddNewcomer(Collider collider) => _newcomers[_newCount++] = collider;

    /// <summary>Keeps, in last step's order, the colliders marked <paramref name="mark"/>; lets go of the rest.</summary>
    public void KeepMarked(int mark)
    {
        var items = Items;
        var kept = 0;
        for (var i = 0; i < _ordered; i++)
        {
            var collider = items[i];
            if (collider.BroadPhaseStep == mark)
            {
                // Stores into the array are dear (type check, write barrier): only where one moves.
                if (kept != i)
                {
                    items[kept] = collider;
                }

                kept++;
            }
        }

        Array.Clear(items, kept, _ordered - kept);
        Count = kept;
    }

    /// <summary>Starts afresh: last step's order is not trusted.</summary>
    public void Forget()
    {
        Array.Clear(Items, 0, _ordered);
        _ordered = 0;
        Count = 0;
    }

    /// <summary>
    /// Brings the kept colliders' keys up to date and sorts them with the newcomers: from last
    /// step's order when <paramref name="keepOrder"/> (nearly right already), afresh otherwise; then
    /// copies each one's bounds (and pass kind, when <paramref name="withKinds"/>) beside it.
    /// </summary>
    public void Sort(int axis, bool keepOrder, bool withKinds)
    {
        var items = Items;
        var mins = Mins;
        var kept = Count;
        for (var i = 0; i < kept; i++)
        {
            mins[i] = Component(items[i].Bounds.Min, axis);
        }

        var newcomers = _newCount;
        var total = kept + newcomers;
        if (keepOrder && newcomers <= total / 4 && InsertionSort(kept))
        {
            MergeNewcomers(kept, axis);
        }
        else
        {
            for (var i = 0; i < newcomers; i++)
            {
                var collider = _newcomers[i]!;
                items[kept + i] = collider;
                mins[kept + i] = Component(collider.Bounds.Min, axis);
            }

            Array.Sort(mins, items, 0, total);
        }

        Array.Clear(_newcomers, 0, newcomers);
        _newCount = 0;
        Count = total;
        _ordered = total;

        // After the sort rather than carried through it: the moves stay two plain stores, and the
        // boxes are read where the keys were, moments ago. (Carried, with a box held in a local
        // across the insertion loop, the runtime's switch to optimised code in the middle of that
        // loop crashed the process with an access violation.)
        var boxes = Boxes;
        var maxes = Maxes;
        for (var i = 0; i < total; i++)
        {
            var collider = items[i];
            boxes[i] = collider.Bounds;
            maxes[i] = Component(collider.Bounds.Max, axis);
        }

        if (withKinds)
        {
            var kinds = Kinds;
            for (var i = 0; i < total; i++)
            {
                kinds[i] = BroadPhase.PassKind(items[i]);
            }
        }
    }

    /// <summary>
    /// Sorts the few newcomers among themselves, then merges them in from the back in one pass,
    /// so each kept entry moves once however many come in.
    /// </summary>
    private void MergeNewcomers(int kept, int axis)
    {
        var newcomers = _newCount;
        if (newcomers == 0)
        {
            return;
        }

        for (var i = 0; i < newcomers; i++)
        {
            _newMins[i] = Component(_newcomers[i]!.Bounds.Min, axis);
        }

        Array.Sort(_newMins, _newcomers, 0, newcomers);
        var items = Items;
        var mins = Mins;
        var from = kept - 1;
        var to = kept + newcomers - 1;
        for (var n = newcomers - 1; n >= 0; n--)
        {
            var key = _newMins[n];

            // A newcomer goes after any kept entry of equal key.
            while (from >= 0 && mins[from] > key)
            {
                items[to] = items[from];
                mins[to] = mins[from];
                from--;
                to--;
            }

            items[to] = _newcomers[n]!;
            mins[to] = key;
            to--;
        }
    }

    /// <summary>
    /// Insertion sort of the first <paramref name="count"/> entries; gives up (false, keys and
    /// colliders still paired) when the order turns out far from right.
    /// </summary>
    private bool InsertionSort(int count)
    {
        var items = Items;
        var mins = Mins;
        var budget = 8 * count;
        for (var i = 1; i < count; i++)
        {
            var key = mins[i];
            if (!(mins[i - 1] > key))
            {
                continue;
            }

            var item = items[i];
            var j = i - 1;
            while (j >= 0 && mins[j] > key)
            {
                items[j + 1] = items[j];
                mins[j + 1] = mins[j];
                j--;
            }

            items[j + 1] = item;
            mins[j + 1] = key;
            budget -= i - 1 - j;
            if (budget < 0)
            {
                return false;
            }
        }

        return true;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
