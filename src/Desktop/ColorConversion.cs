/*
 * Converts float colours to raylib's byte channels; tinting multiplies floats, unclamped until
 * that conversion.
 */
using RColor = Raylib_cs.Color;

namespace DuskRampart.Desktop;

internal static class ColorConversion
{
    public static RColor ToRaylib(this Engine.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Channel-wise product, as a tint applies to a colour.</summary>
    public static Engine.Color Times(this Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// NaN and infinities give 0; 0.5 scales to 127.5 and rounds to 128, 1.2 clamps to 255.
    /// </summary>
    private static byte ToByte(float channel) =>
        float.IsFinite(channel) ? (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255) : (byte)0;
}
