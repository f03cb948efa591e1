namespace DuskRampart.Engine;

/// <summary>The device's local wall clock. Game code reads the time of day only through this.</summary>
public interface IClock
{
    DateTime LocalNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that tests set and move by hand.</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    public DateTime LocalNow { get; set; } = start;

    public void Advance(TimeSpan by) => LocalNow += by;
}

/// <summary>The one random source of the game; tests seed it.</summary>
public sealed class GameRandom(int? seed = null)
{
    private readonly Random _random = seed is int s ? new Random(s) : new Random();

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    public float Value => (float)_random.NextDouble();
}
