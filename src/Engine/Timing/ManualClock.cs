namespace DuskRampart.Engine;

/// <summary>A clock that tests set and move by hand.</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    public DateTime LocalNow { get; set; } = start;

    public void Advance(TimeSpan by) => LocalNow += by;
}
