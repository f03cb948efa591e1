using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Engine.Physics.PhysicsTestKit;
using PhysicsApi = DuskRampart.Engine.Physics;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>What a step reads and keeps: the sweep's cost in a crowd, the bodies it looks up, the shapes it places, and colliders following their object's moves.</summary>
[Collection("Game")]
public sealed class StepTests
{
    [Fact]
    public void A_crowd_of_enemies_and_a_clump_of_one_guns_rounds_cost_the_sweep_only_the_ground()
    {
        using var game = new TestGame();
        game.Add("ground", Vector3.Zero, new PlaneCollider());
        for (var i = 0; i < 200; i++)
        {
            // Driving through one another, as a big wave does.
            game.Add($"tank{i}", new Vector3(-300f + (i * 0.05f), 1f, 0f), Box(4f, 2f, 6f), Kinematic());
        }

        var template = RoundTemplate(Vector3.Zero);
        for (var i = 0; i < 100; i++)
        {
            Objects.InstantiatePooled(template, new Vector3(i * 0.01f, 5f, 0f), Quaternion.Identity);
        }

        var physics = PhysicsOf(game);
        physics.Step(0.02f);
        physics.Step(0.02f);

        // Every round is compared with the ground, and nothing else with anything.
        Assert.Equal(100, physics.LastPairsCompared);
    }

    [Fact]
    public void A_step_looks_up_only_bodies_it_has_not_found_on_the_colliders_own_objects_and_follows_every_change()
    {
        using var game = new TestGame();
        var physics = PhysicsOf(game);
        var post = game.Add("post", new Vector3(0f, 50f, -40f), Box(1f, 1f, 1f));
        var tank = game.Add("tank", new Vector3(0f, 0f, -80f), Box(4f, 2f, 6f), Kinematic());
        var template = RoundTemplate(new Vector3(0f, 0f, 10f));
        var rounds = new List<SceneObject>();
        for (var i = 0; i < 30; i++)
        {
            rounds.Add(Objects.InstantiatePooled(template, new Vector3(i * 3f, 20f, 0f), Quaternion.Identity));
        }

        physics.Step(0.02f);
        Assert.Equal(32, physics.BodyLookups);
        physics.Step(0.02f);

        // Only the post, which has no body to be remembered: a new parent could bring it one.
        Assert.Equal(1, physics.BodyLookups);

        // A round whose body is taken off stands still from then on, as scenery.
        var bare = rounds[0];
        Objects.Destroy(bare.GetComponent<Rigidbody>());
        game.RunFrames(1);
        var at = bare.Transform.Position;
        game.RunFrames(5);
        Assert.Equal(at, bare.Transform.Position);
        Assert.Null(bare.GetComponent<SphereCollider>()!.Body);

        // A round back from its pool moves with its body again.
        var gone = rounds[1];
        Objects.Destroy(gone);
        game.RunFrames(2);
        var again = Objects.InstantiatePooled(template, new Vector3(0f, 30f, 0f), Quaternion.Identity);
        Assert.Same(gone, again);
        game.RunFrames(3);
        Assert.True(again.Transform.Position.Z > 0.2f, $"recycled round at {again.Transform.Position}");
        Assert.Same(again.GetComponent<Rigidbody>(), again.GetComponent<SphereCollider>()!.Body);

        // The post put under the tank moves as part of it; given a body of its own, it falls.
        post.SetParent(tank);
        game.RunFrames(2);
        Assert.Same(tank.GetComponent<Rigidbody>(), post.GetComponent<BoxCollider>()!.Body);
        post.SetParent(null);
        post.AddComponent(Dynamic(gravity: true));
        game.RunSeconds(0.5f);
        Assert.Same(post.GetComponent<Rigidbody>(), post.GetComponent<BoxCollider>()!.Body);
        Assert.True(post.Transform.Position.Y < 49f, $"post at {post.Transform.Position}");
    }

    [Fact]
    public void The_step_places_what_it_moves_itself_and_a_query_finds_it_there()
    {
        using var game = new TestGame();
        var template = RoundTemplate(new Vector3(0f, 0f, 50f));
        for (var i = 0; i < 100; i++)
        {
            Objects.InstantiatePooled(template, new Vector3(i * 2f, 0f, 0f), Quaternion.Identity);
        }

        // A body whose collider sits on a child, turning as it flies.
        var shell = new SceneObject("shell");
        shell.Transform.Position = new Vector3(0f, 20f, 0f);
        var spinning = Dynamic(new Vector3(0f, 0f, 50f));
        spinning.AngularVelocity = new Vector3(0f, 0f, 3f);
        shell.AddComponent(spinning);
        var cap = new SceneObject("cap");
        cap.AddComponent(Sphere(0.5f));
        cap.SetParent(shell, keepWorldPosition: false);
        cap.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        game.World.Add(shell);

        var physics = PhysicsOf(game);
        physics.Step(0.02f);
        physics.Step(0.02f);

        // Every round and the shell moved in the step, and none of them was noted for the index.
        Assert.Equal(0, physics.PendingMoves);
        Assert.True(PhysicsApi.Raycast(new Vector3(40f, 5f, 2f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("round", hit.SceneObject.Name);
        Assert.False(PhysicsApi.Raycast(new Vector3(40f, 5f, 0f), -Vector3.UnitY, out _, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 25f, 3f), -Vector3.UnitY, out hit, 10f));
        Assert.Same(cap, hit.SceneObject);

        // A move by hand is noted as ever.
        hit.SceneObject.Transform.Position += Vector3.UnitX;
        Assert.Equal(1, physics.PendingMoves);
    }

    [Fact]
    public void An_objects_colliders_follow_its_moves_as_they_come_and_go()
    {
        using var game = new TestGame();
        var crate = game.Add("crate", Vector3.Zero, Box(1f, 1f, 1f));
        var ball = crate.AddComponent<SphereCollider>();
        Assert.Equal(2, PhysicsApi.OverlapSphere(Vector3.Zero, 0.1f).Length);

        Objects.Destroy(crate.GetComponent<BoxCollider>()!);
        game.RunFrames(1);
        var rod = crate.AddComponent<CapsuleCollider>();
        crate.Transform.Position = new Vector3(30f, 0f, 0f);

        Assert.Empty(PhysicsApi.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.Equal<Collider>([ball, rod], PhysicsApi.OverlapSphere(new Vector3(30f, 0f, 0f), 0.1f));
    }

    /// <summary>A round template: a small dynamic sphere flying at <paramref name="velocity"/>, without gravity.</summary>
    private static SceneObject RoundTemplate(Vector3 velocity)
    {
        var template = new SceneObject("round") { IsTemplate = true };
        template.AddComponent(Dynamic(velocity));
        template.AddComponent(Sphere(0.2f));
        return template;
    }
}
