namespace DuskRampart.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Room in every list of the step and the index for as many colliders and bodies as the
    /// world's scene and pools may hold at once, so a battle filling up grows none of them in play.
    /// </summary>
    private void MakeRoom(IReadOnlyDictionary<Type, int> components)
    {
        var (colliders, bodies) = (0, 0);
        foreach (var (type, count) in components)
        {
            if (type.IsAssignableTo(typeof(Collider)))
            {
                colliders += count;
            }
            else if (type.IsAssignableTo(typeof(Rigidbody)))
            {
                bodies += count;
            }
        }

        _colliders.EnsureCapacity(colliders);
        _owners.EnsureCapacity(colliders);
        _poolKinds.EnsureCapacity(colliders);
        _moved.EnsureCapacity(colliders);
        _bodies.EnsureCapacity(bodies);
        _movingBodies.EnsureCapacity(bodies);
        MakePushRoom(_bodies.Capacity);
        if (_passes.Length < Gang.Workers + 1)
        {
            MakePasses(Gang.Workers + 1);
        }

        _tree.MakeRoom(colliders);
        _dynamicMovers.MakeRoom(colliders);
        _kinematicMovers.MakeRoom(colliders);
        _broadPhase.MakeRoom(colliders, 2 * colliders);

        // Pairs and contacts are not bounded by the colliders: a crowded battle (rounds among
        // vehicles) finds up to about twice as many pairs as it has colliders.
        _pairs.EnsureCapacity(2 * colliders);

        // The pair tests' slots follow the list's room now, not the first step that outgrows them.
        _sweeps.MakeRoom(_pairs.Capacity);
        MakePairRoom(_pairs.Capacity);
        MakeAsideRoom(_pairs.Capacity, _bodies.Capacity);
        MakeIslandRoom(_pairs.Capacity, _bodies.Capacity);
        _sweptHits.EnsureCapacity(bodies);
        _contacts.MakeRoom(colliders);
    }
}
