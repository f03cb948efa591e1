using DuskRampart.Desktop;
using DuskRampart.Engine;
using Color = DuskRampart.Engine.Color;

namespace DuskRampart.Tests.Desktop;

/// <summary>Reading a captured frame: shares and counts of pixels near a colour over an area.</summary>
internal static class Pixels
{
    public const int Tolerance = 10;

    /// <summary>Share of the pixels in a grid over <paramref name="area"/> that are within tolerance of <paramref name="color"/>.</summary>
    public static float ShareNear(FrameCapture shot, Rect area, Color color, int tolerance = Tolerance)
    {
        var hits = 0;
        var total = 0;
        foreach (var (x, y) in Grid(shot, area))
        {
            total++;
            if (shot[x, y].DistanceTo(color) <= tolerance)
            {
                hits++;
            }
        }

        return total == 0 ? 0f : hits / (float)total;
    }

    /// <summary>
    /// Share of grid pixels over <paramref name="area"/> where <paramref name="shot"/> is
    /// <paramref name="color"/> blended by its alpha over the same pixel of <paramref name="behind"/>.
    /// </summary>
    public static float ShareBlended(FrameCapture shot, FrameCapture behind, Rect area, Color color, int tolerance = 6)
    {
        var hits = 0;
        var total = 0;
        foreach (var (x, y) in Grid(shot, area))
        {
            var under = behind[x, y];
            var a = color.A;
            var expected = new Color(
                (color.R * a) + (under.R / 255f * (1f - a)),
                (color.G * a) + (under.G / 255f * (1f - a)),
                (color.B * a) + (under.B / 255f * (1f - a)));
            total++;
            if (shot[x, y].DistanceTo(expected) <= tolerance)
            {
                hits++;
            }
        }

        return total == 0 ? 0f : hits / (float)total;
    }

    public static int CountNear(FrameCapture shot, Rect area, Color color, int tolerance = Tolerance)
    {
        var hits = 0;
        var x0 = Math.Max(0, (int)area.X);
        var y0 = Math.Max(0, (int)area.Y);
        var x1 = Math.Min(shot.Width, (int)MathF.Ceiling(area.Right));
        var y1 = Math.Min(shot.Height, (int)MathF.Ceiling(area.Bottom));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (shot[x, y].DistanceTo(color) <= tolerance)
                {
                    hits++;
                }
            }
        }

        return hits;
    }

    /// <summary>Pixels whose colour differs by more than <paramref name="tolerance"/> between two frames, outside the given areas.</summary>
    public static int CountChanged(FrameCapture a, FrameCapture b, int tolerance, IReadOnlyList<Rect>? outside = null)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var q = b[x, y];
                if (a[x, y].DistanceTo(new Color(q.R / 255f, q.G / 255f, q.B / 255f)) > tolerance && !(outside?.Any(r => r.Contains(new(x + 0.5f, y + 0.5f))) ?? false))
                {
                    changed++;
                }
            }
        }

        return changed;
    }

    /// <summary>Which pixels of an area, row by row, are the bright ink of text drawn in white.</summary>
    public static bool[] Ink(FrameCapture shot, Rect area)
    {
        var (x0, y0) = ((int)area.X, (int)area.Y);
        var (w, h) = ((int)area.Width, (int)area.Height);
        var ink = new bool[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (px, py) = (x0 + x, y0 + y);
                ink[(y * w) + x] = px >= 0 && py >= 0 && px < shot.Width && py < shot.Height && shot[px, py].DistanceTo(Color.White) <= 100;
            }
        }

        return ink;
    }

    /// <summary>Colours in the picture, each channel rounded to 1/16, sampled every few pixels.</summary>
    public static int DistinctColours(FrameCapture shot)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += 4)
        {
            for (var x = 0; x < shot.Width; x += 4)
            {
                var p = shot[x, y];
                seen.Add(((p.R >> 4) << 8) | ((p.G >> 4) << 4) | (p.B >> 4));
            }
        }

        return seen.Count;
    }

    public static Rect Inset(Rect r, float share) =>
        new(r.X + (r.Width * share), r.Y + (r.Height * share), r.Width * (1f - (2f * share)), r.Height * (1f - (2f * share)));

    public static Rect Whole(FrameCapture shot) => new(0, 0, shot.Width, shot.Height);

    private static IEnumerable<(int X, int Y)> Grid(FrameCapture shot, Rect area, int steps = 12)
    {
        for (var j = 0; j < steps; j++)
        {
            for (var i = 0; i < steps; i++)
            {
                var x = (int)(area.X + ((i + 0.5f) * area.Width / steps));
                var y = (int)(area.Y + ((j + 0.5f) * area.Height / steps));
                if (x >= 0 && y >= 0 && x < shot.Width && y < shot.Height)
                {
                    yield return (x, y);
                }
            }
        }
    }
}
