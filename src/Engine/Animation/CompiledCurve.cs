/*
 * Turns one curve's keys into tracks that ClipBinding samples each frame; a null track leaves that
 * channel of the target unposed.
 */
using System.Runtime.CompilerServices;

namespace DuskRampart.Engine;

internal sealed class CompiledCurve
{
    public CompiledCurve(ClipCurve source)
    {
        Path = source.Path ?? "";
        Position = VectorTrack.From(source.Position, source.Smooth);
        Scale = VectorTrack.From(source.Scale, source.Smooth);
        Rotation = RotationTrack.From(source.Rotation, source.Smooth);
        // A missing track counts as 0: tracks ending at 1.5 and 2 with no third give 2.
        LastKeyTime = MathF.Max(Position?.LastTime ?? 0f, MathF.Max(Scale?.LastTime ?? 0f, Rotation?.LastTime ?? 0f));
    }

    public string Path { get; }

    public VectorTrack? Position { get; }

    public RotationTrack? Rotation { get; }

    public VectorTrack? Scale { get; }

    public float LastKeyTime { get; }
}
