namespace DuskRampart.Engine;

/// <summary>The backend of tests and benchmarks: no window, no drawing; input comes from scripts.</summary>
public sealed class HeadlessBackend : IFrameBackend
{
    public bool CloseRequested => false;

    public long FramesRendered { get; private set; }

    public void PollInput(Host host)
    {
    }

    public void Render(Host host) => FramesRendered++;
}
