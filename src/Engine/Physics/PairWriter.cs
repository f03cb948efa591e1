namespace DuskRampart.Engine;

/// <summary>
/// Where one run of the broadphase's sweep puts the pairs it finds (see <see cref="SweepRuns"/>):
/// lower id first, with a key that orders them by id, into blocks of the shared store it takes one
/// at a time, or into its spill once the store is full. The sweep names the colliders by their
/// places in the step's input. Beside each pair goes what <paramref name="aside"/> tells of it:
/// the place of the body it is set aside for (see <see cref="FoundPairs"/>), or -1.
/// </summary>
internal struct PairWriter(SweepRuns store, FoundPairs spill, Collider[] inputs, Func<Collider, Collider, bool> accept, Func<Collider, Collider, int>? aside)
{
    private int _at;
    private int _end;
    private bool _full;

    /// <summary>How many pairs it has kept, in the store and the spill.</summary>
    public int Kept { get; private set; }

    /// <summary>Keeps the pair of the colliders at these places of the input if the acceptance rule lets it through.</summary>
    public void Offer(int slotA, int slotB)
    {
        var (a, b) = (inputs[slotA], inputs[slotB]);
        if (!accept(a, b))
        {
            return;
        }

        var (low, high) = a.PhysicsId < b.PhysicsId ? (a, b) : (b, a);

        // Ids are positive and each pair is found once, so one key per pair orders them fully.
        var key = ((long)low.PhysicsId << 32) | (uint)high.PhysicsId;
        var body = aside?.Invoke(a, b) ?? -1;
        Kept++;
        if (_at == _end && !_full)
        {
            var first = store.TakeBlock();
            _full = first < 0;
            (_at, _end) = _full ? (0, 0) : (first, first + SweepRuns.Block);
        }

        if (_full)
        {
            spill.Add(key, body, (low, high));
            return;
        }

        store.Keys[_at] = key;
        store.Bodies[_at] = body;
        store.Pairs[_at++] = (low, high);
    }

    /// <summary>Marks the slots of its last block it did not fill as gaps.</summary>
    public readonly void Close() => store.Keys.AsSpan(_at, _end - _at).Fill(SweepRuns.Gap);
}
