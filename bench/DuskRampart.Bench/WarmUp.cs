using System.Diagnostics;

namespace DuskRampart.Bench;

/// <summary>
/// Steps frames until the frame time settles: the runtime keeps optimising hot code for thousands
/// of frames, and figures taken before that are several times the steady cost. Frames are taken in
/// windows; the warm-up ends when the medians of three windows in a row lie within a few per cent
/// of one another (or at the cap, which the report then says).
/// </summary>
internal static class WarmUp
{
    public const int Window = 120;
    public const int MinimumFrames = 600;
    public const int MaximumFrames = 12_000;
    private const double Tolerance = 0.05;

    /// <summary>Frames stepped, and whether they settled before the cap.</summary>
    public static (int Frames, bool Settled) Run(Func<bool> running, Action<int> frame)
    {
        var window = new double[Window];
        var medians = new List<double>();
        var frames = 0;
        while (frames < MaximumFrames && running())
        {
            for (var i = 0; i < Window && running(); i++, frames++)
            {
                var start = Stopwatch.GetTimestamp();
                frame(frames);
                window[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            Array.Sort(window);
            medians.Add(window[Window / 2]);
            if (frames >= MinimumFrames && medians.Count >= 3 && Settled(medians[^3], medians[^2], medians[^1]))
            {
                return (frames, true);
            }
        }

        return (frames, false);
    }

    private static bool Settled(double a, double b, double c)
    {
        var low = Math.Min(a, Math.Min(b, c));
        var high = Math.Max(a, Math.Max(b, c));

        // Below a few microseconds the timer's own grain is the spread.
        return high - low <= Math.Max(Tolerance * high, 0.005);
    }
}
