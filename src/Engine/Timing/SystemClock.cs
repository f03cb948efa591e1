namespace DuskRampart.Engine;

public sealed class SystemClock : IClock
{
    public DateTime LocalNow => DateTime.Now;
}
