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
