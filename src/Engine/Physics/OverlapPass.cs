namespace DuskRampart.Engine;

/// <summary>
/// What the overlap pass keeps on the thread that runs it: the pairs set aside handed to it and
/// not yet taken up, the key of the pair in hand, and how many of those set aside it has tested.
/// The pass on the frame's thread hands each touch to the contact tracker at once; the pass spread
/// over the gang, an island of bodies to a thread, keeps each touch in its pair's slot instead, and
/// the world hands them over in pair order afterwards (see PhysicsWorld.ResolveIslands).
/// </summary>
internal sealed class OverlapPass(bool keeps)
{
    /// <summary>The pairs set aside handed to this pass and not yet taken up, by key.</summary>
    public readonly PriorityQueue<int, long> Pending = new();

    /// <summary>The bodies this pass has pushed, each once: their boxes are set when the pass is done with them.</summary>
    public readonly List<Rigidbody> Pushed = [];

    /// <summary>The key of the pair in hand: those set aside before it were passed by already.</summary>
    public long Key;

    /// <summary>How many pairs set aside this pass has tested.</summary>
    public int Tested;

    /// <summary>Whether touches are kept for the world to hand over afterwards, rather than handed over at once.</summary>
    public bool Keeps { get; } = keeps;

    /// <summary>The slot a kept touch goes to: the pair's place in the pair list, or, below 0, the place (minus one, negated) of a pair set aside.</summary>
    public int Slot;

    // 1 while a thread of the gang runs with this pass.
    private int _taken;

    /// <summary>Takes the pass for the calling thread, if no other thread has it.</summary>
    public bool TryTake() => Interlocked.CompareExchange(ref _taken, 1, 0) == 0;

    /// <summary>Lets another thread take the pass.</summary>
    public void Release() => Volatile.Write(ref _taken, 0);
}
