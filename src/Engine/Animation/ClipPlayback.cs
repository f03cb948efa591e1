namespace DuskRampart.Engine;

/// <summary>
/// The clock of one playing clip: advances by scaled seconds, poses the bound transforms and
/// fires each event exactly once every time playback passes it, across loop wrap-arounds and
/// however many events one step covers. An event handler may start or stop playback; the
/// events after it in that step are then dropped.
/// </summary>
internal sealed class ClipPlayback(SceneObject target)
{
    /// <summary>A step that covers more loops than this (a near-zero length) fires only the last ones.</summary>
    private const int MaxCyclesPerStep = 64;

    private ClipBinding? _binding;
    private double _elapsed;
    private bool _relative;
    private int _generation;

    // Read off the binding's clip when it begins: every frame of every player asks for them.
    private float _length;
    private bool _loops;

    // The moment (in elapsed seconds) of the first event after the elapsed time; a step that ends
    // before it fires nothing and looks at no event.
    private double _nextEvent = double.PositiveInfinity;

    public ClipBinding? Binding => _binding;

    /// <summary>Seconds since the clip started, counted on past the end of a clip that does not loop.</summary>
    public double Elapsed => _elapsed;

    public float Length => _length;

    /// <summary>Elapsed time over the length: 0 at the start, 1 at the end of the first pass, 2.5 halfway through a third loop.</summary>
    public float NormalizedTime => _binding is null ? 0f : _length > 0f ? (float)(_elapsed / _length) : 1f;

    public bool Loops => _loops;

    public bool Finished => _binding is not null && !Loops && _elapsed >= Length;

    /// <summary>Has a clip that has not run out.</summary>
    public bool IsActive => _binding is not null && !Finished;

    /// <summary>Starts <paramref name="binding"/> from 0 and poses it there; call <see cref="FireStartEvents"/> after any entry callbacks.</summary>
    public void Begin(ClipBinding binding, bool loop, bool relative)
    {
        _generation++;
        _binding = binding;
        _length = binding.Clip.Length;
        _loops = loop && _length > 0f;
        _relative = relative;
        _elapsed = 0;
        FindNextEvent();
        binding.Apply(0f, relative);
    }

    public void Stop()
    {
        _generation++;
        _binding = null;
        _length = 0f;
        _loops = false;
        _elapsed = 0;
        _nextEvent = double.PositiveInfinity;
    }

    /// <summary>Fires the events placed at time 0.</summary>
    public void FireStartEvents()
    {
        if (_binding is null)
        {
            return;
        }

        var generation = _generation;
        foreach (var e in _binding.Clip.Events)
        {
            if (e.Time > 0f || !Fire(e, generation))
            {
                return;
            }
        }
    }

    /// <summary>Jumps to <paramref name="seconds"/> without firing the events in between.</summary>
    public void Seek(double seconds)
    {
        if (_binding is null)
        {
            return;
        }

        _elapsed = Math.Max(0, seconds);
        FindNextEvent();
        _binding.Apply(LocalTime(_elapsed), _relative);
    }

    public void Advance(float delta)
    {
        if (_binding is null || !(delta > 0f))
        {
            return;
        }

        var wasFinished = Finished;
        var from = _elapsed;
        _elapsed += delta;
        if (wasFinished)
        {
            return;
        }

        _binding.Apply(LocalTime(_elapsed), _relative);
        if (_elapsed >= _nextEvent)
        {
            var generation = _generation;
            FireBetween(from, _elapsed);
            if (generation == _generation)
            {
                FindNextEvent();
            }
        }
    }

    /// <summary>
    /// The earliest event moment after the elapsed time, as <see cref="FireBetween"/> reckons
    /// moments; when it cannot be told for sure, the elapsed time itself, so the next step looks.
    /// </summary>
    private void FindNextEvent()
    {
        var clip = _binding!.Clip;
        var events = clip.Events;
        var from = _elapsed;
        _nextEvent = double.PositiveInfinity;
        if (events.Length == 0)
        {
            return;
        }

        // The earliest one lies in this cycle or, failing that, the next: later cycles start later.
        long cycle = Loops ? (long)Math.Floor(from / clip.Length) : 0;
        for (var c = cycle; c <= cycle + (Loops ? 1 : 0); c++)
        {
            var cycleStart = c * (double)clip.Length;
            foreach (var e in events)
            {
                var moment = cycleStart + e.Time;
                if (moment > from)
                {
                    _nextEvent = moment;
                    return;
                }
            }
        }

        if (Loops)
        {
            _nextEvent = from;
        }
    }

    private float LocalTime(double elapsed)
    {
        var length = Length;
        if (Loops)
        {
            return (float)(elapsed % length);
        }

        return (float)Math.Min(elapsed, length);
    }

    /// <summary>Fires every event whose moment lies in (from, to].</summary>
    private void FireBetween(double from, double to)
    {
        var clip = _binding!.Clip;
        var events = clip.Events;
        if (events.Length == 0)
        {
            return;
        }

        var generation = _generation;
        long firstCycle = 0, lastCycle = 0;
        if (Loops)
        {
            firstCycle = (long)Math.Floor(from / clip.Length);
            lastCycle = (long)Math.Floor(to / clip.Length);
            firstCycle = Math.Max(firstCycle, lastCycle - MaxCyclesPerStep);
        }

        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            var cycleStart = cycle * (double)clip.Length;
            foreach (var e in events)
            {
                var moment = cycleStart + e.Time;
                if (moment <= from)
                {
                    continue;
                }

                if (moment > to)
                {
                    break;
                }

                if (!Fire(e, generation))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Sends the event; false when the handler changed playback or the object is gone.</summary>
    private bool Fire(CompiledEvent e, int generation)
    {
        ClipEventDispatch.Send(target, e);
        return generation == _generation && target.IsAlive;
    }
}
