/*
 * Checks ray casts and sphere overlaps against small scenes whose expected distances can be worked
 * out by hand. Each test builds its own TestGame, places objects through the helpers of
 * PhysicsTestKit, then asks the static PhysicsApi and compares names, distances or velocities. The
 * queries take no game as an argument, so the game must exist before the first query, and using
 * disposes it when the test ends. The shared "Game" collection keeps xUnit from running this class
 * in parallel with others in that collection. Most queries follow directly on scene changes, with
 * no frame run in between.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Engine.Physics.PhysicsTestKit;
using PhysicsApi = DuskRampart.Engine.Physics;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>Rays and overlap queries as game code asks them: reach, shapes as placed, turned and scaled, creation order, and blasts.</summary>
[Collection("Game")]
public sealed class QueryTests
{
    /// <summary>
    /// The ray starts at the origin, inside both the rig's box and the barrel capsule, and neither
    /// may be reported. The first hit must be the sphere's near side, 40 - 1 = 39.
    /// </summary>
    [Fact]
    public void Ray_from_inside_the_gun_rig_hits_the_target_beyond()
    {
        using var game = new TestGame();
        var rig = game.Add("rig", Vector3.Zero, Box(3f, 2f, 3f), Kinematic());
        var barrel = new SceneObject("barrel");
        barrel.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 2f, Direction = CapsuleDirection.Z });
        // With keepWorldPosition false the barrel keeps its local pose, so it sits at the rig's
        // centre, around the ray's start.
        barrel.SetParent(rig, keepWorldPosition: false);
        game.World.Add(barrel);
        game.Add("target", new Vector3(0f, 0f, 40f), Sphere(1f));

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("target", hit.SceneObject.Name);
        Assert.Equal(39f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 39f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The target was added with a collider only, so the hit has no body to report.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(["target"], PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.SceneObject.Name));
    }

    /// <summary>
    /// The sphere's surface is 39 away, so the limits 38.9 and 39.1 lie just either side of it.
    /// Infinity must work as a limit that excludes nothing.
    /// </summary>
    [Theory]
    [InlineData(38.9f, false)]
    [InlineData(39.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Ray_reaches_no_further_than_its_max_distance(float maxDistance, bool hits)
    {
        using var game = new TestGame();
        game.Add("target", new Vector3(0f, 0f, 40f), Sphere(1f));

        Assert.Equal(hits, PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
    }

    /// <summary>
    /// Distances are 10 minus the half extent along z: 0.5 * 4 = 2 gives 8, and 0.5 * 6 = 3 gives
    /// 7. The turned box has half size 1 and meets the ray with an edge, half a diagonal from its
    /// centre, hence the root of 2. The z capsule reaches half its height, 1, while the y capsule
    /// shows its radius, 0.5 * 2 = 1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> ShapeCases => new()
    {
        // Shape on an object at z = 10, seen from the origin along +z: expected entry distance.
        { "sphere r0.5 scaled x4", new Vector3(4f), Vector3.Zero, 8f },
        { "box 1 scaled (1,1,6)", new Vector3(1f, 1f, 6f), Vector3.Zero, 7f },
        { "box 2 turned 45 about y", new Vector3(2f), new Vector3(0f, 45f, 0f), 10f - MathF.Sqrt(2f) },
        { "capsule along y scaled x2", new Vector3(2f), Vector3.Zero, 9f },
        { "capsule along z", Vector3.One, new Vector3(0f, 0f, 0f), 9f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Rays_meet_shapes_as_placed_turned_and_scaled(string shape, Vector3 scale, Vector3 euler, float expected)
    {
        using var game = new TestGame();
        // The row's name picks the collider, so a renamed row can fall through to the y capsule.
        // "box 2" also starts as a unit box; its size comes from the scale.
        Collider collider = shape switch
        {
            _ when shape.StartsWith("sphere") => Sphere(0.5f),
            _ when shape.StartsWith("box 1") => Box(1f, 1f, 1f),
            _ when shape.StartsWith("box 2") => Box(1f, 1f, 1f),
            "capsule along z" => new CapsuleCollider { Radius = 0.5f, Height = 2f, Direction = CapsuleDirection.Z },
            _ => new CapsuleCollider { Radius = 0.5f, Height = 2f, Direction = CapsuleDirection.Y },
        };

        // The shape sits on a child, so the parent's scale and turn must reach it.
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0f, 0f, 10f);
        parent.Transform.LocalScale = scale;
        parent.Transform.LocalEulerAngles = euler;
        var child = new SceneObject("shape");
        child.AddComponent(collider);
        child.SetParent(parent, keepWorldPosition: false);
        game.World.Add(parent);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit), shape);
        Assert.Equal(expected, hit.Distance, 3);
    }

    [Fact]
    public void Ray_sees_the_ground_plane_from_above_only()
    {
        using var game = new TestGame();
        game.Add("ground", new Vector3(0f, 2f, 0f), new PlaneCollider());

        // The direction is not of unit length. The ray falls 10 and travels 10 along z, so the
        // distance is the root of 200, about 14.142, in world units and not the 10 multiples of
        // the direction.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 12f, 0f), new Vector3(0f, -1f, 1f), out var hit));
        Assert.Equal(new Vector3(0f, 2f, 10f).Y, hit.Point.Y, 3);
        Assert.Equal(MathF.Sqrt(200f), hit.Distance, 3);
        // The first ray starts above and leads away from the plane. The second does cross it, but
        // from below, and must miss too.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 12f, 0f), Vector3.UnitY, out _));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, -5f, 0f), Vector3.UnitY, out _));
    }

    [Fact]
    public void Overlap_sphere_lists_touching_colliders_in_creation_order()
    {
        // With a radius of 5, the far box touches because its near face is at 5.4 - 0.5 = 4.9, and
        // the ground because it is 4.5 below. The outside sphere begins at 7.5.
        using var game = new TestGame();
        // Created far-to-near, so distance order would differ from creation order.
        game.Add("far box", new Vector3(5.4f, 0f, 0f), Box(1f, 1f, 1f));
        game.Add("outside", new Vector3(8f, 0f, 0f), Sphere(0.5f));
        game.Add("mid capsule", new Vector3(0f, 3f, 0f), new CapsuleCollider { Radius = 0.5f, Height = 2f });
        // This object and the next sit at the query's centre, so only being switched off can keep
        // them out of the result.
        game.Add("disabled", Vector3.Zero, Sphere(1f)).GetComponent<SphereCollider>()!.Enabled = false;
        game.Add("inactive", Vector3.Zero, Sphere(1f)).SetActive(false);
        game.Add("near trigger", new Vector3(1f, 0f, 0f), new SphereCollider { Radius = 0.5f, IsTrigger = true });
        game.Add("ground", new Vector3(0f, -4.5f, 0f), new PlaneCollider());

        string[] Names(TriggerQuery triggers) => PhysicsApi.OverlapSphere(Vector3.Zero, 5f, triggers).Select(c => c.SceneObject.Name).ToArray();

        Assert.Equal(["far box", "mid capsule", "near trigger", "ground"], Names(TriggerQuery.Include));
        Assert.Equal(["far box", "mid capsule", "ground"], Names(TriggerQuery.Ignore));

        // Moving things around changes membership only, never the order.
        game.Object("far box").Transform.Position = new Vector3(0f, 0f, 0.5f);
        // The far box now covers the query's centre, yet it must stay first because it was created
        // first.
        game.RunFrames(2);
        Assert.Equal(["far box", "mid capsule", "near trigger", "ground"], Names(TriggerQuery.Include));
    }

    [Fact]
    public void Queries_see_a_shape_as_it_is_now_after_any_change()
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0f, 0f, 10f);
        var child = new SceneObject("ball");
        var ball = child.AddComponent(Sphere(0.5f)) as SphereCollider;
        child.SetParent(parent, keepWorldPosition: false);
        game.World.Add(parent);

        // Asserts a hit before measuring, so a lost collider fails here and not as a wrong
        // distance.
        float Distance()
        {
            Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
            return hit.Distance;
        }

        Assert.Equal(9.5f, Distance(), 3);

        // A shape field changed with no frame in between.
        ball!.Radius = 2f;
        Assert.Equal(8f, Distance(), 3);
        ball.Center = new Vector3(0f, 0f, -1f);
        // The centre is now at 10 - 1 = 9, and a radius of 2 leaves 7.
        Assert.Equal(7f, Distance(), 3);

        // The parent moved and grew: the child's shape follows at once.
        parent.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.Equal(17f, Distance(), 3);
        parent.Transform.LocalScale = new Vector3(2f);
        // Scale applies to the offset as well as the radius: the centre is at 20 - 2 = 18 and the
        // radius is 4, which leaves 14.
        Assert.Equal(14f, Distance(), 3);

        // Moved off the ray, the ball is no longer hit nor touched.
        parent.Transform.Position = new Vector3(50f, 0f, 20f);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 20f), 5f));
        Assert.Single(PhysicsApi.OverlapSphere(new Vector3(50f, 0f, 18f), 0.5f));
    }

    [Fact]
    public void A_copy_of_a_live_collider_is_found_where_the_copy_is()
    {
        using var game = new TestGame();
        var original = game.Add("original", new Vector3(0f, 0f, 10f), Sphere(1f));
        // Querying before the copy is made means the original's shape has already been used at z =
        // 10. A copy still placed there would be hit at 9, not at 4.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var first));
        Assert.Equal("original", first.SceneObject.Name);

        // The copy carries the original's placed shape; it must be placed again where it stands.
        var copy = Objects.Instantiate(original, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        copy.Name = "copy";
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("copy", hit.SceneObject.Name);
        Assert.Equal(4f, hit.Distance, 3);
        // The copy was created last but comes first, so this list runs by distance, unlike the
        // overlap results.
        Assert.Equal(["copy", "original"], PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.SceneObject.Name));
    }

    /// <summary>
    /// The ray passes 0.049 from the centre of a sphere of radius 0.05, only 0.001 inside its
    /// surface, after 8000 units. Squared, that distance is 64,000,000, where neighbouring floats
    /// are 4 apart, so a hit test that subtracts such squares in single precision would lose the
    /// radius entirely.
    /// </summary>
    [Fact]
    public void Rays_from_far_away_still_meet_small_shapes_they_graze()
    {
        using var game = new TestGame();
        game.Add("pebble", new Vector3(0f, 0.049f, 5000f), Sphere(0.05f));
        game.Add("stone aside", new Vector3(0f, 5f, 5000f), Sphere(0.5f));

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, -3000f), Vector3.UnitZ, out var hit));
        Assert.Equal("pebble", hit.SceneObject.Name);
        Assert.Equal(["pebble"], PhysicsApi.RaycastAll(new Vector3(0f, 0f, -3000f), Vector3.UnitZ).Select(h => h.SceneObject.Name));
        // The centres are 0.099 apart and the radii add up to 0.1, so the spheres overlap by
        // 0.001.
        Assert.Equal(["pebble"], PhysicsApi.OverlapSphere(new Vector3(0f, -0.05f, 5000f), 0.05f).Select(c => c.SceneObject.Name));
    }

    public static TheoryData<float, float> BlastCases => new()
    {
        // Distances of two crates from the blast, nearer first.
        { 2f, 5f },
        { 4f, 9f },
    };

    [Theory]
    [MemberData(nameof(BlastCases))]
    public void Blast_pushes_nearer_crates_harder_and_lifts_them(float near, float far)
    {
        using var game = new TestGame();
        var blast = new Vector3(0f, 1f, 0f);
        // The crates stand on different axes, so neither shields or strikes the other, and level
        // with the blast, so a purely outward push would give no lift.
        var nearCrate = game.Add("near", blast + new Vector3(near, 0f, 0f), Box(1f, 1f, 1f), Dynamic());
        var farCrate = game.Add("far", blast + new Vector3(0f, 0f, -far), Box(1f, 1f, 1f), Dynamic());
        // Its near face is at 11 - 0.5 = 10.5, just beyond the blast radius of 10.
        var outside = game.Add("outside", blast + new Vector3(0f, 0f, 11f), Box(1f, 1f, 1f), Dynamic());

        // What an exploding shell does: every body touched by the blast sphere is pushed.
        foreach (var collider in PhysicsApi.OverlapSphere(blast, 10f))
        {
            // The push is given per collider found, so a body with several colliders would get it
            // several times; each crate has one. Colliders without a body are skipped.
            collider.AttachedRigidbody?.AddExplosionForce(1000f, blast, 10f, 3f);
        }

        game.Host.Step(0.02f);

        var nearVelocity = nearCrate.GetComponent<Rigidbody>()!.Velocity;
        var farVelocity = farCrate.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(nearVelocity.Length() > farVelocity.Length() && farVelocity.Length() > 0f, $"{nearVelocity} vs {farVelocity}");
        Assert.True(nearVelocity.X > 0f && nearVelocity.Y > 0f, $"near {nearVelocity}");
        Assert.True(farVelocity.Z < 0f && farVelocity.Y > 0f, $"far {farVelocity}");
        // Exact zero also requires that nothing else, gravity included, speeds up an untouched
        // body during the step.
        Assert.Equal(Vector3.Zero, outside.GetComponent<Rigidbody>()!.Velocity);
    }
}
