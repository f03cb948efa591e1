using Raylib_cs;

namespace DuskRampart.Desktop;

/// <summary>One pixel of a captured frame.</summary>
public readonly record struct Pixel(byte R, byte G, byte B)
{
    /// <summary>Largest channel difference to a colour with channels 0..1.</summary>
    public int DistanceTo(Engine.Color color) =>
        Math.Max(Math.Abs(R - (int)MathF.Round(color.R * 255f)), Math.Max(Math.Abs(G - (int)MathF.Round(color.G * 255f)), Math.Abs(B - (int)MathF.Round(color.B * 255f))));
}
