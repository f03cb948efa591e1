using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// A clip tied to the transforms of one animated object: children are looked up once, and
/// each target's start pose is taken once per player, the first time any of its clips binds it.
/// </summary>
internal sealed class ClipBinding
{
    // One entry per curve that found its target, holding all a frame's pose needs (the target,
    // its object, the curve's tracks and the start pose) side by side: posing reads this array
    // and the tracks, not the clip's curves and parallel arrays.
    private readonly Slot[] _slots;

    public ClipBinding(CompiledClip clip, Transform?[] targets, StartPose[] starts)
    {
        Clip = clip;
        var slots = new List<Slot>(targets.Length);
        for (var i = 0; i < targets.Length; i++)
        {
            if (targets[i] is { } target)
            {
                var curve = clip.Curves[i];
                slots.Add(new Slot(target, target.SceneObject, curve.Position, curve.Rotation, curve.Scale) { Start = starts[i] });
            }
        }

        _slots = [.. slots];
    }

    public CompiledClip Clip { get; }

    /// <summary>The life of its binder in which the start poses were taken.</summary>
    public int PosedInLife { get; set; }

    /// <summary>Takes the start poses again, for a new life of the binder.</summary>
    public void Repose(ClipBinder binder, int life)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i].Start = binder.StartOf(_slots[i].Target);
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
        var slots = _slots;
        for (var i = 0; i < slots.Length; i++)
        {
            ref readonly var slot = ref slots[i];
            if (!slot.Owner.IsAlive)
            {
                continue;
            }

            var target = slot.Target;
            var start = slot.Start;
            if (slot.Position is { } position)
            {
                var value = position.Sample(time);
                target.LocalPosition = relative ? start.Position + Vector3.Transform(value, start.Rotation) : value;
            }

            if (slot.Rotation is { } rotation)
            {
                var value = rotation.Sample(time);
                target.LocalRotation = relative ? start.Rotation * value : value;
            }

            if (slot.Scale is { } scale)
            {
                var value = scale.Sample(time);
                target.LocalScale = relative ? start.Scale * value : value;
            }
        }
    }

    private struct Slot(Transform target, SceneObject owner, VectorTrack? position, RotationTrack? rotation, VectorTrack? scale)
    {
        public readonly Transform Target = target;
        public readonly SceneObject Owner = owner;
        public readonly VectorTrack? Position = position;
        public readonly RotationTrack? Rotation = rotation;
        public readonly VectorTrack? Scale = scale;
        public StartPose Start;
    }
}
