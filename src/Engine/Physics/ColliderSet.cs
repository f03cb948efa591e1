namespace DuskRampart.Engine;

/// <summary>
/// The colliders on one object, kept by the physics world as the watcher of that object's
/// transform: a move tells just these, with no look through the object's other components.
/// A pooled copy's object keeps its set from life to life; its colliders leave and join again.
/// </summary>
internal sealed class ColliderSet : ITransformWatcher
{
    private readonly List<Collider> _colliders = new(1);

    public ColliderSet(PhysicsWorld world) => World = world;

    public PhysicsWorld World { get; }

    public int Count => _colliders.Count;

    public void Add(Collider collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    public void Remove(Collider collider) => _colliders.Remove(collider);

    public void PlacementChanged(Transform transform)
    {
        var colliders = _colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            World.NoteMoved(colliders[i]);
        }
    }
}
