namespace DuskRampart.Engine;

/// <summary>The device's local wall clock. Game code reads the time of day only through this.</summary>
public interface IClock
{
    DateTime LocalNow { get; }
}
