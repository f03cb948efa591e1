namespace DuskRampart.Game.Profile;

/// <summary>The device classes the quality screen tells apart on its first run.</summary>
public enum DeviceClass
{
    Low,
    Medium,
    High,
}

public static class DeviceClasses
{
    /// <summary>LOW for one core or up to 512 MB, MEDIUM for two cores or up to 1024 MB, HIGH otherwise.</summary>
    public static DeviceClass Of(int processorCount, int memoryMegabytes)
    {
        if (processorCount == 1 || memoryMegabytes <= 512)
        {
            return DeviceClass.Low;
        }

        return processorCount == 2 || memoryMegabytes <= 1024 ? DeviceClass.Medium : DeviceClass.High;
    }
}
