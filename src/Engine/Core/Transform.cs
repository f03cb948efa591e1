using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived on demand and cached until this transform or an ancestor changes.
/// Conventions: right-handed, +Y up, +Z forward; Euler angles are degrees applied Z, X, then Y.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private int _version;

    // The children worked out since this transform last marked its children stale, in the order
    // they were. Any other child is stale already, so a change here marks these alone, without a
    // look at the rest: a vehicle has a few parts something reads (its guns) among many that only
    // drawing does. A child becomes current only in its Refresh, which lists it here unless it is
    // listed still, and one that joins is marked stale as it joins. One that left, or went stale on
    // its own, may stay listed: the walk passes by those.
    private Transform[] _workedOut = [];
    private int _workedOutCount;

    // Whether this transform is in its parent's list of children worked out.
    private bool _listedWorkedOut;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>
    /// Told when the world placement goes stale after having been worked out, once until it is
    /// worked out again (the physics world keeps its search tree of colliders current this way).
    /// </summary>
    internal ITransformWatcher? Watcher;

    public SceneObject SceneObject { get; }

    // Asked in every working out of a placement below the root.
    public Transform? Parent
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => SceneObject.Parent?.Transform;
    }

    // Setting a value a transform already has changes nothing, so nothing below it goes stale:
    // clips write every animated part every frame, and movers write where a halted vehicle stands.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value != _localPosition)
            {
                _localPosition = value;
                MarkDirty();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (normalized != _localRotation)
            {
                _localRotation = normalized;
                MarkDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value != _localScale)
            {
                _localScale = value;
                MarkDirty();
            }
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localScale : parent.LossyScale * _localScale;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    /// <summary>
    /// Moves on each time the world placement is worked out again after a change to this transform
    /// or a parent; while it stays the same, so do the world matrix and rotation, and what was
    /// derived from them (a collider's shape in the world) can be kept.
    /// </summary>
    public int Version
    {
        get { Refresh(); return _version; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Left => -Right;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(direction, up);
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // A root's world position is its local one: it moves without its placement worked out
        // first (the physics pushes a body out of one collider after another in a step).
        if (worldSpace && SceneObject.Parent is null)
        {
            LocalPosition = _localPosition + delta;
            return;
        }

        Position += worldSpace ? delta : TransformDirection(delta);
    }

    /// <summary>Rotates by Euler degrees around local axes (or world axes when asked).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = MathUtil.FromEuler(eulerDegrees);
        Rotation = worldSpace ? delta * Rotation : Rotation * delta;
    }

    public void RotateAround(Vector3 axis, float degrees)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.Deg2Rad * degrees);
        Rotation = delta * Rotation;
    }

    /// <summary>It joined a parent (or was reset for its next life): stale, and listed nowhere.</summary>
    internal void MarkDirtyForced()
    {
        _dirty = false;
        _listedWorkedOut = false;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        Watcher?.PlacementChanged(this);

        // Only what was worked out since the last change can go stale: a child still stale from
        // then has all of its own children stale too, so the walk stops there.
        var count = _workedOutCount;
        if (count == 0)
        {
            return;
        }

        _workedOutCount = 0;
        var listed = _workedOut;
        for (var i = 0; i < count; i++)
        {
            var child = listed[i];
            listed[i] = null!;
            child._listedWorkedOut = false;
            if (!child._dirty && child.SceneObject.Parent == SceneObject)
            {
                child.MarkDirty();
            }
        }
    }

    /// <summary>
    /// A child joined: room in the list of children worked out for all of them, made as the
    /// object is built rather than in the middle of play, when a part is first worked out.
    /// </summary>
    internal void MakeRoomForChildren(int children)
    {
        if (_workedOut.Length < children)
        {
            Array.Resize(ref _workedOut, Math.Max(children, Math.Max(4, _workedOut.Length * 2)));
        }
    }

    private void ListWorkedOut(Transform child)
    {
        if (_workedOutCount == _workedOut.Length)
        {
            MakeRoomForChildren(_workedOutCount + 1);
        }

        _workedOut[_workedOutCount++] = child;
        child._listedWorkedOut = true;
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        var parent = Parent;
        if (parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
            if (!_listedWorkedOut)
            {
                parent.ListWorkedOut(this);
            }
        }

        _version++;
        _dirty = false;
    }
}
