using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// Runs the game in a window: opens it, builds the host on it, lets the caller start the first
/// scene, then steps frames with the window's frame time until the window is closed, the game
/// quits or the frame limit is reached; the host (and its save data) is closed before the window.
/// </summary>
public sealed class DesktopRunner(DesktopOptions? options = null)
{
    private const float FirstFrameSeconds = 1f / 60f;

    private readonly DesktopOptions _options = options ?? new DesktopOptions();

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>A PNG file written from the last frame of <see cref="FrameLimit"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds every frame advances the game by; null follows the window's frame time.</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Keys held down from a frame on, as a player would hold them (scripted runs).</summary>
    public IReadOnlyList<(Key Key, int FromFrame)> HeldKeys { get; init; } = [];

    /// <summary>Frames stepped by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    public void Run(HostOptions hostOptions, Action<Host> start)
    {
        if (ScreenshotPath is not null && FrameLimit is not > 0)
        {
            throw new ArgumentException("A screenshot is taken after a number of frames; set a frame limit above 0.");
        }

        using var backend = RaylibBackend.Open(_options);
        using var host = new Host(hostOptions, backend);
        backend.SyncScreenSize(host);
        start(host);

        FramesRun = 0;
        while (host.IsRunning && !backend.CloseRequested && (FrameLimit is not { } limit || FramesRun < limit))
        {
            if (ScreenshotPath is not null && FramesRun == FrameLimit - 1)
            {
                backend.RequestCapture();
            }

            foreach (var (key, from) in HeldKeys)
            {
                if (from == FramesRun)
                {
                    backend.HoldKey(key);
                }
            }

            var seconds = FixedFrameSeconds ?? backend.FrameTime;
            host.Step(float.IsFinite(seconds) && seconds > 0f ? seconds : FirstFrameSeconds);
            FramesRun++;
        }

        if (ScreenshotPath is not null)
        {
            var capture = backend.LastCapture ?? throw new InvalidOperationException("The window closed before the screenshot frame was drawn.");
            capture.SavePng(ScreenshotPath);
            Engine.Diagnostics.Log.Info($"Screenshot saved to {Path.GetFullPath(ScreenshotPath)}.");
        }
    }
}
