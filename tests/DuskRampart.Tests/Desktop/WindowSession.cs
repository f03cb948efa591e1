using DuskRampart.Desktop;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Desktop;

/// <summary>A real window and a host drawing into it, for one test; skips the test where no window can open.</summary>
internal sealed class WindowSession : IDisposable
{
    private WindowSession(RaylibBackend backend)
    {
        Backend = backend;
        Host = new Host(new HostOptions { Headless = false, RandomSeed = 7 }, backend);
        backend.SyncScreenSize(Host);
    }

    public RaylibBackend Backend { get; }

    public Host Host { get; }

    /// <summary>Exact colours by default: no edge smoothing, no sound, no frame cap.</summary>
    public static WindowSession OpenOrSkip(DesktopOptions? options = null)
    {
        options ??= new DesktopOptions { Antialiasing = false, Audio = false, VSync = false, TargetFps = 0 };
        var opened = RaylibBackend.TryOpen(options, out var backend, out var reason);
        Skip.IfNot(opened, $"No window for the desktop tests: {reason}.");
        return new WindowSession(backend!);
    }

    public SceneObject Add(SceneObject root)
    {
        Host.World.Add(root);
        return root;
    }

    /// <summary>Runs <paramref name="frames"/> frames and returns the last one's pixels (also saved for a look under the temp folder).</summary>
    public FrameCapture Capture(string name, int frames = 2)
    {
        for (var i = 1; i < frames; i++)
        {
            Host.Step(1f / 60f);
        }

        Backend.RequestCapture();
        Host.Step(1f / 60f);
        var shot = Backend.LastCapture ?? throw new InvalidOperationException("No frame was captured.");
        shot.SavePng(Path.Combine(Path.GetTempPath(), "duskrampart-window-tests", name + ".png"));
        return shot;
    }

    public void Dispose()
    {
        Host.Dispose();
        Backend.Dispose();
    }
}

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

    /// <summary>Pixels whose colour differs by more than <paramref name="tolerance"/> between two frames.</summary>
    public static int CountChanged(FrameCapture a, FrameCapture b, int tolerance)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var q = b[x, y];
                if (a[x, y].DistanceTo(new Color(q.R / 255f, q.G / 255f, q.B / 255f)) > tolerance)
                {
                    changed++;
                }
            }
        }

        return changed;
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
