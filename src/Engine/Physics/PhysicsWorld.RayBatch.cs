using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// Rays asked now and answered together later (<see cref="QueueRay"/>, <see cref="AnswerQueuedRays"/>):
/// the host answers those asked by the physics-step hooks after the hooks have run and before the
/// world steps, so each ray sees the world as the hooks left it. The index is brought up to date
/// and every shape a walk may meet is placed first, on the frame's thread; the walks then only
/// read, so they run side by side on the worker gang.
/// </summary>
/// <remarks>
/// The tree of the colliders on dynamic bodies (built afresh after every step) is built last, its
/// lower branches over the gang: the workers woken for it are still spinning when the walks start, where woken before the
/// placing they had gone back to sleep by then.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private RayBatch? _rayBatch;
    /// <summary>Rays asked and not yet answered.</summary>
    public int QueuedRays => _rayBatch?.Count ?? 0;

    /// <summary>
    /// Asks the nearest hit along a ray, answered by the next <see cref="AnswerQueuedRays"/> as
    /// <see cref="Raycast"/> would answer it then (with no filter). The origin and direction are
    /// taken now.
    /// </summary>
    public void QueueRay(IRayAsker asker, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, TriggerQuery triggers = TriggerQuery.Include)
    {
        ArgumentNullException.ThrowIfNull(asker);
        var valid = TryNormalize(direction, out var unit) && maxDistance >= 0f;
        (_rayBatch ??= new RayBatch(this)).Add(asker, origin, direction, unit, maxDistance, triggers, valid);
    }

    /// <summary>Answers every ray asked so far and hands the answers to their askers, in the order asked.</summary>
    public void AnswerQueuedRays()
    {
        if (_rayBatch is not { Count: > 0 } batch)
        {
            return;
        }

        SyncIndex(movers: false);
        UpdateMovers(_kinematicMovers);
        PlaceShapes(_kinematicMovers.Tree.View.Items);

        // Those on dynamic bodies are placed before their tree is built: the build reads only their
        // boxes, and puts no more than these into it.
        PlaceShapes(CollectionsMarshal.AsSpan(_dynamicMovers.Members));
        PlaceShapes(_tree.View.Items);
        foreach (var collider in _unbounded)
        {
            collider.PlacedShape();
        }

        if (batch.Spreads)
        {
            Gang.Wake();
        }

        UpdateMovers(_dynamicMovers, batch.Count);
        batch.Answer(Gang);
    }

    /// <summary>The nearest hit along a ray over shapes already placed; changes nothing but <paramref name="stack"/>.</summary>
    internal Collider? NearestAlong(Vector3 origin, Vector3 unit, float maxDistance, TriggerQuery triggers, ref (int Node, float Entry)[] stack, out float distance, out Vector3 normal)
    {
        var nearest = new NearestHit(origin, unit, maxDistance, triggers, null);
        WalkRay<NearestHit, PlacedShapes>(origin, unit, maxDistance, ref nearest, ref stack);
        distance = nearest.BestDistance;
        normal = nearest.BestNormal;
        return nearest.Best;
    }

    /// <summary>Places the shape of every collider in a tree's places (or a set's), so walks side by side find each placed and place none.</summary>
    private static void PlaceShapes(ReadOnlySpan<Collider?> items)
    {
        foreach (var item in items)
        {
            item?.PlacedShape();
        }
    }
}
