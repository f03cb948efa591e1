using System.Runtime.ExceptionServices;

namespace DuskRampart.Engine;

/// <summary>
/// A few threads kept for the frame's independent work (queries, per-item steps): the calling
/// thread takes part and returns once every index is done. A run allocates nothing, so work spread
/// over the gang keeps a steady frame free of garbage; a run asked for while the gang is busy (from
/// inside its own work, or from a second host on another thread) runs on the caller alone, so the
/// result never depends on how many threads there are.
/// </summary>
public sealed class WorkerGang : IDisposable
{
    // Between two runs of one frame a worker waits by spinning, which wakes it in microseconds;
    // after this many spins it sleeps on the gate instead, so an idle game costs no core.
    private const int SpinsBeforeSleep = 200;

    /// <summary>The most workers the shared gang has, whatever the machine.</summary>
    public const int MostWorkers = 7;

    private static readonly Lazy<WorkerGang> SharedGang = new(() => new WorkerGang(Math.Clamp(Environment.ProcessorCount - 1, 0, MostWorkers)));

    private readonly Thread[] _threads;
    private readonly object _gate = new();
    private int _busy;
    private int _generation;
    private int _sleeping;
    private int _wakeUps;
    private int _keptUp;
    private bool _disposed;

    // The run in hand. _work and _grain are set before _next opens the run, so a worker that takes
    // a range always sees the work it belongs to. _next holds the run's count in its high half and
    // the next index in its low half: a worker reads both in the one atomic step that takes its
    // range, so one that comes late (woken ahead, or still looping after the last run's end) finds
    // its index past that count and never pairs an old index with a new run's count.
    private IRangeWork? _work;
    private int _grain;
    private long _next;
    private int _remaining;
    private Exception? _fault;

    /// <param name="workers">Threads besides the caller's; 0 runs everything on the caller.</param>
    public WorkerGang(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(workers);
        _threads = new Thread[workers];
        for (var i = 0; i < workers; i++)
        {
            _threads[i] = new Thread(WorkLoop) { IsBackground = true, Name = $"worker {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>The process's gang: one thread fewer than the machine has cores, at most seven.</summary>
    public static WorkerGang Shared => SharedGang.Value;

    /// <summary>Threads besides the caller's.</summary>
    public int Workers => _threads.Length;

    /// <summary>How many times a worker has got up from sleeping (for tests of waking).</summary>
    internal int WakeUps => Volatile.Read(ref _wakeUps);

    /// <summary>
    /// Runs <paramref name="work"/> over 0..count-1 in ranges of about <paramref name="grain"/>
    /// indices and returns when all are done. A fault in any range is thrown here, after the rest has run.
    /// </summary>
    public void Run(IRangeWork work, int count, int grain)
    {
        ArgumentNullException.ThrowIfNull(work);
        grain = Math.Max(1, grain);
        if (count <= 0)
        {
            return;
        }

        if (_threads.Length == 0 || count <= grain || Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            work.Run(0, count);
            return;
        }

        try
        {
            _work = work;
            _grain = grain;
            _fault = null;
            Volatile.Write(ref _remaining, count);
            Interlocked.Exchange(ref _next, (long)count << 32);
            Signal(all: true);

            TakeRanges();
            var spin = default(SpinWait);
            while (Volatile.Read(ref _remaining) > 0)
            {
                spin.SpinOnce(sleep1Threshold: -1);
            }

            _work = null;
            if (_fault is { } fault)
            {
                _fault = null;
                ExceptionDispatchInfo.Capture(fault).Throw();
            }
        }
        finally
        {
            Volatile.Write(ref _busy, 0);
        }
    }

    /// <summary>
    /// Work is coming shortly (the caller is making ready for a run): sleeping workers get up, and
    /// those still spinning start their spin afresh, so the run starts with all hands rather than
    /// waiting for them to wake. A wake-up takes tens of microseconds here, so a wake pays when
    /// it comes about that long ahead of the run.
    /// </summary>
    public void Wake()
    {
        if (_threads.Length > 0)
        {
            Signal(all: false);
        }
    }

    /// <summary>
    /// The caller is in the busy part of its frame, whose runs come close together: until the
    /// matching <see cref="LetSleep"/>, workers that are up keep spinning between runs instead of
    /// going back to sleep. Waking a sleeping gang costs the caller tens of microseconds and the run
    /// waits as long for its helpers, several times a busy frame; a gang that is asleep stays
    /// asleep, so a frame without runs costs no core. Calls nest.
    /// </summary>
    public void KeepUp() => Interlocked.Increment(ref _keptUp);

    /// <summary>Ends a <see cref="KeepUp"/>: workers that have spun their while go back to sleep.</summary>
    public void LetSleep() => Interlocked.Decrement(ref _keptUp);

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Interlocked.Increment(ref _generation);
            Monitor.PulseAll(_gate);
        }

        foreach (var thread in _threads)
        {
            thread.Join();
        }
    }

    /// <summary>
    /// A new generation: spinning workers see it at once, sleeping ones are woken. For a run that
    /// starts now the caller wakes <paramref name="all"/> of them. Ahead of a run it wakes one, and
    /// the first up wakes the rest (see <see cref="WorkLoop"/>): waking seven one by one costs the
    /// caller about 30 microseconds, one costs it a few, and the others are up a wake-up later,
    /// which a wake far enough ahead hides but a short run waits for.
    /// </summary>
    private void Signal(bool all)
    {
        // The count is read after the generation moved on: a worker counted as sleeping checks
        // the generation under the gate before it waits, so none sleeps through a signal.
        Interlocked.Increment(ref _generation);
        if (Volatile.Read(ref _sleeping) > 0)
        {
            lock (_gate)
            {
                if (all)
                {
                    Monitor.PulseAll(_gate);
                }
                else
                {
                    Monitor.Pulse(_gate);
                }
            }
        }
    }

    private void TakeRanges()
    {
        while (true)
        {
            var grain = Volatile.Read(ref _grain);
            var taken = Interlocked.Add(ref _next, grain) - grain;
            var count = (int)(taken >> 32);
            var next = (uint)taken;
            if (next >= count)
            {
                return;
            }

            var start = (int)next;
            var end = (int)Math.Min(count, next + (uint)grain);
            try
            {
                _work!.Run(start, end);
            }
            catch (Exception ex)
            {
                Interlocked.CompareExchange(ref _fault, ex, null);
            }

            Interlocked.Add(ref _remaining, -(end - start));
        }
    }

    private void WorkLoop()
    {
        var seen = 0;
        while (true)
        {
            var spins = 0;
            while (Volatile.Read(ref _generation) == seen)
            {
                if (++spins < SpinsBeforeSleep || Volatile.Read(ref _keptUp) > 0)
                {
                    Thread.SpinWait(20);
                    continue;
                }

                lock (_gate)
                {
                    Interlocked.Increment(ref _sleeping);
                    while (Volatile.Read(ref _generation) == seen)
                    {
                        Monitor.Wait(_gate);
                    }

                    // Woken by a signal that may have woken only this one: the others are got up from here.
                    _wakeUps++;
                    if (Interlocked.Decrement(ref _sleeping) > 0)
                    {
                        Monitor.PulseAll(_gate);
                    }
                }
            }

            seen = Volatile.Read(ref _generation);
            if (Volatile.Read(ref _disposed))
            {
                return;
            }

            TakeRanges();
        }
    }
}
