namespace DuskRampart.Engine;

/// <summary>
/// Candidate pairs kept apart from the broadphase's shared store, in the order added, each with
/// its key and the place of the body it is set aside for (-1: none). It holds two things:
/// <list type="bullet">
/// <item>the pairs one run of the sweep found once the store was full (see <see cref="SweepRuns"/>),
/// rare once a battle has made the store its size;</item>
/// <item>the pairs a step set aside: a moving body that does not turn, whose whole path this step
/// keeps clear of a box that stays put. Neither test of the step can find such a pair touching,
/// so it is not sorted or tested with the rest; only once the overlap pass pushes the body off its
/// path does it matter, and then the pass takes it up in its place in id order (see PhysicsWorld.Aside).</item>
/// </list>
/// </summary>
internal sealed class FoundPairs
{
    private long[] _keys = [];
    private int[] _bodies = [];
    private (Collider A, Collider B)[] _pairs = [];

    public int Count { get; private set; }

    /// <summary>Room for <paramref name="pairs"/> pairs, made ahead of a battle.</summary>
    public void MakeRoom(int pairs)
    {
        if (_keys.Length < pairs)
        {
            Array.Resize(ref _keys, pairs);
            Array.Resize(ref _bodies, pairs);
            Array.Resize(ref _pairs, pairs);
        }
    }

    public void Add(long key, int body, (Collider A, Collider B) pair)
    {
        if (Count == _keys.Length)
        {
            MakeRoom(Math.Max(64, Count * 2));
        }

        _keys[Count] = key;
        _bodies[Count] = body;
        _pairs[Count++] = pair;
    }

    public long KeyAt(int index) => _keys[index];

    public int BodyAt(int index) => _bodies[index];

    public (Collider A, Collider B) PairAt(int index) => _pairs[index];

    /// <summary>
    /// Routes each pair (see <see cref="Route"/>) in from <paramref name="at"/>, then lets go of
    /// them; returns where the next go.
    /// </summary>
    public int MoveTo(Span<(Collider A, Collider B)> pairs, long[] keys, int at, FoundPairs? aside)
    {
        for (var i = 0; i < Count; i++)
        {
            Route(_keys[i], _bodies[i], _pairs[i], pairs, keys, ref at, aside);
        }

        Clear();
        return at;
    }

    /// <summary>Lets go of the pairs.</summary>
    public void Clear()
    {
        Array.Clear(_pairs, 0, Count);
        Count = 0;
    }

    /// <summary>A found pair goes to <paramref name="aside"/> when it was set aside for a body, else to the next place of <paramref name="pairs"/>.</summary>
    internal static void Route(long key, int body, (Collider A, Collider B) pair, Span<(Collider A, Collider B)> pairs, long[] keys, ref int at, FoundPairs? aside)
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
