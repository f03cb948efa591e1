using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Queries and settings of the current host's physics world, for game code.</summary>
public static class Physics
{
    /// <summary>The physics world of the current host.</summary>
    public static PhysicsWorld Current =>
        Host.Current.Physics as PhysicsWorld ?? throw new InvalidOperationException("The current host runs no physics world.");

    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Nearest collider hit by the ray, ignoring any collider that contains the origin.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null) =>
        Current.Raycast(origin, direction, out hit, maxDistance, triggers, filter);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, TriggerQuery triggers = TriggerQuery.Include) =>
        Current.Raycast(origin, direction, out _, maxDistance, triggers);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null) =>
        Current.RaycastAll(origin, direction, maxDistance, triggers, filter);

    /// <summary>Adds every collider along the ray to <paramref name="results"/>, nearest first, without allocating.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null) =>
        Current.RaycastAll(origin, direction, results, maxDistance, triggers, filter);

    /// <summary>Every collider touching the sphere, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null) =>
        Current.OverlapSphere(center, radius, triggers, filter);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, TriggerQuery triggers = TriggerQuery.Include, Func<Collider, bool>? filter = null) =>
        Current.OverlapSphere(center, radius, results, triggers, filter);

    /// <summary>Makes the two colliders pass through each other (or collide again). Queries still see both.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ignore)
        {
            if (!a.Ignores(b))
            {
                a.Ignore(b);
            }
        }
        else
        {
            a.Unignore(b);
            b.Unignore(a);
        }
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => a.Ignores(b);
}
