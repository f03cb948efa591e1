using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// Places the shapes of the bodies a step has moved, spread over a <see cref="WorkerGang"/>. Only
/// bodies that place alone are given: on a root object, with every collider on that object, so
/// bringing the world placement up to date touches that one transform and nothing another body
/// shares. Each collider takes its shape and bounds, and a dynamic mover its box, where the
/// next query would have put them.
/// </summary>
internal sealed class BodyPlacement : IRangeWork
{
    private readonly MoverSet _dynamicMovers;
    private readonly float _margin;
    private Rigidbody[] _bodies = [];
    private int _count;

    /// <param name="dynamicMovers">Where a collider on a dynamic body keeps its box.</param>
    /// <param name="margin">How far a collider's step bounds reach beyond its shape.</param>
    public BodyPlacement(MoverSet dynamicMovers, float margin)
    {
        _dynamicMovers = dynamicMovers;
        _margin = margin;
    }

    /// <summary>
    /// Whether the body's colliders can be placed away from the others: its object is a root and
    /// holds them all, so placing them reads and brings up to date that object's transform alone.
    /// </summary>
    public static bool PlacesAlone(Rigidbody body)
    {
        var obj = body.SceneObject;
        if (obj.Parent is not null)
        {
            return false;
        }

        foreach (var collider in CollectionsMarshal.AsSpan(body.StepColliders))
        {
            if (collider.SceneObject != obj)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Room for <paramref name="count"/> bodies (the step's list of moving ones has that much), so adding never grows it.</summary>
    public void Reserve(int count)
    {
        if (_bodies.Length < count)
        {
            Array.Resize(ref _bodies, count);
        }
    }

    public void Add(Rigidbody body) => _bodies[_count++] = body;

    /// <summary>Places the colliders of every body added since the last run, and lets go of the bodies.</summary>
    public void Run(WorkerGang gang)
    {
        StepSpread.Run(gang, this, _count);
        Array.Clear(_bodies, 0, _count);
        _count = 0;
    }

    /// <summary>Places one collider the step has moved, as its next query would.</summary>
    public void Place(Collider collider)
    {
        var tight = collider.PlacedShape().Bounds();
        collider.Bounds = tight.Expanded(_margin);
        if (_dynamicMovers.Holds(collider))
        {
            _dynamicMovers.BoxAt(collider.MoverIndex) = tight;
        }
    }

    void IRangeWork.Run(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            foreach (var collider in CollectionsMarshal.AsSpan(_bodies[i].StepColliders))
            {
                Place(collider);
            }
        }
    }
}
