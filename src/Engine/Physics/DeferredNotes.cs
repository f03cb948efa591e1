namespace DuskRampart.Engine;

/// <summary>
/// The notes of moved colliders (see PhysicsWorld.NoteMoved) made while the step's moves, or the
/// overlap pass's pushes, are spread over the gang. Each is kept with the event that made it (the
/// place of the body being moved, or the key of the pair being pushed apart) and its order within
/// that event, which order it as one pass on the frame's thread would have made it. They are
/// handed over in that order afterwards, on the frame's thread, so the index hears of the moves as
/// it does from a step on one thread. They are rare: the step places the colliders it moves itself,
/// and only another collider on a moving object (a disabled one, or one of a body riding on it) is noted.
/// </summary>
internal sealed class DeferredNotes
{
    // The calling thread's event in hand (a body's move, or a pair's push), and how many notes it has made.
    [ThreadStatic]
    private static long t_event;

    [ThreadStatic]
    private static int t_seq;

    private readonly object _gate = new();
    private long[] _events = new long[16];
    private int[] _seqs = new int[16];
    private int[] _order = new int[16];
    private Collider[] _colliders = new Collider[16];
    private int _count;

    /// <summary>The calling thread starts the event of <paramref name="key"/> (the body at that place moves next, or the pair of that key is pushed apart): its notes go after those of every event of a lower key.</summary>
    public static void BeginEvent(long key) => (t_event, t_seq) = (key, 0);

    /// <summary>Keeps a note made on any thread of the gang.</summary>
    public void Add(Collider collider)
    {
        var (key, seq) = (t_event, t_seq++);
        lock (_gate)
        {
            if (_count == _events.Length)
            {
                var size = 2 * _count;
                Array.Resize(ref _events, size);
                Array.Resize(ref _seqs, size);
                Array.Resize(ref _order, size);
                Array.Resize(ref _colliders, size);
            }

            _events[_count] = key;
            _seqs[_count] = seq;
            _colliders[_count++] = collider;
        }
    }

    /// <summary>Hands every note kept to <paramref name="world"/> in the order of their events, and lets go of them.</summary>
    public void HandTo(PhysicsWorld world)
    {
        if (_count == 0)
        {
            return;
        }

        // Few notes come from a step: an insertion sort by event, then by order within it.
        var order = _order.AsSpan(0, _count);
        for (var i = 0; i < order.Length; i++)
        {
            var j = i;
            while (j > 0 && Before(i, order[j - 1]))
            {
                order[j] = order[j - 1];
                j--;
            }

            order[j] = i;
        }

        foreach (var index in order)
        {
            world.NoteMoved(_colliders[index]);
        }

        Array.Clear(_colliders, 0, _count);
        _count = 0;
    }

    private bool Before(int a, int b) => _events[a] < _events[b] || (_events[a] == _events[b] && _seqs[a] < _seqs[b]);
}
