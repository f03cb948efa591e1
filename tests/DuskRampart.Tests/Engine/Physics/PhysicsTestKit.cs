/*
 * Builds a placed scene object from an optional collider and body, logs its contacts and puts it
 * into a test game's world in one call.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>Builds code-made physics objects in a test game.</summary>
internal static class PhysicsTestKit
{
    /// <summary>
    /// A null collider leaves the object without a shape, as for a hull whose plate is a child.
    /// </summary>
    public static SceneObject Add(this TestGame game, string name, Vector3 position, Collider? collider, Rigidbody? body = null, string tag = "Untagged")
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = position;
        if (body is not null)
        {
            obj.AddComponent(body);
        }

        if (collider is not null)
        {
            obj.AddComponent(collider);
        }

        obj.AddComponent<ContactLog>();
        // Joins the world last, with its position and components already set.
        game.World.Add(obj);
        return obj;
    }

    /// <summary>
    /// Gravity is off by default, so it does not bend the path a test's velocity sets.
    /// </summary>
    public static Rigidbody Dynamic(Vector3 velocity = default, bool gravity = false, float mass = 1f) =>
        new() { Velocity = velocity, UseGravity = gravity, Mass = mass };

    public static Rigidbody Kinematic() => new() { IsKinematic = true };

    public static SphereCollider Sphere(float radius) => new() { Radius = radius };

    /// <summary>
    /// Takes full edge lengths: a 10 long box reaches 5 from its centre.
    /// </summary>
    public static BoxCollider Box(float x, float y, float z) => new() { Size = new Vector3(x, y, z) };

    /// <summary>
    /// Relies on Add having attached the log; the `!` checks nothing.
    /// </summary>
    public static ContactLog Log(this SceneObject obj) => obj.GetComponent<ContactLog>()!;

    /// <summary>A host whose physics world is current, for direct queries.</summary>
    public static PhysicsWorld PhysicsOf(TestGame game) => (PhysicsWorld)game.Host.Physics!;
}
