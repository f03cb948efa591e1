using DuskRampart.Desktop;

namespace DuskRampart.Tests.Desktop;

/// <summary>What a run of the game left: its exit code, output, log lines and last frame.</summary>
internal sealed record GameRunResult(int ExitCode, string Output, IReadOnlyList<string> Log, FrameCapture? Screenshot)
{
    public FrameCapture Shot => Screenshot ?? throw new InvalidOperationException("A headless run draws no frame.");
}
