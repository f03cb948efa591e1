/*
 * Fires, drops and places bodies in a test game, lets time run, then checks both where they ended
 * and what each side heard. What was heard comes from the ContactLog on each object, whose lists
 * hold one name per entry callback, so comparing a whole list proves both who was met and that it
 * was reported once. Ignored pairs are set through the static physics API, which acts on the
 * running game's world, so each test creates its TestGame first.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Engine.Physics.PhysicsTestKit;
using PhysicsApi = DuskRampart.Engine.Physics;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>Contacts between bodies: fast rounds stop at what they hit, pushes that respect kinematic bodies, ignored pairs, resting contacts and triggers, each reported once to both sides.</summary>
[Collection("Game")]
public sealed class ContactTests
{
    /// <summary>
    /// AddTarget builds each kind; its default branch makes the incoming sphere, so a new kind
    /// needs a case of its own there.
    /// </summary>
    public enum TargetKind
    {
        KinematicThinBox,
        KinematicThinBoxOnChild,
        StaticThinBox,
        DynamicIncomingSphere,
    }

    [Theory]
    [InlineData(80f, TargetKind.KinematicThinBox)]
    [InlineData(300f, TargetKind.KinematicThinBox)]
    [InlineData(300f, TargetKind.KinematicThinBoxOnChild)]
    [InlineData(300f, TargetKind.StaticThinBox)]
    [InlineData(300f, TargetKind.DynamicIncomingSphere)]
    public void Fast_projectile_stops_at_the_target_and_each_side_hears_of_it_once(float speed, TargetKind kind)
    {
        using var game = new TestGame();
        // The round is 0.2 across and the plates 0.05 thick. At 300 units a second, a step of 0.02
        // s would carry it 6 units, so checking overlap only at the end of each step would miss
        // them.
        var bullet = game.Add("bullet", Vector3.Zero, Sphere(0.1f), Dynamic(new Vector3(0f, 0f, speed)), tag: "Bullet");
        var (target, hitObjects) = AddTarget(game, kind);
        var start = target.Transform.Position;

        game.RunSeconds(1f);

        // It never got past the target's far face.
        Assert.True(bullet.Transform.Position.Z < target.Transform.Position.Z + 0.2f, $"bullet at {bullet.Transform.Position}");
        // A collision names the object that holds the collider: with the armour on a child this is
        // the plate, "target", and not the body's "target-root".
        Assert.Equal(["target"], bullet.Log().Collisions);
        Assert.Equal("Enemy", bullet.Log().Details[0].Tag);
        foreach (var side in hitObjects)
        {
            Assert.Equal(["bullet"], side.Log().Collisions);
        }

        // A dynamic target may be knocked along by the hit, so only the others must stay exactly
        // where they were.
        if (kind != TargetKind.DynamicIncomingSphere)
        {
            Assert.Equal(start, target.Transform.Position);
        }
    }

    /// <summary>
    /// Returns the object whose position is checked and every object that must hear of the hit.
    /// These differ only for the child plate, where both the root with the body and the plate with
    /// the collider are told.
    /// </summary>
    private static (SceneObject Target, SceneObject[] Receivers) AddTarget(TestGame game, TargetKind kind)
    {
        var at = new Vector3(0f, 0f, 30f);
        switch (kind)
        {
            case TargetKind.KinematicThinBox:
                {
                    var target = game.Add("target", at, Box(4f, 4f, 0.05f), Kinematic(), tag: "Enemy");
                    return (target, [target]);
                }

            case TargetKind.KinematicThinBoxOnChild:
                {
                    // A vehicle: the body on the root, the armour plate a child collider.
                    var root = game.Add("target-root", at, null, Kinematic(), tag: "Enemy");
                    var plate = new SceneObject("target") { Tag = "Enemy" };
                    plate.AddComponent(Box(4f, 4f, 0.05f));
                    // The plate is not made through game.Add, so it is given the log that the test
                    // reads.
                    plate.AddComponent<ContactLog>();
                    // Without keeping its world position, the plate's zero local position puts it
                    // on the root, at z = 30.
                    plate.SetParent(root, keepWorldPosition: false);
                    game.World.Add(plate);
                    return (root, [root, plate]);
                }

            case TargetKind.StaticThinBox:
                {
                    var target = game.Add("target", at, Box(4f, 4f, 0.05f), tag: "Enemy");
                    return (target, [target]);
                }

            default:
                {
                    // The two close at 380 units a second, so from 30 apart they meet after about
                    // 0.08 s, near z = 23.5.
                    var target = game.Add("target", at, Sphere(0.15f), Dynamic(new Vector3(0f, 0f, -80f)), tag: "Enemy");
                    return (target, [target]);
                }
        }
    }

    [Fact]
    public void A_body_at_rest_struck_by_a_fast_round_keeps_a_real_position()
    {
        using var game = new TestGame();

        // The round's own sweep stops the resting body too, which has no way of its own to shorten.
        var target = game.Add("target", new Vector3(0f, 0f, 6f), Sphere(0.5f), Dynamic(), tag: "Enemy");
        var bullet = game.Add("bullet", Vector3.Zero, Sphere(0.1f), Dynamic(new Vector3(0f, 0f, 600f)), tag: "Bullet");

        game.RunFrames(3);

        Assert.Equal(["bullet"], target.Log().Collisions);
        // One NaN or infinite coordinate makes the length non-finite, so this covers all three
        // axes.
        Assert.True(float.IsFinite(target.Transform.Position.Length()), $"target at {target.Transform.Position}");
        Assert.True(float.IsFinite(bullet.Transform.Position.Length()), $"bullet at {bullet.Transform.Position}");
        // Coming from behind the round, the ray must meet it before the target, which shows that
        // queries still find it and that it did not pass through.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("bullet", hit.SceneObject.Name);
    }

    [Fact]
    public void Heavy_body_cannot_push_a_kinematic_target()
    {
        using var game = new TestGame();
        var target = game.Add("target", new Vector3(0f, 0f, 3f), Box(2f, 2f, 2f), Kinematic());
        var start = target.Transform.Position;
        var rock = game.Add("rock", Vector3.Zero, Box(1f, 1f, 1f), Dynamic(new Vector3(0f, 0f, 5f), mass: 1000f));

        game.RunSeconds(1f);

        Assert.Equal(start, target.Transform.Position);
        // The target's near face is at z = 3 - 1 = 2 and the rock reaches 0.5 ahead of its centre,
        // so it may come no further than 1.5, give or take 0.01.
        Assert.True(rock.Transform.Position.Z <= 1.5f + 0.01f, $"rock at {rock.Transform.Position}");
        Assert.Equal(["target"], rock.Log().Collisions);
    }

    /// <summary>
    /// The ways a wall can be left out of contacts; the switch in the test below treats any value
    /// without a case as DestroyPending.
    /// </summary>
    public enum Bypass
    {
        Ignored,
        ColliderDisabled,
        ObjectInactive,
        DestroyPending,
    }

    [Theory]
    [InlineData(Bypass.Ignored)]
    [InlineData(Bypass.ColliderDisabled)]
    [InlineData(Bypass.ObjectInactive)]
    [InlineData(Bypass.DestroyPending)]
    public void Projectile_passes_a_wall_that_takes_no_part_and_hits_the_next(Bypass bypass)
    {
        using var game = new TestGame();
        var bullet = game.Add("bullet", Vector3.Zero, Sphere(0.1f), Dynamic(new Vector3(0f, 0f, 200f)));
        var first = game.Add("first", new Vector3(0f, 0f, 10f), Box(4f, 4f, 0.05f), Kinematic());
        var second = game.Add("second", new Vector3(0f, 0f, 20f), Box(4f, 4f, 0.05f), Kinematic());
        var wall = first.GetComponent<BoxCollider>()!;
        // Taken before the wall is switched off or destroyed, so that the check at the end need
        // not look it up on an object that may be gone.
        var firstLog = first.Log();
        switch (bypass)
        {
            case Bypass.Ignored:
                PhysicsApi.IgnoreCollision(bullet.GetComponent<SphereCollider>()!, wall);
                break;
            case Bypass.ColliderDisabled:
                wall.Enabled = false;
                break;
            case Bypass.ObjectInactive:
                first.SetActive(false);
                break;
            default:
                // Destroyed during the frame: gone from physics before the end-of-frame removal.
                game.World.Destroy(first);
                break;
        }

        // In 0.1 s the round covers 20 units, enough to cross the first wall at 10 and reach the
        // second within this one call.
        game.Host.Step(0.1f);
        game.RunSeconds(0.5f);

        Assert.Equal(["second"], bullet.Log().Collisions);
        Assert.Empty(firstLog.Collisions);
        // Contact comes at 20 - 0.025 - 0.1 = 19.875: the wall's half thickness and the round's
        // radius short of its centre.
        Assert.InRange(bullet.Transform.Position.Z, 19f, 20f);
    }

    [Fact]
    public void Ignoring_can_be_undone()
    {
        using var game = new TestGame();
        var bullet = game.Add("bullet", Vector3.Zero, Sphere(0.1f), Dynamic(new Vector3(0f, 0f, 200f)));
        var wall = game.Add("wall", new Vector3(0f, 0f, 10f), Box(4f, 4f, 0.05f));
        var a = bullet.GetComponent<Collider>()!;
        var b = wall.GetComponent<Collider>()!;

        PhysicsApi.IgnoreCollision(a, b);
        PhysicsApi.IgnoreCollision(a, b, ignore: false);
        game.RunSeconds(0.5f);

        Assert.False(PhysicsApi.GetIgnoreCollision(a, b));
        Assert.Equal(["wall"], bullet.Log().Collisions);
    }

    [Fact]
    public void A_pair_ignored_either_way_round_ends_with_the_life_of_either_and_costs_nothing_after_the_first()
    {
        using var game = new TestGame();
        var a = game.Add("a", Vector3.Zero, Sphere(0.1f)).GetComponent<Collider>()!;
        var b = game.Add("b", Vector3.One, Sphere(0.1f)).GetComponent<Collider>()!;
        var c = game.Add("c", -Vector3.One, Sphere(0.1f)).GetComponent<Collider>()!;

        // Given as (b, a) but asked as (a, b) below, so the order of the two must not matter. This
        // first call may set up storage; the next must cost nothing.
        PhysicsApi.IgnoreCollision(b, a);
        var before = GC.GetAllocatedBytesForCurrentThread();
        PhysicsApi.IgnoreCollision(c, a);
        // Read at once, before the asserts and the frame below can add allocations of their own.
        var second = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(PhysicsApi.GetIgnoreCollision(a, b) && PhysicsApi.GetIgnoreCollision(a, c));

        Objects.Destroy(a.SceneObject);
        game.RunFrames(1);

        Assert.Equal(0, second);
        Assert.False(PhysicsApi.GetIgnoreCollision(b, a));
        Assert.False(PhysicsApi.GetIgnoreCollision(a, c));
        // These two were never ignored with each other, only each with a.
        Assert.False(PhysicsApi.GetIgnoreCollision(b, c));
    }

    public enum GroundKind
    {
        LargeBox,
        Plane,
    }

    [Theory]
    [InlineData(GroundKind.LargeBox, false)]
    [InlineData(GroundKind.Plane, false)]
    [InlineData(GroundKind.LargeBox, true)]
    public void Dropped_crate_comes_to_rest_on_the_ground_with_one_contact(GroundKind ground, bool colliderOnChild)
    {
        using var game = new TestGame();
        if (ground == GroundKind.LargeBox)
        {
            // Ten high and centred at -5, the box has its top at y = 0, level with the plane, so
            // the same resting heights serve both.
            game.Add("ground", new Vector3(0f, -5f, 0f), Box(1000f, 10f, 1000f), tag: "Ground");
        }
        else
        {
            game.Add("ground", Vector3.Zero, new PlaneCollider(), tag: "Ground");
        }

        // With the collider on a child half a unit below the root, the root rests one unit up.
        var crate = game.Add("crate", new Vector3(0f, 6f, 0f), colliderOnChild ? null : Box(1f, 1f, 1f), Dynamic(gravity: true));
        var receivers = new List<SceneObject> { crate };
        if (colliderOnChild)
        {
            var hull = new SceneObject("hull");
            hull.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            hull.AddComponent(Box(1f, 1f, 1f));
            hull.AddComponent<ContactLog>();
            hull.SetParent(crate, keepWorldPosition: false);
            game.World.Add(hull);
            receivers.Add(hull);
        }

        game.RunSeconds(3f);

        var body = crate.GetComponent<Rigidbody>()!;
        Assert.InRange(crate.Transform.Position.Y, colliderOnChild ? 0.99f : 0.49f, colliderOnChild ? 1.01f : 0.51f);
        Assert.True(body.Velocity.Length() < 0.3f, $"still moving at {body.Velocity}");
        Assert.All(receivers, r => Assert.Equal(["ground"], r.Log().Collisions));
        // Root and hull both hear of the ground, but the ground hears one name only, that of the
        // object holding the collider.
        Assert.Equal([colliderOnChild ? "hull" : "crate"], game.Object("ground").Log().Collisions);
    }

    [Fact]
    public void Contact_is_reported_again_after_the_pair_separates()
    {
        using var game = new TestGame();
        game.Add("ground", Vector3.Zero, new PlaneCollider());
        var ball = game.Add("ball", new Vector3(0f, 2f, 0f), Sphere(0.5f), Dynamic(gravity: true));

        game.RunSeconds(1.5f);
        Assert.Single(ball.Log().Collisions);

        // Lifting the ball clear ends the contact, so the second landing counts as a new entry;
        // while it merely rested, the list stayed at one.
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        game.RunSeconds(1.5f);

        Assert.Equal(["ground", "ground"], ball.Log().Collisions);
    }

    [Fact]
    public void Trigger_reports_entry_to_both_sides_and_stops_nothing()
    {
        using var game = new TestGame();
        var bullet = game.Add("bullet", Vector3.Zero, Sphere(0.1f), Dynamic(new Vector3(0f, 0f, 300f)));
        var zone = game.Add("zone", new Vector3(0f, 0f, 10f), new BoxCollider { Size = new Vector3(4f, 4f, 0.05f), IsTrigger = true });

        game.RunSeconds(0.3f);

        Assert.Equal(["zone"], bullet.Log().Triggers);
        Assert.Equal(["bullet"], zone.Log().Triggers);
        Assert.Empty(bullet.Log().Collisions);
        // Unhindered, the round covers about 90 units in 0.3 s; had the zone stopped it, it would
        // be near 10.
        Assert.True(bullet.Transform.Position.Z > 50f);
    }
}
