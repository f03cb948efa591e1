namespace DuskRampart.Engine;

/// <summary>
/// The pairs one run of the broadphase's sweep found once the shared store was full (see
/// <see cref="SweepRuns"/>), with their keys: rare once a battle has made the store its size.
/// </summary>
internal sealed class PairSpill
{
    private (Collider A, Collider B)[] _pairs = [];
    private long[] _keys = [];

    public int Count { get; private set; }

    public void Add(Collider low, Collider high, long key)
    {
        if (Count == _pairs.Length)
        {
            var size = Math.Max(64, Count * 2);
            Array.Resize(ref _pairs, size);
            Array.Resize(ref _keys, size);
        }

        _keys[Count] = key;
        _pairs[Count++] = (low, high);
    }

    /// <summary>Copies the pairs and keys in from <paramref name="at"/> and lets go of them; returns where the next go.</summary>
    public int MoveTo(Span<(Collider A, Collider B)> pairs, long[] keys, int at)
    {
        _pairs.AsSpan(0, Count).CopyTo(pairs[at..]);
        _keys.AsSpan(0, Count).CopyTo(keys.AsSpan(at));
        Array.Clear(_pairs, 0, Count);
        at += Count;
        Count = 0;
        return at;
    }
}
