using System.Numerics;
using System.Runtime.CompilerServices;

namespace DuskRampart.Engine;

/// <summary>
/// A clip prepared for playback: keys sorted, rotations turned into quaternions, tangents and
/// the length worked out, events sorted by time. Made once per clip instance and shared by
/// every player of it.
/// </summary>
internal sealed class CompiledClip
{
    private static readonly ConditionalWeakTable<AnimationClip, CompiledClip> Cache = new();

    private CompiledClip(AnimationClip source)
    {
        Name = source.Name ?? "";
        Loop = source.Loop;
        var curves = source.Curves ?? [];
        var events = source.Events ?? [];
        Curves = new CompiledCurve[curves.Length];
        var last = 0f;
        for (var i = 0; i < Curves.Length; i++)
        {
            Curves[i] = new CompiledCurve(curves[i] ?? new ClipCurve());
            last = MathF.Max(last, Curves[i].LastKeyTime);
        }

        foreach (var e in events)
        {
            if (e is not null)
            {
                last = MathF.Max(last, e.Time);
            }
        }

        Length = source.Length > 0f ? source.Length : last;
        Events = events
            .Where(e => e is not null && !string.IsNullOrEmpty(e.Method))
            .Select(e => new CompiledEvent(Math.Clamp(e.Time, 0f, Length), e.Method, e.Argument))
            .OrderBy(e => e.Time)
            .ToArray();
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public CompiledCurve[] Curves { get; }

    /// <summary>Sorted by time; events of equal time keep their order in the clip.</summary>
    public CompiledEvent[] Events { get; }

    public static CompiledClip Of(AnimationClip clip) => Cache.GetValue(clip, static c => new CompiledClip(c));
}

internal readonly record struct CompiledEvent(float Time, string Method, object? Argument);

internal sealed class CompiledCurve
{
    public CompiledCurve(ClipCurve source)
    {
        Path = source.Path ?? "";
        Position = VectorTrack.From(source.Position, source.Smooth);
        Scale = VectorTrack.From(source.Scale, source.Smooth);
        Rotation = RotationTrack.From(source.Rotation, source.Smooth);
        LastKeyTime = MathF.Max(Position?.LastTime ?? 0f, MathF.Max(Scale?.LastTime ?? 0f, Rotation?.LastTime ?? 0f));
    }

    public string Path { get; }

    public VectorTrack? Position { get; }

    public RotationTrack? Rotation { get; }

    public VectorTrack? Scale { get; }

    public float LastKeyTime { get; }
}

/// <summary>Finds the key segment holding a time; shared by both track kinds.</summary>
internal static class KeySearch
{
    /// <summary>Index i with times[i] &lt;= t &lt; times[i + 1], and the fraction of the way from key i to key i + 1.</summary>
    public static int Segment(float[] times, float t, out float fraction)
    {
        var last = times.Length - 1;
        if (last <= 0 || t <= times[0])
        {
            fraction = 0f;
            return 0;
        }

        if (t >= times[last])
        {
            fraction = 1f;
            return last - 1;
        }

        int low = 0, high = last;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (times[mid] <= t)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        var span = times[low + 1] - times[low];
        fraction = span > 0f ? (t - times[low]) / span : 1f;
        return low;
    }

    public static float[] SortedTimes(VectorKey[] keys, out Vector3[] values)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        values = sorted.Select(k => k.Value).ToArray();
        return sorted.Select(k => k.Time).ToArray();
    }
}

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
        return new VectorTrack(times, values, smooth && values.Length > 2 ? Tangents(times, values) : null);
    }

    public Vector3 Sample(float t)
    {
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
            tangents[i] = span > 0f ? (values[after] - values[before]) / span : Vector3.Zero;
        }

        return tangents;
    }
}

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
        if (_values.Length == 1)
        {
            return _values[0];
        }

        var i = KeySearch.Segment(_times, t, out var u);
        if (_smooth)
        {
            u = u * u * (3f - (2f * u));
        }

        return Quaternion.Normalize(Quaternion.Slerp(_values[i], _values[i + 1], u));
    }
}
