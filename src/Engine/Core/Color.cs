/*
 * An immutable colour with named constants, hex parsing and blending. Construction does not clamp
 * channels, so values outside 0..1 are kept as given.
 */
using System.Globalization;

namespace DuskRampart.Engine;

/// <summary>An RGBA colour with channels 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>
    /// Black at zero alpha, so blending from it towards a brighter colour brightens as well as
    /// fades in.
    /// </summary>
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Parse(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException($"'{hex}' is not a colour (#rrggbb or #rrggbbaa).");
        }

        // Two hex digits per channel: "80" is 128, giving 128 / 255, about 0.502. Digits that are
        // not hex make int.Parse throw a FormatException too.
        float Channel(int i) => int.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Channel(0), Channel(1), Channel(2), s.Length == 8 ? Channel(3) : 1f);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the blend from overshooting: t = 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
