using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>
/// Makes and keeps the bindings of one player (a clip player or an animator) to its object. A
/// pooled copy's player keeps its bindings into its next life (the copy's objects are the same
/// ones, back in the template's tree); <see cref="ForgetPoses"/> then has each target's start pose
/// taken again, the first time one of its clips binds it in that life, as a new player would.
/// </summary>
internal sealed class ClipBinder(SceneObject root)
{
    private readonly Dictionary<Transform, StartPose> _starts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CompiledClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    private int _life;

    public SceneObject Root { get; } = root;

    /// <summary>A new life begins: every start pose is taken again at its next binding.</summary>
    public void ForgetPoses()
    {
        _life++;
        _starts.Clear();
    }

    public ClipBinding Bind(AnimationClip clip)
    {
        var compiled = CompiledClip.Of(clip);
        if (_bindings.TryGetValue(compiled, out var binding))
        {
            Repose(binding);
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
            starts[i] = StartOf(target.Transform);
        }

        binding = new ClipBinding(compiled, targets, starts) { PosedInLife = _life };
        _bindings[compiled] = binding;
        return binding;
    }

    /// <summary>Takes the binding's start poses again if they are from an earlier life.</summary>
    public void Repose(ClipBinding binding)
    {
        if (binding.PosedInLife != _life)
        {
            binding.Repose(this, _life);
        }
    }

    /// <summary>The transform's start pose: where it stood the first time a clip of this player bound it.</summary>
    public StartPose StartOf(Transform transform)
    {
        if (!_starts.TryGetValue(transform, out var start))
        {
            start = StartPose.Of(transform);
            _starts[transform] = start;
        }

        return start;
    }
}
