using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>What a collision-enter callback is told about the contact.</summary>
public sealed class Collision
{
    public Collision(SceneObject other, Collider? collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        SceneObject = other;
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object of the contact.</summary>
    public SceneObject SceneObject { get; }

    public Collider? Collider { get; }

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}

/// <summary>Base of the physics shapes. The physics world owns the simulation.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}
