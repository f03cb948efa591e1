using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Scenes;
using DuskRampart.Engine.Storage;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Engine;

/// <summary>What a host is made with. Tests and benchmarks pass their own clock, seed and folders.</summary>
public sealed class HostOptions
{
    /// <summary>Folder holding scenes/, templates/, text/ and fonts/.</summary>
    public string AssetRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Folder of the save data; null keeps the store in memory.</summary>
    public string? SaveDirectory { get; init; }

    public IClock Clock { get; init; } = new SystemClock();

    public int? RandomSeed { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public bool Headless { get; init; } = true;

    public int DeviceProcessorCount { get; init; } = Environment.ProcessorCount;

    public int DeviceMemoryMegabytes { get; init; } = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}
