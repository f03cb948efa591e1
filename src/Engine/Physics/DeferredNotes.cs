namespace DuskRampart.Engine;

/// <summary>
/// The notes of moved colliders (see PhysicsWorld.NoteMoved) made while the step's moves are
/// spread over the gang. Each is kept with a key that orders it as one pass over the bodies would
/// have made it: the place of the body being moved, then its order within that move. They are
/// handed over in that order afterwards, on the frame's thread, so the index hears of the moves as
/// it does from a step on one thread. They are rare: the step places the colliders it moves itself,
/// and only another collider on a moving object (a disabled one, or one of a body riding on it) is noted.
/// </summary>
internal sealed class DeferredNotes
{
    // The key the calling thread gives its next note: which body it moves, and how many notes that move has made.
    [ThreadStatic]
    private static long t_next;

    private readonly object _gate = new();
    private long[] _keys = new long[16];
    private int[] _order = new int[16];
    private Collider[] _colliders = new Collider[16];
    private int _count;

    /// <summary>The calling thread moves the body at <paramref name="place"/> next: its notes go after those of every body before it.</summary>
    public static void BeginBody(int place) => t_next = (long)place << 32;

    /// <summary>Keeps a note made on any thread of the gang.</summary>
    public void Add(Collider collider)
    {
        var key = t_next++;
        lock (_gate)
        {
            if (_count == _keys.Length)
            {
                var size = 2 * _count;
                Array.Resize(ref _keys, size);
                Array.Resize(ref _order, size);
                Array.Resize(ref _colliders, size);
            }

            _keys[_count] = key;
            _colliders[_count++] = collider;
        }
    }

    /// <summary>Hands every note kept to <paramref name="world"/> in the order of their keys, and lets go of them.</summary>
    public void HandTo(PhysicsWorld world)
    {
        if (_count == 0)
        {
            return;
        }

        var order = _order.AsSpan(0, _count);
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        KeyedSort.Insertion(_keys.AsSpan(0, _count), order);
        foreach (var index in order)
        {
            world.NoteMoved(_colliders[index]);
        }

        Array.Clear(_colliders, 0, _count);
        _count = 0;
    }
}
