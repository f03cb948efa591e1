using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// Smoke, fire, sparks and debris dust. Each live particle is drawn as a camera-facing square
/// billboard of its <see cref="Particle.Size"/> at its <see cref="Particle.Position"/>, tinted and
/// alpha blended by its <see cref="Particle.Color"/> (which fades from <see cref="StartColor"/> to
/// <see cref="EndColor"/> over its life), unlit, with additive look left to the drawing side.
/// Particles live in world space (a moving emitter leaves a trail) and are simulated in the frame
/// step with scaled time, so a pause freezes them. They sit in reused arrays, one per field: no
/// allocation per particle, and a frame's work on them is a few passes down plain arrays.
/// <para>
/// In a host's frame step a system emits in its turn (emission reads its transform and the
/// world's random source, which other components read in turn too) and leaves the ageing and
/// moving of the particles it had to the host's <see cref="ParticlePass"/>, which does them for
/// every system at once after the frame step, spread over the worker gang. Whatever reads the
/// particles before that (or emits past the cap) has the system catch up first, so every read
/// sees what ageing in its own turn would have given.
/// </para>
/// </summary>
public sealed class ParticleSystem : Behaviour, IReadiedAhead
{
    public bool PlayOnStart = true;

    /// <summary>Restart the cycle after <see cref="Duration"/> instead of stopping the emission.</summary>
    public bool Looping = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;

    public ParticleBurst[] Bursts = [];

    public float StartLifetime = 5f;

    public float StartSpeed = 5f;

    public float StartSize = 1f;

    public Color StartColor = Color.White;

    /// <summary>Colour at the end of a particle's life; transparent by default so particles fade out.</summary>
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Share of world gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier;

    public ParticleShape Shape = ParticleShape.Cone;

    public float ShapeRadius = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>Cap of live particles; emission beyond it is dropped.</summary>
    public int MaxParticles = 500;

    // The particles, one run per field in one block (ages, lifetimes, sizes, then positions and
    // velocities as x, y, z), so the frame's ageing and moving run down plain memory and a system
    // costs one array, not one per field. A working buffer: a pooled copy keeps it (its count
    // starts again at 0).
    [KeptOnReuse]
    private float[] _block = [];
    private int _count;

    // The first _aging particles of the block have yet to be aged and moved by _agingSeconds; the
    // rest were emitted after that ageing would have been done (see CatchUp).
    private int _aging;
    private float _agingSeconds;

    // On the pass's list for this frame; the pass takes it off as it catches the system up.
    private bool _queued;

    private float _cycleTime;
    private float _emitDebt;

    public bool IsPlaying { get; private set; }

    /// <summary>Playing or still showing particles.</summary>
    public bool IsShowing => IsPlaying || LiveCount > 0;

    public int ParticleCount => LiveCount;

    /// <summary>The live particles, for drawing; valid until the next frame step.</summary>
    public ParticleView Particles
    {
        get
        {
            var count = LiveCount;
            return new(Positions(count), Velocities(count), Ages(count), Lifetimes(count), Sizes(count), StartColor, EndColor);
        }
    }

    // The live particles' count, with any ageing put off done first.
    private int LiveCount
    {
        get
        {
            CatchUp();
            return _count;
        }
    }

    /// <summary>Particles the block has room for.</summary>
    private int Capacity => _block.Length / FloatsPerParticle;

    private const int FloatsPerParticle = 9;

    private Span<float> Ages(int count) => _block.AsSpan(0, count);

    private Span<float> Lifetimes(int count) => _block.AsSpan(Capacity, count);

    private Span<float> Sizes(int count) => _block.AsSpan(2 * Capacity, count);

    private Span<Vector3> Positions(int count) => MemoryMarshal.Cast<float, Vector3>(_block.AsSpan(3 * Capacity, 3 * count));

    private Span<Vector3> Velocities(int count) => MemoryMarshal.Cast<float, Vector3>(_block.AsSpan(6 * Capacity, 3 * count));

    // The world's random source, looked up once per world rather than at every emission.
    // The same for its host's pass, which a world without one (a bare test world) does not have.
    private GameRandom? _random;
    private ParticlePass? _pass;
    private World? _servicesOf;

    private GameRandom Random
    {
        get
        {
            ReadServices();
            return _random!;
        }
    }

    private ParticlePass? Pass
    {
        get
        {
            ReadServices();
            return _pass;
        }
    }

    private void ReadServices()
    {
        var world = World!;
        if (_servicesOf != world || _random is null)
        {
            _random = world.Services.Get<GameRandom>();
            _pass = world.Services.Find<ParticlePass>();
            _servicesOf = world;
        }
    }

    /// <summary>Starts emitting from the start of a cycle; a system already playing goes on.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        World?.SetUpdateAsleep(this, false);
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => (_count, _aging) = (0, 0);

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var random = Random;
        for (var i = 0; i < count; i++)
        {
            // The cap counts the particles still alive once aged: those put off are aged first.
            if (_count >= MaxParticles)
            {
                CatchUp();
                if (_count >= MaxParticles)
                {
                    return;
                }
            }

            Spawn(random);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnUpdate()
    {
        if (IsPlaying || _count > 0)
        {
            var seconds = World!.Time.DeltaTime;
            if (Pass is { } pass && seconds > 0f)
            {
                PutOffAgeing(pass, seconds);
                if (IsPlaying)
                {
                    EmitOver(seconds);
                }
            }
            else
            {
                Simulate(seconds);
            }
        }

        // Most systems of a battle are idle (fires not yet lit): an idle one sleeps, and the frame
        // step passes it by without reading it until it plays or emits again.
        if (!IsPlaying && _count == 0)
        {
            World!.SetUpdateAsleep(this, true);
        }
    }

    /// <summary>Advances emission and particles by <paramref name="seconds"/> of game time.</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        CatchUp();
        Age(seconds);
        if (IsPlaying)
        {
            EmitOver(seconds);
        }
    }

    /// <summary>
    /// The particles there are now are left for <paramref name="pass"/> to age and move by
    /// <paramref name="seconds"/>; those emitted after this are not aged this frame, as they would
    /// not be with the ageing done here.
    /// </summary>
    private void PutOffAgeing(ParticlePass pass, float seconds)
    {
        CatchUp();
        if (_count == 0)
        {
            return;
        }

        (_aging, _agingSeconds) = (_count, seconds);
        if (!_queued)
        {
            _queued = true;
            pass.Add(this, _count);
        }
    }

    /// <summary>
    /// Ages and moves the particles put off, then closes the block up behind them: those emitted
    /// since follow the survivors, in their order, as they would have been put after them. Reads
    /// and writes only this system's block, so the pass may run it on any thread.
    /// </summary>
    internal void CatchUp()
    {
        var aging = _aging;
        if (aging == 0)
        {
            return;
        }

        var emitted = _count - aging;
        _aging = 0;
        _count = aging;
        Age(_agingSeconds);
        var survivors = _count;
        if (emitted > 0 && survivors < aging)
        {
            var capacity = Capacity;
            foreach (var (start, floats) in Runs)
            {
                var run = _block.AsSpan(start * capacity, floats * (aging + emitted));
                run[(floats * aging)..].CopyTo(run[(floats * survivors)..]);
            }
        }

        _count = survivors + emitted;
    }

    /// <summary>The pass's turn: catches up, and tells whether the system is now idle (see <see cref="SleepIfIdle"/>).</summary>
    internal bool CatchUpForPass()
    {
        _queued = false;
        CatchUp();
        return !IsPlaying && _count == 0;
    }

    /// <summary>On the frame's thread after the pass: an idle system sleeps as its own frame step would have put it to.</summary>
    internal void SleepIfIdle()
    {
        if (!IsPlaying && _count == 0 && World is { } world)
        {
            world.SetUpdateAsleep(this, true);
        }
    }

    private void Age(float seconds)
    {
        // Every live particle of every emitter goes through here each frame, so it runs down the
        // plain arrays a vector at a time. A particle's colour is not stored: it is read from its
        // share of life when drawn (see ParticleView).
        var count = _count;
        if (count == 0)
        {
            return;
        }

        var firstDone = ParticleArrays.AgeAll(Ages(count), Lifetimes(count), seconds);
        if (firstDone < count)
        {
            count = RemoveDone(firstDone, count);
        }

        _count = count;
        ParticleArrays.Move(Positions(count), Velocities(count), -9.81f * GravityModifier * seconds, seconds);
    }

    /// <summary>Drops the particles at the end of their life, from <paramref name="from"/> on: the last live one takes each freed slot.</summary>
    private int RemoveDone(int from, int count)
    {
        var ages = Ages(count);
        var lifetimes = Lifetimes(count);
        var sizes = Sizes(count);
        var positions = Positions(count);
        var velocities = Velocities(count);
        var i = from;
        while ((i = ParticleArrays.NextDone(ages[..count], lifetimes[..count], i)) < count)
        {
            // Keep the block packed; the one moved in is looked at in its new slot.
            var last = --count;
            ages[i] = ages[last];
            lifetimes[i] = lifetimes[last];
            sizes[i] = sizes[last];
            positions[i] = positions[last];
            velocities[i] = velocities[last];
        }

        return count;
    }

    /// <summary>Emission cycles one frame may run through; a longer frame (a huge time scale) drops the rest.</summary>
    public const int MaxCyclesPerFrame = 4;

    private void EmitOver(float seconds)
    {
        var cycle = MathF.Max(Duration, 1e-3f);
        if (!float.IsFinite(cycle))
        {
            return;
        }

        // A frame longer than the cycles it may run through is cut: "seconds -= a cycle" stops
        // shrinking a huge float, and the particles of the dropped cycles would not fit anyway.
        seconds = MathF.Min(seconds, (cycle * MaxCyclesPerFrame) - MathF.Min(_cycleTime, cycle));
        for (var pass = 0; seconds > 0f && pass <= MaxCyclesPerFrame; pass++)
        {
            var start = MathF.Min(_cycleTime, cycle);
            var end = MathF.Min(start + seconds, cycle);
            // At most a full array of particles is owed: the rest could never be shown.
            _emitDebt = MathF.Min(_emitDebt + (MathF.Max(0f, EmissionRate) * (end - start)), MaxParticles);
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
            FireBursts(start, end);
            seconds -= end - start;
            if (end < cycle)
            {
                _cycleTime = end;
                return;
            }

            if (!Looping)
            {
                IsPlaying = false;
                return;
            }

            _cycleTime = 0f;
        }
    }

    /// <summary>Bursts due in [from, until) of the cycle.</summary>
    private void FireBursts(float from, float until)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time >= from && burst.Time < until)
            {
                Emit(burst.Count);
            }
        }
    }

    /// <summary>A copy made ahead of need gets its particles' block now, not at its first emission in play.</summary>
    void IReadiedAhead.ReadyAhead(World world) => MakeRoom();

    private void MakeRoom()
    {
        if (Capacity < MaxParticles)
        {
            Grow(Math.Max(MaxParticles, 8));
        }
    }

    private void Spawn(GameRandom random)
    {
        MakeRoom();

        var transform = Transform;
        Vector3 offset;
        Vector3 direction;
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomDirection(random);
            offset = direction * (ShapeRadius * MathF.Cbrt(random.Value));
        }
        else
        {
            var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad);
            var disc = RandomInDisc(random);
            offset = transform.TransformDirection(new Vector3(disc.X, disc.Y, 0f) * ShapeRadius);
            var local = new Vector3(disc.X * spread, disc.Y * spread, 1f);
            direction = Vector3.Normalize(transform.TransformDirection(local));
        }

        if (_count == 0)
        {
            World!.SetUpdateAsleep(this, false);
        }

        var i = _count++;
        var count = _count;
        Positions(count)[i] = transform.Position + offset;
        Velocities(count)[i] = direction * StartSpeed;
        Sizes(count)[i] = StartSize;
        Ages(count)[i] = 0f;
        Lifetimes(count)[i] = MathF.Max(StartLifetime, 1e-3f);
    }

    /// <summary>A block for <paramref name="capacity"/> particles, the live ones moved over.</summary>
    private void Grow(int capacity)
    {
        var (old, oldCapacity) = (_block, Capacity);
        var block = new float[capacity * FloatsPerParticle];

        // Each field's run starts at a multiple of the capacity: ages 0, lifetimes 1, sizes 2,
        // positions 3 and velocities 6 (three floats each).
        foreach (var (start, floats) in Runs)
        {
            old.AsSpan(start * oldCapacity, floats * _count).CopyTo(block.AsSpan(start * capacity));
        }

        _block = block;
    }

    private static readonly (int Start, int Floats)[] Runs = [(0, 1), (1, 1), (2, 1), (3, 3), (6, 3)];

    private static Vector3 RandomDirection(GameRandom random)
    {
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private static Vector2 RandomInDisc(GameRandom random)
    {
        var angle = random.Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(random.Value);
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }
}
