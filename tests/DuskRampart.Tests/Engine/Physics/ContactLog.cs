/*
 * Appends each entry callback to its lists and never clears them, so a test can count repeats over
 * a whole run; Details and Collisions grow together and share indexes.
 */
using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>Records contact callbacks by the other object's name.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Collisions = [];
    public readonly List<string> Triggers = [];
    public readonly List<Collision> Details = [];

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision.SceneObject.Name);
        Details.Add(collision);
    }

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other.SceneObject.Name);
}
