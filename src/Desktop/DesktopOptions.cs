namespace DuskRampart.Desktop;

/// <summary>How the desktop window is opened.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "DuskRampart";

    public bool Resizable { get; init; } = true;

    /// <summary>Frames per second the loop is held to; 0 or less runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Waits for the display's refresh on every swap; off for uncapped runs.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Smooths the edges of the 3D shapes where the display supports it.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Opens the audio device (when there is one) and plays the game's sounds.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Options for a benchmark run: no frame cap, no vsync, no audio.</summary>
    public static DesktopOptions Uncapped() => new() { TargetFps = 0, VSync = false, Audio = false };
}
