using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// What a collision-enter callback is told about the contact. A value, so that the hundreds of
/// contacts of a battle cost no allocation, and a callback may still keep it.
/// </summary>
public readonly struct Collision
{
    public Collision(SceneObject other, Collider? collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        SceneObject = other;
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The object of the other collider of the contact.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The other collider.</summary>
    public Collider? Collider { get; }

    /// <summary>The body the other collider belongs to (it may sit on a parent object), if any.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    /// <summary>World point of the contact, on the other collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit contact normal pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The receiver's velocity minus the other's at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
