namespace DuskRampart.Engine;

/// <summary>The window of one run: its size in pixels and the pointer's visibility and lock. The backend keeps it current; headless hosts choose it.</summary>
public sealed class Display
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool PointerVisible { get; set; } = true;

    public bool PointerLocked { get; set; }
}
