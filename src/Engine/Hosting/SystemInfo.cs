namespace DuskRampart.Engine;

/// <summary>What the device has; the quality screen picks a level from it.</summary>
public static class SystemInfo
{
    public static int ProcessorCount => Host.Current.DeviceProcessorCount;

    /// <summary>Memory size in megabytes.</summary>
    public static int SystemMemorySize => Host.Current.DeviceMemoryMegabytes;

    public static string DeviceModel => "Desktop";

    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}
