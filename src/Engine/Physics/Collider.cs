using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// Base of the physics shapes. A collider belongs to its own object; the body that moves it is the
/// nearest <see cref="Rigidbody"/> on that object or a parent (no body: a static collider). The
/// world scale of the object scales the shape. The physics world owns the simulation state kept here.
/// </summary>
public abstract class Collider : Behaviour, ITransformWatcher
{
    /// <summary>Reports overlaps through <see cref="Behaviour.OnTriggerEnter"/> and never pushes or stops anything.</summary>
    public bool IsTrigger;

    /// <summary>Share of the approach speed given back on impact, 0..1 (the pair uses the larger value).</summary>
    public float Bounciness;

    /// <summary>Coulomb-style friction coefficient (the pair uses the mean).</summary>
    public float Friction = 0.4f;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();

    // ----- state owned by the physics world -----

    /// <summary>Registration serial in the physics world: creation order and pair identity.</summary>
    internal int PhysicsId;

    internal WorldShape Shape;

    internal Aabb Bounds;

    // The bounds of Shape as last placed, worked out the first time they are asked for: the step
    // reads them for every collider, and working them out from the shape each time read a few
    // cache lines more of each; queries and small scenes place many shapes whose bounds no one reads.
    private Aabb _placedBounds;
    private bool _boundsPlaced;

    internal Rigidbody? Body;

    // Those this collider passes through (Physics.IgnoreCollision keeps a pair on its first
    // collider only): the first in place, any more in a list kept into the next life, each with
    // the id the other had then. One destroyed, or back in a new life with a new id, no longer
    // counts, so the other side (a gun's owner, ignored by each of its rounds) keeps nothing.
    [KeptOnReuse]
    internal Collider? IgnoredFirst;

    [KeptOnReuse]
    internal int IgnoredFirstId;

    [KeptOnReuse]
    internal List<(Collider Other, int Id)>? IgnoredMore;

    /// <summary>The broadphase step in which this collider last took part.</summary>
    [KeptOnReuse]
    internal int BroadPhaseStep = -1;

    /// <summary>Its place in the physics world's collider list (checked against the list: copies carry their original's).</summary>
    [KeptOnReuse]
    internal int ListIndex = -1;

    /// <summary>Its leaf in the physics world's search tree.</summary>
    [KeptOnReuse]
    internal int TreeLeaf = -1;

    /// <summary>Its place in the physics world's list of colliders moved since the tree was brought up to date.</summary>
    [KeptOnReuse]
    internal int MovedIndex = int.MaxValue;

    /// <summary>Its place in the physics world's list of moving colliders (checked against the list).</summary>
    [KeptOnReuse]
    internal int MoverIndex = -1;

    /// <summary>Set while the step moves its body and places its shape itself, so the move is not noted for the index.</summary>
    internal bool PlacedByStep;

    /// <summary>The physics world this collider tells of its object's moves (see <see cref="ITransformWatcher"/>).</summary>
    internal PhysicsWorld? WatchedBy;

    /// <summary>The next collider of the same object that its transform tells of a move.</summary>
    internal Collider? NextWatching;

    /// <summary>Physics steps its kinematic body has stood still for while it was among the moving colliders.</summary>
    [KeptOnReuse]
    internal int StillSteps;

    // Set when Shape is what ComputeShape would give at this version of the transform: most
    // colliders stand still between queries and steps, and placing a shape (a world matrix, three
    // square roots) for every collider made a single ray cost tens of microseconds.
    private int _placedVersion;

    /// <summary>Its object (or a parent) moved: this collider and the others of the object are noted as moved.</summary>
    void ITransformWatcher.PlacementChanged(Transform transform)
    {
        for (var c = this; c is not null; c = c.NextWatching)
        {
            c.WatchedBy?.NoteMoved(c);
        }
    }

    /// <summary>Nearest point of the collider to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ComputeShape().ClosestPoint(point);

    /// <summary>The shape placed by the object's current world transform.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>
    /// Whether a shape field differs from the values the kept shape was placed with; the current
    /// values are remembered either way. Compared bit for bit, so any change at all is seen.
    /// </summary>
    private protected abstract bool ShapeFieldsChanged();

    /// <summary>
    /// <see cref="Shape"/> brought up to what <see cref="ComputeShape"/> would give now; it is
    /// placed again only when the transform or a shape field has changed since.
    /// </summary>
    internal ref readonly WorldShape PlacedShape()
    {
        // Both tests run every time: the field check also remembers the fields the shape is placed with.
        var fieldsChanged = ShapeFieldsChanged();
        var version = Transform.Version;
        if (fieldsChanged || version != _placedVersion || _placedVersion == 0)
        {
            Shape = ComputeShape();
            _placedVersion = version;
            _boundsPlaced = false;
        }

        return ref Shape;
    }

    /// <summary>The bounds of <see cref="PlacedShape"/>.</summary>
    internal ref readonly Aabb PlacedBounds()
    {
        ref readonly var shape = ref PlacedShape();
        if (!_boundsPlaced)
        {
            _placedBounds = shape.Bounds();
            _boundsPlaced = true;
        }

        return ref _placedBounds;
    }

    /// <summary>
    /// <see cref="Shape"/> no longer follows the transform (the step moved it on its own, or this is
    /// a copy carrying its original's): the next <see cref="PlacedShape"/> places it again.
    /// </summary>
    internal void ForgetPlacedShape() => _placedVersion = 0;

    internal bool Ignores(Collider other) => Holds(other) || other.Holds(this);

    /// <summary>Passes through <paramref name="other"/> from now on (until either of them is destroyed).</summary>
    internal void Ignore(Collider other)
    {
        if (Holds(other))
        {
            return;
        }

        if (IgnoredFirst is not { } first || !StillIgnored(first, IgnoredFirstId))
        {
            (IgnoredFirst, IgnoredFirstId) = (other, other.PhysicsId);
            return;
        }

        var more = IgnoredMore ??= [];
        more.RemoveAll(static e => !StillIgnored(e.Other, e.Id));
        more.Add((other, other.PhysicsId));
    }

    /// <summary>Collides with <paramref name="other"/> again, if this one kept it.</summary>
    internal void Unignore(Collider other)
    {
        if (IgnoredFirst == other)
        {
            IgnoredFirst = null;
        }

        if (IgnoredMore is { } more)
        {
            for (var i = more.Count - 1; i >= 0; i--)
            {
                if (more[i].Other == other)
                {
                    more.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>This one's life ends: it ignores nothing in the next (the list is emptied, not dropped).</summary>
    internal void ForgetIgnored()
    {
        IgnoredFirst = null;
        IgnoredMore?.Clear();
    }

    private bool Holds(Collider other)
    {
        if (!other.IsAlive)
        {
            return false;
        }

        if (IgnoredFirst == other && IgnoredFirstId == other.PhysicsId)
        {
            return true;
        }

        if (IgnoredMore is { } more)
        {
            foreach (var (kept, id) in more)
            {
                if (kept == other && id == other.PhysicsId)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool StillIgnored(Collider other, int id) => other.IsAlive && other.PhysicsId == id;

    private protected static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private protected static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    /// <summary>Lengths of the world matrix's basis rows: the world scale along each local axis.</summary>
    private protected static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    private protected static Vector3 Row(in Matrix4x4 m, int row, float length)
    {
        var v = row == 0 ? new Vector3(m.M11, m.M12, m.M13) : row == 1 ? new Vector3(m.M21, m.M22, m.M23) : new Vector3(m.M31, m.M32, m.M33);
        return length > 1e-12f ? v / length : row == 0 ? Vector3.UnitX : row == 1 ? Vector3.UnitY : Vector3.UnitZ;
    }
}
