namespace DuskRampart.Engine;

/// <summary>
/// The system's clock, the one place that reads it: the host's injected clock for game time of
/// day, and wall-clock stamps (log lines, set-aside files) that no game logic reads.
/// </summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // This is the clock the rest of the code is given.
    /// <summary>Now in universal time, for stamps only.</summary>
    public static DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}
