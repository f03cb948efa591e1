namespace DuskRampart.Desktop;

/// <summary>The window could not be opened (no display, no OpenGL 3.3).</summary>
public sealed class DesktopUnavailableException(string message) : Exception(message);
