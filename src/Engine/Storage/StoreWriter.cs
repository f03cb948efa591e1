namespace DuskRampart.Engine.Storage;

/// <summary>
/// Writes a store's file on a thread of its own, so the frame that sends a save on its way spends
/// no time on the disk and allocates nothing: the frame copies the entries into the writer's own
/// copy (its dictionaries keep their room from one save to the next) and wakes the thread, which
/// serializes and writes that copy. One write is in flight at a time; the store takes each
/// outcome on its own thread, where failures are reported.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly StoreData _copy = new();
    private readonly Action<StoreData> _write;
    private readonly Thread _thread;
    private bool _pending;
    private bool _finished;
    private bool _stopping;
    private Exception? _failure;

    /// <param name="write">Writes a whole store to its file; throws for disk trouble.</param>
    public StoreWriter(Action<StoreData> write)
    {
        _write = write;
        _thread = new Thread(Run) { IsBackground = true, Name = "store writer" };
        // Not started on the caller's flow: the thread outlives whatever first asked for a write.
        _thread.UnsafeStart();
    }

    /// <summary>A write has been handed over and its outcome not yet taken.</summary>
    public bool Busy
    {
        get
        {
            lock (_gate)
            {
                return _pending || _finished;
            }
        }
    }

    /// <summary>Hands a copy of <paramref name="data"/> to the thread; false while the last write's outcome is untaken.</summary>
    public bool TryBegin(StoreData data)
    {
        lock (_gate)
        {
            if (_pending || _finished || _stopping)
            {
                return false;
            }
        }

        // The thread reads the copy only between here and its outcome, and nothing else writes it.
        // The copy has the room the store has, so a key new since the last save grows neither.
        _copy.MakeRoomFor(data);
        Copy(data.Ints, _copy.Ints);
        Copy(data.Floats, _copy.Floats);
        Copy(data.Texts, _copy.Texts);
        Copy(data.Protected, _copy.Protected);
        Copy(data.UnreadableProtected, _copy.UnreadableProtected);
        Copy(data.UnreadableFloats, _copy.UnreadableFloats);
        lock (_gate)
        {
            _pending = true;
            Monitor.PulseAll(_gate);
        }

        return true;
    }

    /// <summary>
    /// The outcome of the write in flight: false while it is still running (unless
    /// <paramref name="wait"/>, which waits for it) or when no write was handed over.
    /// <paramref name="failure"/> is null for a write that landed.
    /// </summary>
    public bool TryTakeOutcome(bool wait, out Exception? failure)
    {
        lock (_gate)
        {
            while (wait && _pending)
            {
                Monitor.Wait(_gate);
            }

            failure = _failure;
            if (!_finished)
            {
                return false;
            }

            _finished = false;
            _failure = null;
            return true;
        }
    }

    /// <summary>Lets a write in flight finish, then ends the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_pending && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (!_pending)
                {
                    return;
                }
            }

            Exception? failure = null;
            try
            {
                _write(_copy);
            }
            catch (Exception e)
            {
                // Whatever went wrong is the store's to report, on its own thread; this one lives on.
                failure = e;
            }

            lock (_gate)
            {
                _pending = false;
                _finished = true;
                _failure = failure;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var (name, value) in from)
        {
            to[name] = value;
        }
    }
}
