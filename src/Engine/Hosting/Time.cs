/*
 * Reads frame timing, clock and random source from the current host at each access, holding no
 * state; only TimeScale can be written.
 */
namespace DuskRampart.Engine;

/// <summary>Static view of the current host's time, for game code.</summary>
public static class Time
{
    private static GameTime T => Host.Current.Time;

    public static float DeltaTime => T.DeltaTime;

    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;

    public static float FixedDeltaTime => T.FixedDeltaTime;

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public static float time => (float)T.Time;

    /// <summary>
    /// Narrowed to float, so steps coarsen as it grows: beyond 131072 seconds neighbouring values
    /// lie 1/64 second apart.
    /// </summary>
    public static float UnscaledTime => (float)T.UnscaledTime;

    public static long FrameCount => T.FrameCount;

    public static IClock Clock => Host.Current.Clock;

    public static GameRandom Random => Host.Current.Random;
}
