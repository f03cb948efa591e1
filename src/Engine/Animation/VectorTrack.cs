/*
 * Turns keys into a curve that can be sampled at any time. From is the way in: it returns null
 * when there are no keys, so an instance holds at least one, which LastTime and Sample rely on.
 * Slopes are worked out once there, and their absence makes Sample interpolate linearly.
 */
using System.Numerics;

namespace DuskRampart.Engine;

internal sealed class VectorTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _values;
    private readonly Vector3[]? _tangents;

    private VectorTrack(float[] times, Vector3[] values, Vector3[]? tangents)
    {
        _times = times;
        _values = values;
        _tangents = tangents;
    }

    public float LastTime => _times[^1];

    public static VectorTrack? From(VectorKey[]? keys, bool smooth)
    {
        if (keys is null || keys.Length == 0)
        {
            return null;
        }

        var times = KeySearch.SortedTimes(keys, out var values);
        // Two keys share one slope, so the cubic would only retrace the straight line between
        // them.
        return new VectorTrack(times, values, smooth && values.Length > 2 ? Tangents(times, values) : null);
    }

    public Vector3 Sample(float t)
    {
        // A lone key has no segment, and reading index i + 1 would fail.
        if (_values.Length == 1)
        {
            return _values[0];
        }

        var i = KeySearch.Segment(_times, t, out var u);
        if (_tangents is null)
        {
            return Vector3.Lerp(_values[i], _values[i + 1], u);
        }

        // Cubic Hermite: passes through both keys with the neighbours' slopes.
        var span = _times[i + 1] - _times[i];
        var u2 = u * u;
        var u3 = u2 * u;
        // Tangents are per unit of time, so span rescales them to u's 0..1 range.
        return (((2f * u3) - (3f * u2) + 1f) * _values[i])
            + ((u3 - (2f * u2) + u) * span * _tangents[i])
            + (((-2f * u3) + (3f * u2)) * _values[i + 1])
            + ((u3 - u2) * span * _tangents[i + 1]);
    }

    private static Vector3[] Tangents(float[] times, Vector3[] values)
    {
        var n = values.Length;
        var tangents = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var before = Math.Max(i - 1, 0);
            var after = Math.Min(i + 1, n - 1);
            var span = times[after] - times[before];
            // Times 0, 1, 2 with values 0, 2, 6 give slopes 2, 3, 4; the ends are one-sided. Keys
            // at equal times get zero instead of a division by zero.
            tangents[i] = span > 0f ? (values[after] - values[before]) / span : Vector3.Zero;
        }

        return tangents;
    }
}
