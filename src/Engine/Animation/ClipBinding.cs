using System.Numerics;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>Where a transform stood when its player first touched it; relative clips play around this pose.</summary>
internal readonly record struct StartPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static StartPose Of(Transform transform) => new(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
}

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

    /// <summary>
    /// Poses every target at <paramref name="time"/>. Relative: keys are offsets in the target's
    /// start frame (position rotated by the start rotation, rotation after the start rotation,
    /// scale multiplied); otherwise keys are the local values themselves.
    /// </summary>
    public void Apply(float time, bool relative)
    {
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

/// <summary>Makes and keeps the bindings of one player (a clip player or an animator) to its object.</summary>
internal sealed class ClipBinder(SceneObject root)
{
    private readonly Dictionary<Transform, StartPose> _starts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CompiledClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);

    public SceneObject Root { get; } = root;

    public ClipBinding Bind(AnimationClip clip)
    {
        var compiled = CompiledClip.Of(clip);
        if (_bindings.TryGetValue(compiled, out var binding))
        {
            return binding;
        }

        var targets = new Transform?[compiled.Curves.Length];
        var starts = new StartPose[targets.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            var path = compiled.Curves[i].Path;
            var target = path.Length == 0 ? Root : Root.FindChild(path);
            if (target is null)
            {
                Log.Warning($"Clip '{compiled.Name}' on '{Root.Name}': no child '{path}'; that curve is skipped.");
                continue;
            }

            targets[i] = target.Transform;
            if (!_starts.TryGetValue(target.Transform, out starts[i]))
            {
                starts[i] = StartPose.Of(target.Transform);
                _starts[target.Transform] = starts[i];
            }
        }

        binding = new ClipBinding(compiled, targets, starts);
        _bindings[compiled] = binding;
        return binding;
    }
}
