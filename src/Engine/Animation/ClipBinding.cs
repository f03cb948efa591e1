using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// A clip tied to the transforms of one animated object: children are looked up once, and
/// each target's start pose is taken once per player, the first time any of its clips binds it.
/// </summary>
internal sealed class ClipBinding
{
    private readonly Transform?[] _targets;
    private readonly StartPose[] _starts;

    public ClipBinding(CompiledClip clip, Transform?[] targets, StartPose[] starts)
    {
        Clip = clip;
        _targets = targets;
        _starts = starts;
    }

    public CompiledClip Clip { get; }

    /// <summary>The life of its binder in which the start poses were taken.</summary>
    public int PosedInLife { get; set; }

    /// <summary>Takes the start poses again, for a new life of the binder.</summary>
    public void Repose(ClipBinder binder, int life)
    {
        for (var i = 0; i < _targets.Length; i++)
        {
            if (_targets[i] is { } target)
            {
                _starts[i] = binder.StartOf(target);
            }
        }

        PosedInLife = life;
    }

    /// <summary>
    /// Poses every target at <paramref name="time"/>. Relative: keys are offsets in the target's
    /// start frame (position rotated by the start rotation, rotation after the start rotation,
    /// scale multiplied); otherwise keys are the local values themselves.
    /// </summary>
    public void Apply(float time, bool relative)
    {
        // A clip of events alone poses nothing: its players skip the look into the clip.
        if (_targets.Length == 0)
        {
            return;
        }

        var curves = Clip.Curves;
        for (var i = 0; i < curves.Length; i++)
        {
            var target = _targets[i];
            if (target is null || !target.SceneObject.IsAlive)
            {
                continue;
            }

            var curve = curves[i];
            var start = _starts[i];
            if (curve.Position is { } position)
            {
                var value = position.Sample(time);
                target.LocalPosition = relative ? start.Position + Vector3.Transform(value, start.Rotation) : value;
            }

            if (curve.Rotation is { } rotation)
            {
                var value = rotation.Sample(time);
                target.LocalRotation = relative ? start.Rotation * value : value;
            }

            if (curve.Scale is { } scale)
            {
                var value = scale.Sample(time);
                target.LocalScale = relative ? start.Scale * value : value;
            }
        }
    }
}
