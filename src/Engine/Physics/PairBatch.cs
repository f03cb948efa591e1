namespace DuskRampart.Engine;

/// <summary>
/// The candidate pairs one thread of the broadphase's sweep found, with their id keys, kept from
/// step to step so a thread that finds no more than it ever has allocates nothing.
/// </summary>
internal sealed class PairBatch
{
    public (Collider A, Collider B)[] Pairs { get; private set; } = [];

    public long[] Keys { get; private set; } = [];

    public int Count { get; private set; }

    /// <summary>Candidate pairs the thread compared box to box.</summary>
    public int Compared { get; set; }

    /// <summary>Room for <paramref name="room"/> pairs, keeping those held.</summary>
    public void Reserve(int room)
    {
        if (Keys.Length >= room)
        {
            return;
        }

        var pairs = Pairs;
        var keys = Keys;
        Array.Resize(ref pairs, room);
        Array.Resize(ref keys, room);
        Pairs = pairs;
        Keys = keys;
    }

    public void Add(Collider low, Collider high, long key)
    {
        if (Count == Keys.Length)
        {
            Reserve(Math.Max(16, Count * 2));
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
