namespace DuskRampart.Engine;

/// <summary>
/// The ageing and moving of particles that the frame step put off (see <see cref="ParticleSystem"/>),
/// done for every system at once after it, spread over a <see cref="WorkerGang"/>. A battle has
/// thousands of trails and smoke plumes: each system's particles are its own, so they are worked
/// out side by side and come out the same on any number of threads. A system left idle is put to
/// sleep afterwards on the frame's thread, in the order the systems were put off.
/// </summary>
public sealed class ParticlePass : IRangeWork
{
    /// <summary>Particles a pass must have to age to be spread over the gang; fewer are not worth waking it for.</summary>
    public const int SpreadFrom = 4096;

    // Systems a thread takes at a time.
    private const int Grain = 16;

    private readonly WorkerGang? _gang;
    private ParticleSystem[] _systems = [];
    private bool[] _idle = [];
    private int _count;
    private int _particles;

    /// <param name="gang">The threads to spread over; null does every system on the caller.</param>
    public ParticlePass(WorkerGang? gang) => _gang = gang;

    internal void Add(ParticleSystem system, int particles)
    {
        _particles += particles;

        // Room doubles when outgrown, so it is made a few times as a battle fills up, not each frame.
        if (_count == _systems.Length)
        {
            var size = Math.Max(256, 2 * _systems.Length);
            Array.Resize(ref _systems, size);
            Array.Resize(ref _idle, size);
        }

        _systems[_count++] = system;
    }

    /// <summary>Catches every system put off up, then puts those left idle to sleep.</summary>
    public void Run()
    {
        var count = _count;
        if (count == 0)
        {
            return;
        }

        if (_gang is { Workers: > 0 } gang && _particles >= SpreadFrom)
        {
            gang.Run(this, count, Grain);
        }
        else
        {
            ((IRangeWork)this).Run(0, count);
        }

        for (var i = 0; i < count; i++)
        {
            if (_idle[i])
            {
                _systems[i].SleepIfIdle();
            }
        }

        Array.Clear(_systems, 0, count);
        (_count, _particles) = (0, 0);
    }

    void IRangeWork.Run(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            _idle[i] = _systems[i].CatchUpForPass();
        }
    }
}
