/*
 * Samples rotation by converting Euler keys to quaternions once, in time order, then slerping
 * between the two keys around the asked time.
 */
using System.Numerics;

namespace DuskRampart.Engine;

internal sealed class RotationTrack
{
    private readonly float[] _times;
    private readonly Quaternion[] _values;
    private readonly bool _smooth;

    private RotationTrack(float[] times, Quaternion[] values, bool smooth)
    {
        _times = times;
        _values = values;
        _smooth = smooth;
    }

    /// <summary>
    /// Needs at least one key, which From ensures by returning null for none.
    /// </summary>
    public float LastTime => _times[^1];

    public static RotationTrack? From(VectorKey[]? keys, bool smooth)
    {
        if (keys is null || keys.Length == 0)
        {
            return null;
        }

        var times = KeySearch.SortedTimes(keys, out var euler);
        return new RotationTrack(times, euler.Select(MathUtil.FromEuler).ToArray(), smooth);
    }

    public Quaternion Sample(float t)
    {
        // With one key, Segment returns 0 and reading _values[i + 1] would overrun the array.
        if (_values.Length == 1)
        {
            return _values[0];
        }

        var i = KeySearch.Segment(_times, t, out var u);
        if (_smooth)
        {
            // Slows the turn near each key: 0.25 becomes 0.156, while 0, 0.5 and 1 stay.
            u = u * u * (3f - (2f * u));
        }

        return Quaternion.Normalize(Quaternion.Slerp(_values[i], _values[i + 1], u));
    }
}
