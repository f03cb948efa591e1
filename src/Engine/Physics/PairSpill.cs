namespace DuskRampart.Engine;

/// <summary>
/// The pairs one run of the broadphase's sweep found once the shared store was full (see
/// <see cref="SweepRuns"/>), with their keys: rare once a battle has made the store its size.
/// </summary>
internal sealed class PairSpill
{
    private (Collider A, Collider B)[] _pairs = [];
    private long[] _keys = [];
    private int[] _bodies = [];

    public int Count { get; private set; }

    public void Add(Collider low, Collider high, long key, int body)
    {
        if (Count == _pairs.Length)
        {
            var size = Math.Max(64, Count * 2);
            Array.Resize(ref _pairs, size);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _bodies, size);
        }

        _keys[Count] = key;
        _bodies[Count] = body;
        _pairs[Count++] = (low, high);
    }

    /// <summary>
    /// Copies the pairs and keys in from <paramref name="at"/>, those set aside to
    /// <paramref name="aside"/>, and lets go of them; returns where the next go.
    /// </summary>
    public int MoveTo(Span<(Collider A, Collider B)> pairs, long[] keys, int at, AsidePairs? aside)
    {
        for (var i = 0; i < Count; i++)
        {
            Route(_keys[i], _bodies[i], _pairs[i], pairs, keys, ref at, aside);
        }

        Array.Clear(_pairs, 0, Count);
        Count = 0;
        return at;
    }

    /// <summary>A found pair goes to <paramref name="aside"/> when it was set aside for a body, else to the next place of <paramref name="pairs"/>.</summary>
    internal static void Route(long key, int body, (Collider A, Collider B) pair, Span<(Collider A, Collider B)> pairs, long[] keys, ref int at, AsidePairs? aside)
    {
        if (body >= 0)
        {
            aside!.Add(key, body, pair);
            return;
        }

        keys[at] = key;
        pairs[at++] = pair;
    }
}
