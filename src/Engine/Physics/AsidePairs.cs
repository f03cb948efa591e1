namespace DuskRampart.Engine;

/// <summary>
/// Candidate pairs the broadphase set aside: a moving body that does not turn, whose whole path
/// this step keeps clear of a box that stays put. Neither test of the step can find such a pair
/// touching, so it is not sorted or tested with the rest; only once the overlap pass pushes the
/// body off its path does it matter, and then the pass takes it up in its place in id order
/// (see PhysicsWorld.Aside). Each pair keeps its key and the place of that body in the step's list.
/// </summary>
internal sealed class AsidePairs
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

    /// <summary>Lets go of the pairs.</summary>
    public void Clear()
    {
        Array.Clear(_pairs, 0, Count);
        Count = 0;
    }
}
