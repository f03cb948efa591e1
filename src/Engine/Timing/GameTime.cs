namespace DuskRampart.Engine;

/// <summary>
/// Frame and physics time of one host. Scaled time drives physics steps, timed waits and delayed
/// destroys, so a time scale of 0 holds all three while frame and GUI callbacks go on.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest frame the host accepts; a slower frame is treated as this long.</summary>
    public const float MaxFrameDelta = 0.25f;

    /// <summary>Physics steps run per frame at most; the rest of the debt is dropped, not carried.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private double _accumulator;

    /// <summary>Seconds of one physics step: finite and above 0.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A fixed step must be a finite number of seconds above 0.");
    }

    /// <summary>Scaled seconds per real second: finite and 0 or more (0 pauses). Every catch-up loop is capped per frame, so a huge scale only drops work.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A time scale must be a finite number of 0 or more.");
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    /// <summary>Physics steps dropped by the catch-up cap since start.</summary>
    public long DroppedPhysicsSteps { get; private set; }

    private float _frameDelta;

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> real seconds: finite and 0 or more, else an <see cref="ArgumentOutOfRangeException"/>.</summary>
    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), unscaledDelta, "A frame time must be a finite number of seconds, 0 or more.");
        }

        unscaledDelta = MathF.Min(unscaledDelta, MaxFrameDelta);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        DeltaTime = _frameDelta;
        Time += _frameDelta;
        _accumulator += _frameDelta;
    }

    /// <summary>How many physics steps this frame owes, after the cap.</summary>
    internal int TakePhysicsSteps()
    {
        // Worked in doubles and capped before the cast: a huge time scale must not overflow the count.
        var owed = Math.Floor((_accumulator + 1e-9) / FixedDeltaTime);
        if (owed > MaxPhysicsStepsPerFrame)
        {
            DroppedPhysicsSteps = (long)Math.Min(DroppedPhysicsSteps + (owed - MaxPhysicsStepsPerFrame), long.MaxValue);
            _accumulator = 0;
            return MaxPhysicsStepsPerFrame;
        }

        var steps = (int)owed;
        _accumulator -= steps * FixedDeltaTime;
        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        return steps;
    }

    internal void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        DeltaTime = FixedDeltaTime;
        FixedTime += FixedDeltaTime;
    }

    internal void ExitPhysicsStep()
    {
        InPhysicsStep = false;
        DeltaTime = _frameDelta;
    }
}
