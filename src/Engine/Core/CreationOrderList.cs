using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// The world's lists of objects and components in the order they joined, from which one leaves in
/// constant time: its place is handed to a stand-in that reads as destroyed, and the list is packed
/// only once the stand-ins make up a quarter of it. Each member keeps its own place (through
/// <paramref name="placeOf"/>), so a battle that destroys dozens of objects a frame among tens of
/// thousands pays for what it destroys, not for a walk over everything that lives.
/// Walks read the members by index and pass over what is not alive, as they always did for objects
/// destroyed earlier in the same frame.
/// </summary>
internal sealed class CreationOrderList<T>(T gone, CreationOrderList<T>.PlaceOf placeOf)
    where T : EngineObject
{
    /// <summary>Below this many stand-ins a list is never packed: packing a short list would save nothing.</summary>
    private const int HolesBeforePacking = 32;

    private readonly List<T> _items = [];

    // Per slot: the member has said it has nothing to do for now, so a walk may pass it by without
    // reading it (see HookList). A slot's mark moves with its member and is cleared with it.
    private readonly List<bool> _asleep = [];
    private int _holes;

    /// <summary>Where a member's own record of its place in this list lives.</summary>
    public delegate ref int PlaceOf(T item);

    /// <summary>Members and stand-ins.</summary>
    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>The stand-ins waiting for the next packing.</summary>
    public int Holes => _holes;

    /// <summary>The backing list, stand-ins included until <see cref="Pack"/>.</summary>
    public List<T> Items => _items;

    /// <summary>Per slot of <see cref="Items"/>: whether its member sleeps.</summary>
    public List<bool> Asleep => _asleep;

    /// <summary>Room for <paramref name="members"/> and the stand-ins they may leave before a packing, so the list does not grow as they join.</summary>
    public void MakeRoom(int members)
    {
        var room = members + (members / 3) + HolesBeforePacking;
        _items.EnsureCapacity(room);
        _asleep.EnsureCapacity(room);
    }

    public void Add(T item)
    {
        placeOf(item) = _items.Count;
        _items.Add(item);
        _asleep.Add(false);
    }

    /// <summary>Marks a member as sleeping or awake; one that is not here is left alone.</summary>
    public void SetAsleep(T item, bool asleep)
    {
        var place = placeOf(item);
        if (place >= 0 && place < _items.Count && _items[place] == item)
        {
            _asleep[place] = asleep;
        }
    }

    /// <summary>
    /// Puts the item before every member whose key is above its own (an object retagged goes back
    /// to its place by creation order); stand-ins are passed over.
    /// </summary>
    public void InsertByKey(T item, Func<T, long> key)
    {
        var own = key(item);
        var index = _items.Count;
        while (index > 0 && (_items[index - 1] == gone || key(_items[index - 1]) > own))
        {
            index--;
        }

        if (index == _items.Count)
        {
            Add(item);
            return;
        }

        _items.Insert(index, item);
        _asleep.Insert(index, false);
        Renumber(index);
    }

    /// <summary>Takes the item out, if it is here: its place goes to the stand-in.</summary>
    public void Remove(T item)
    {
        ref var place = ref placeOf(item);
        if (place >= 0 && place < _items.Count && _items[place] == item)
        {
            _items[place] = gone;
            _asleep[place] = false;
            _holes++;
        }

        place = -1;
    }

    /// <summary>Packs the list if the stand-ins have come to fill a quarter of it.</summary>
    public void PackIfSparse()
    {
        if (_holes >= HolesBeforePacking && _holes * 4 >= _items.Count)
        {
            Pack();
        }
    }

    /// <summary>Drops every stand-in, keeping the order.</summary>
    public void Pack()
    {
        if (_holes == 0)
        {
            return;
        }

        var items = CollectionsMarshal.AsSpan(_items);
        var asleep = CollectionsMarshal.AsSpan(_asleep);
        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item != gone)
            {
                placeOf(item) = kept;
                asleep[kept] = asleep[i];
                items[kept++] = item;
            }
        }

        _items.RemoveRange(kept, items.Length - kept);
        _asleep.RemoveRange(kept, asleep.Length - kept);
        _holes = 0;
    }

    private void Renumber(int from)
    {
        for (var i = from; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item != gone)
            {
                placeOf(item) = i;
            }
        }
    }
}
