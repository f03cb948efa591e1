namespace DuskRampart.Engine;

/// <summary>
/// What a host needs from a window (or from nothing, headless): raw input before each frame and
/// a picture of the world after it.
/// </summary>
public interface IFrameBackend
{
    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Writes this frame's raw input and current window size into the host.</summary>
    void PollInput(Host host);

    /// <summary>Draws the world, the widgets and the recorded GUI pass.</summary>
    void Render(Host host);
}
