using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// Ray and overlap queries. They read every collider's shape from its transform at the moment of
/// the query (game movers run between physics steps), take the same colliders the step does, and
/// never allocate in their list-filling forms.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> _queryHits = [];
    private readonly List<Collider> _queryColliders = [];

    /// <summary>Nearest collider along the ray; colliders containing the origin are never reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null)
    {
        hit = default;
        if (!TryNormalize(direction, out var unit) || !(maxDistance >= 0f))
        {
            return false;
        }

        Collider? best = null;
        var bestDistance = maxDistance;
        var bestNormal = Vector3.Zero;
        foreach (var collider in _colliders)
        {
            if (!Passes(collider, triggers, filter))
            {
                continue;
            }

            if (collider.ComputeShape().Raycast(origin, unit, bestDistance, 0f, out var distance, out var normal) && (best is null || distance < bestDistance))
            {
                best = collider;
                bestDistance = distance;
                bestNormal = normal;
            }
        }

        if (best is null)
        {
            return false;
        }

        hit = new RaycastHit(best, origin + (unit * bestDistance), bestNormal, bestDistance);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first (creation order on ties); returns the count added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null)
    {
        var start = results.Count;
        if (!TryNormalize(direction, out var unit) || !(maxDistance >= 0f))
        {
            return 0;
        }

        foreach (var collider in _colliders)
        {
            if (Passes(collider, triggers, filter) && collider.ComputeShape().Raycast(origin, unit, maxDistance, 0f, out var distance, out var normal))
            {
                results.Add(new RaycastHit(collider, origin + (unit * distance), normal, distance));
            }
        }

        if (results.Count - start > 1)
        {
            CollectionsMarshal.AsSpan(results)[start..].Sort(ByDistance);
        }
        return results.Count - start;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null)
    {
        _queryHits.Clear();
        RaycastAll(origin, direction, _queryHits, maxDistance, triggers, filter);
        return [.. _queryHits];
    }

    /// <summary>Every collider touching the sphere, in creation order; returns the count added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null)
    {
        var start = results.Count;
        var probe = WorldShape.Sphere(center, MathF.Max(0f, radius));
        foreach (var collider in _colliders)
        {
            if (Passes(collider, triggers, filter) && Narrowphase.Contact(probe, collider.ComputeShape(), 1e-5f, out _))
            {
                results.Add(collider);
            }
        }

        return results.Count - start;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null)
    {
        _queryColliders.Clear();
        OverlapSphere(center, radius, _queryColliders, triggers, filter);
        return [.. _queryColliders];
    }

    private static bool Passes(Collider collider, TriggerQuery triggers, Func<Collider, bool>? filter) =>
        IsQueryable(collider) && (triggers == TriggerQuery.Include || !collider.IsTrigger) && (filter is null || filter(collider));

    private static int ByDistance(RaycastHit x, RaycastHit y)
    {
        var order = x.Distance.CompareTo(y.Distance);
        return order != 0 ? order : x.Collider.PhysicsId.CompareTo(y.Collider.PhysicsId);
    }
}
