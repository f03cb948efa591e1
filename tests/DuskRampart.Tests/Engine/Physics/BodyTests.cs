/*
 * Runs single bodies, and then a crowded scene, through a test game and compares where they end up
 * with hand-worked values. The spin and kinematic tests build a body, push it, advance time and
 * read its transform. The allocation test drives the physics world directly, so that only steps
 * and queries are measured.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Engine.Physics.PhysicsTestKit;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>A body's own motion: spin in radians per second under its cap, kinematic bodies moved only where they are put, and steps and queries that allocate nothing.</summary>
[Collection("Game")]
public sealed class BodyTests
{
    [Theory]
    // Angular velocity is radians per second: a quarter turn per second for one second.
    [InlineData(false, 7f, 90f)]
    [InlineData(true, 7f, 0f)]
    // The cap holds the spin to 0.5 rad/s whatever it was given.
    [InlineData(false, 0.5f, 28.65f)]
    public void Spin_turns_the_body_in_radians_per_second(bool freeze, float cap, float expectedYaw)
    {
        using var game = new TestGame();
        var body = new Rigidbody { UseGravity = false, AngularDrag = 0f, FreezeRotation = freeze, MaxAngularVelocity = cap };
        var wreck = game.Add("wreck", Vector3.Zero, Box(1f, 1f, 1f), body);
        // A quarter turn per second is about 1.57 rad/s: under the cap of 7, so it is kept, but
        // over the cap of 0.5, so it is cut.
        body.AddTorque(new Vector3(0f, MathF.PI / 2f, 0f), ForceMode.VelocityChange);

        // Fifty steps of 0.02 s make the one second that the expected angles assume.
        for (var i = 0; i < 50; i++)
        {
            game.Host.Step(0.02f);
        }

        // Precision 0 rounds both sides to whole degrees: 0.5 rad is 28.65 degrees, compared as
        // 29.
        Assert.Equal(expectedYaw, wreck.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void Kinematic_body_ignores_forces_and_moves_only_where_it_is_put()
    {
        using var game = new TestGame();
        var body = Kinematic();
        var tank = game.Add("tank", new Vector3(1f, 2f, 3f), Box(2f, 2f, 2f), body);

        body.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        body.AddExplosionForce(5000f, Vector3.Zero, 50f, 3f);
        game.RunSeconds(0.5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), tank.Transform.Position);

        body.MovePosition(new Vector3(4f, 2f, 3f));
        game.RunFrames(2);
        Assert.Equal(new Vector3(4f, 2f, 3f), tank.Transform.Position);
    }

    [Fact]
    public void Steps_and_queries_of_a_busy_sky_allocate_nothing()
    {
        using var game = new TestGame();
        game.Add("ground", Vector3.Zero, new PlaneCollider());
        for (var i = 0; i < 20; i++)
        {
            game.Add("tank", new Vector3(i * 10f, 1f, 100f), Box(4f, 2f, 6f), Kinematic());
        }

        var shots = new List<Rigidbody>();
        for (var i = 0; i < 50; i++)
        {
            var body = Dynamic(new Vector3(0f, 40f, 0f));
            shots.Add(body);
            game.Add("shot", new Vector3(i * 2f, 50f, 0f), Sphere(0.1f), body);
        }

        var physics = PhysicsOf(game);
        var hits = new List<RaycastHit>(64);
        var found = new List<Collider>(64);
        void Work()
        {
            physics.Step(0.02f);
            physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _);
            hits.Clear();
            // Falling 0.01 per unit from height 1, the ray enters the first tank's near face at z
            // = 97 and meets the ground at z = 100, hence the order asserted below.
            physics.RaycastAll(new Vector3(0f, 1f, 0f), new Vector3(0f, -0.01f, 1f), hits);
            found.Clear();
            physics.OverlapSphere(new Vector3(50f, 1f, 100f), 30f, found);
        }

        // Warm-up rounds let the lists and the world's own buffers grow before allocations are
        // counted.
        for (var i = 0; i < 5; i++)
        {
            Work();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Work();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["tank", "ground"], hits.Select(h => h.SceneObject.Name));
        Assert.NotEmpty(found);
    }
}
