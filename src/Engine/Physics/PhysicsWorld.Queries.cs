using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// Ray and overlap queries. They see every collider where its transform puts it at the moment of
/// the query (game movers run between physics steps), take the same colliders the step does, and
/// never allocate in their list-filling forms. A collider's placed shape is kept until its
/// transform or a shape field changes, and one that lies clearly off the ray or away from the
/// sphere is passed by without the exact test; the margin is wide enough that the exact test
/// could never have reported it. The shape is tested before the collider is asked whether it
/// takes part (whether it, its object and its parents are on and alive), so most colliders a
/// query meets cost only their shape's test.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> _queryHits = [];
    private readonly List<Collider> _queryColliders = [];

    /// <summary>Nearest collider along the ray (the first created on a tie); colliders containing the origin are never reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null)
    {
        hit = default;
        if (!TryNormalize(direction, out var unit) || !(maxDistance >= 0f))
        {
            return false;
        }

        var nearest = new NearestHit(origin, unit, maxDistance, triggers, filter);
        WalkRay(origin, unit, maxDistance, ref nearest);
        if (nearest.Best is null)
        {
            return false;
        }

        hit = new RaycastHit(nearest.Best, origin + (unit * nearest.BestDistance), nearest.BestNormal, nearest.BestDistance);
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

        var all = new AllHits(origin, unit, maxDistance, triggers, filter, results);
        WalkRay(origin, unit, maxDistance, ref all);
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
        var touching = new Touching(probe, triggers, filter, results);
        var reach = probe.Radius + Margin(Vector3.Zero, probe.Radius) + PointMargin(probe.Center);
        var box = new Aabb(probe.Center - new Vector3(reach), probe.Center + new Vector3(reach));
        if (IsFinite(box.Min) && IsFinite(box.Max))
        {
            WalkBox(box, ref touching);
        }
        else
        {
            // A sphere without finite bounds may touch anything.
            SyncIndex();
            foreach (var collider in _colliders)
            {
                if (IsQueryable(collider))
                {
                    touching.Visit(collider, collider.PlacedShape());
                }
            }
        }

        if (results.Count - start > 1)
        {
            CollectionsMarshal.AsSpan(results)[start..].Sort(ByCreation);
        }

        return results.Count - start;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null)
    {
        _queryColliders.Clear();
        OverlapSphere(center, radius, _queryColliders, triggers, filter);
        return [.. _queryColliders];
    }

    /// <summary>
    /// False only when the shape's enclosing ball, grown by a margin, lies off the ray's first
    /// <paramref name="maxDistance"/> units. The margin is a hundredth of the distance and size
    /// involved plus <paramref name="originMargin"/>: rounding in the exact tests (a grazing ray far
    /// from a small shape is the worst) stays well inside it. Anything not finite is never passed by.
    /// </summary>
    private static bool MayCross(in WorldShape shape, Vector3 origin, Vector3 unit, float maxDistance, float originMargin)
    {
        var radius = shape.EnclosingRadius;
        var offset = shape.Center - origin;
        var along = Math.Clamp(Vector3.Dot(offset, unit), 0f, maxDistance);
        var gap = offset - (unit * along);
        var reach = radius + Margin(offset, radius) + originMargin;

        // Written so that a NaN anywhere keeps the collider.
        return !(gap.LengthSquared() > reach * reach);
    }

    /// <summary>
    /// Whether a ray's exact test is worth making for a shape the walk brought (its leaf's box is
    /// crossed). A box is always tested: its leaf's box lies close around it, so its enclosing ball
    /// (which holds that box) would pass nearly every time, and the ball test costs a square root.
    /// </summary>
    private static bool WorthTesting(in WorldShape shape, Vector3 origin, Vector3 unit, float maxDistance, float originMargin) =>
        shape.Kind == ShapeKind.Box || MayCross(shape, origin, unit, maxDistance, originMargin);

    /// <summary>False only when the shape's enclosing ball, grown by a margin as for rays, cannot reach the sphere.</summary>
    private static bool MayTouch(in WorldShape shape, Vector3 center, float radius, float centerMargin)
    {
        var enclosing = shape.EnclosingRadius;
        var offset = shape.Center - center;
        var reach = enclosing + radius + Margin(offset, enclosing + radius) + centerMargin;
        return !(offset.LengthSquared() > reach * reach);
    }

    private static float Margin(Vector3 offset, float size) => 1e-3f + (0.01f * (Spread(offset) + size));

    /// <summary>What the query point's own size adds to every margin: rounding grows with the coordinates.</summary>
    private static float PointMargin(Vector3 point) => 1e-5f * Spread(point);

    /// <summary>Sum of the absolute components: never less than the largest of them.</summary>
    private static float Spread(Vector3 v) => Vector3.Dot(Vector3.Abs(v), Vector3.One);

    private static bool Passes(Collider collider, TriggerQuery triggers, Func<Collider, bool>? filter) =>
        IsQueryable(collider) && (triggers == TriggerQuery.Include || !collider.IsTrigger) && (filter is null || filter(collider));

    private static int ByCreation(Collider x, Collider y) => x.PhysicsId.CompareTo(y.PhysicsId);

    private static int ByDistance(RaycastHit x, RaycastHit y)
    {
        var order = x.Distance.CompareTo(y.Distance);
        return order != 0 ? order : x.Collider.PhysicsId.CompareTo(y.Collider.PhysicsId);
    }

    private struct NearestHit(Vector3 origin, Vector3 unit, float maxDistance, TriggerQuery triggers, Func<Collider, bool>? filter) : IColliderVisitor
    {
        private readonly float _margin = PointMargin(origin);

        public Collider? Best;
        public float BestDistance = maxDistance;
        public Vector3 BestNormal;

        public readonly float Reach(float distance) => distance;

        public float Visit(Collider collider, in WorldShape shape)
        {
            if (WorthTesting(shape, origin, unit, BestDistance, _margin)
                && shape.Raycast(origin, unit, BestDistance, 0f, out var distance, out var normal)
                && (Best is null || distance < BestDistance || (distance == BestDistance && collider.PhysicsId < Best.PhysicsId))
                && Passes(collider, triggers, filter))
            {
                Best = collider;
                BestDistance = distance;
                BestNormal = normal;
            }

            return BestDistance;
        }
    }

    private readonly struct AllHits(Vector3 origin, Vector3 unit, float maxDistance, TriggerQuery triggers, Func<Collider, bool>? filter, List<RaycastHit> results) : IColliderVisitor
    {
        private readonly float _margin = PointMargin(origin);

        public float Reach(float distance) => distance;

        public float Visit(Collider collider, in WorldShape shape)
        {
            if (WorthTesting(shape, origin, unit, maxDistance, _margin)
                && shape.Raycast(origin, unit, maxDistance, 0f, out var distance, out var normal)
                && Passes(collider, triggers, filter))
            {
                results.Add(new RaycastHit(collider, origin + (unit * distance), normal, distance));
            }

            return maxDistance;
        }
    }

    private readonly struct Touching(WorldShape probe, TriggerQuery triggers, Func<Collider, bool>? filter, List<Collider> results) : IColliderVisitor
    {
        private readonly float _margin = PointMargin(probe.Center);

        public float Reach(float distance) => distance;

        public float Visit(Collider collider, in WorldShape shape)
        {
            if (MayTouch(shape, probe.Center, probe.Radius, _margin)
                && Narrowphase.Contact(probe, shape, 1e-5f, out _)
                && Passes(collider, triggers, filter))
            {
                results.Add(collider);
            }

            return 0f;
        }
    }
}
