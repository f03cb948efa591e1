using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider Collider { get; } = collider;

    public Vector3 Point { get; } = point;

    /// <summary>Unit surface normal at the point, facing the ray.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance from the ray's origin.</summary>
    public float Distance { get; } = distance;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The body the collider moves with, or null for static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
