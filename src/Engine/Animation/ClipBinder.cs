using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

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
