namespace DuskRampart.Engine;

/// <summary>
/// The candidate pairs one thread of the broadphase's sweep found, with their id keys, kept from
/// step to step so a thread that finds no more than it ever has allocates nothing.
/// </summary>
internal sealed class PairBatch
{
    public (Collider A, Collider B)[] Pairs { get; private set; } = new (Collider, Collider)[16];

    public long[] Keys { get; private set; } = new long[16];

    public int Count { get; private set; }

    /// <summary>Candidate pairs the range compared box to box.</summary>
    public int Compared { get; set; }

    public void Add(Collider low, Collider high, long key)
    {
        if (Count == Keys.Length)
        {
            var pairs = Pairs;
            var keys = Keys;
            Array.Resize(ref pairs, Count * 2);
            Array.Resize(ref keys, Count * 2);
            Pairs = pairs;
            Keys = keys;
        }

        Pairs[Count] = (low, high);
        Keys[Count++] = key;
    }

    /// <summary>Empties the batch and lets go of its colliders.</summary>
    public void Clear()
    {
        Array.Clear(Pairs, 0, Count);
        Count = 0;
        Compared = 0;
    }
}
