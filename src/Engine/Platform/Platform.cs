namespace DuskRampart.Engine;

/// <summary>Window size in pixels; the backend keeps it current, headless hosts choose it.</summary>
public static class Screen
{
    public static int Width => Host.Current.ScreenWidth;

    public static int Height => Host.Current.ScreenHeight;
}

/// <summary>Application-wide services: quitting and the data folder.</summary>
public static class Application
{
    /// <summary>Asks the host to quit at the end of this frame; quit hooks run first.</summary>
    public static void Quit() => Host.Current.RequestQuit();

    /// <summary>The folder the game may write files into (share images).</summary>
    public static string PersistentDataPath => Host.Current.DataDirectory;

    public static bool IsHeadless => Host.Current.IsHeadless;
}

/// <summary>Rendering quality levels, lowest first.</summary>
public static class QualitySettings
{
    public static readonly string[] Names = ["Low", "Medium", "High"];

    public static int Level
    {
        get => Host.Current.QualityLevel;
        set => Host.Current.QualityLevel = Math.Clamp(value, 0, Names.Length - 1);
    }

    public static void SetQualityLevel(int level) => Level = level;
}

/// <summary>What the device has; the quality screen picks a level from it.</summary>
public static class SystemInfo
{
    public static int ProcessorCount => Host.Current.DeviceProcessorCount;

    /// <summary>Memory size in megabytes.</summary>
    public static int SystemMemorySize => Host.Current.DeviceMemoryMegabytes;

    public static string DeviceModel => "Desktop";

    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}

/// <summary>The mouse pointer: whether it shows, and whether it is held in the window (for mouse aim).</summary>
public static class Pointer
{
    public static bool Visible
    {
        get => Host.Current.PointerVisible;
        set => Host.Current.PointerVisible = value;
    }

    public static bool Locked
    {
        get => Host.Current.PointerLocked;
        set => Host.Current.PointerLocked = value;
    }
}
