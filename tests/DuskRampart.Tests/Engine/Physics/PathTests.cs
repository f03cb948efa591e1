using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Engine.Physics.PhysicsTestKit;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>
/// A moving shape whose path keeps clear of a box has its pair with it set aside, one that could
/// touch it never does, and a step comes out the same as with every pair tested.
/// </summary>
[Collection("Game")]
public sealed class PathTests
{
    [Fact]
    public void A_path_said_to_keep_clear_of_a_box_never_touches_it_nor_sweeps_into_it()
    {
        var random = new Random(11);
        var cleared = 0;
        var clearedInBounds = 0;
        for (var n = 0; n < 20_000; n++)
        {
            var box = RandomBox(random, skewed: n % 4 == 0);
            var mover = RandomMover(random, box.Center);
            var motion = RandomVector(random) * (float)(random.NextDouble() * 8.0);
            if (n % 2 == 0)
            {
                Graze(random, box, ref mover, ref motion);
            }
            if (!box.ClearOfPath(mover.Center, motion, mover.EnclosingRadius + (4f * PhysicsWorld.ContactOffset)))
            {
                continue;
            }

            cleared++;
            var bounds = mover.Bounds();
            if (bounds.Union(bounds.Translated(motion)).Overlaps(box.Bounds()))
            {
                clearedInBounds++;
            }

            for (var k = 0; k <= 32; k++)
            {
                var placed = mover;
                placed.Translate(motion * (k / 32f));
                Assert.False(Narrowphase.Contact(placed, box, PhysicsWorld.ContactOffset, out _), $"case {n} touches at {k}/32");
            }

            var length = motion.Length();
            if (length > 1e-4f)
            {
                Assert.False(box.Raycast(mover.Center, motion / length, length, mover.CoreRadius, out _, out _), $"case {n} sweeps into the box");
            }
        }

        // Not a vacuous pass: many paths keep clear, and many of those ran through the box's bounds.
        Assert.True(cleared > 5_000, $"{cleared} cleared");
        Assert.True(clearedInBounds > 1_000, $"{clearedInBounds} cleared inside the bounds");
    }

    [Fact]
    public void A_round_flying_past_a_turned_box_is_not_paired_with_it_and_one_flying_into_it_hits()
    {
        using var game = new TestGame();
        var physics = PhysicsOf(game);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var hull = game.Add("hull", Vector3.Zero, Box(10f, 2f, 2f), Kinematic());
        hull.Transform.Rotation = turned;

        // Beside the hull's thin side, well inside its bounds (which reach 4.2 out on x and z).
        var past = game.Add("past", new Vector3(3f, 0f, 2f), Sphere(0.1f), Dynamic(new Vector3(0f, 0f, 50f)));
        physics.Step(0.02f);
        Assert.Equal(0, physics.LastPairs);

        // A turning body keeps its pair: its shape need not stay on the line its centre takes.
        past.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(0f, 3f, 0f);
        physics.Step(0.02f);
        Assert.Equal(1, physics.LastPairs);
        Objects.Destroy(past);

        var into = game.Add("into", new Vector3(3f, 0f, -3f), Sphere(0.1f), Dynamic(new Vector3(-150f, 0f, 150f)));
        game.RunFrames(6);
        Assert.Contains("hull", into.Log().Collisions);
    }

    /// <summary>
    /// Puts the mover on a path along one of the box's faces, passing it at about the mover's own
    /// reach (a little nearer or farther), where a filter a shade too eager would clear a path that touches.
    /// </summary>
    private static void Graze(Random random, in WorldShape box, ref WorldShape mover, ref Vector3 motion)
    {
        var axes = new[] { box.AxisX, box.AxisY, box.AxisZ };
        var axis = Vector3.Normalize(axes[random.Next(3)]) * (random.Next(2) == 0 ? 1f : -1f);
        var reach = mover.Kind == ShapeKind.Sphere ? mover.Radius : mover.ProjectedRadius(axis);
        var gap = reach * (0.8f + (0.4f * (float)random.NextDouble()));
        var onFace = box.Center + (axis * (box.ProjectedRadius(axis) + gap));
        var along = Vector3.Cross(axis, RandomVector(random));
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }

        motion = Vector3.Normalize(along) * (0.5f + (6f * (float)random.NextDouble()));
        mover.Center = onFace - (motion * (float)random.NextDouble());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_crowd_of_rounds_pushed_out_of_turned_hulls_comes_out_the_same_with_pairs_set_aside_as_with_every_pair_tested(int seed)
    {
        var (aside, asideTested, setAside) = Run(seed, setAside: true);
        var (all, _, _) = Run(seed, setAside: false);
        Assert.Equal(all, aside);

        // Not a vacuous pass: pairs were set aside, and pushes made the pass take some up again.
        Assert.True(setAside > 500, $"{setAside} set aside");
        Assert.True(asideTested > 50, $"{asideTested} taken up again");
    }

    /// <summary>Rounds fired from inside a packed crowd of turned hulls, some pushed into the next one; what every round did, step by step.</summary>
    private static (List<string> Trace, int AsideTested, int SetAside) Run(int seed, bool setAside)
    {
        using var game = new TestGame();
        var physics = PhysicsOf(game);
        physics.SetsClearPathsAside = setAside;
        var random = new Random(seed);
        var hulls = new List<SceneObject>();
        for (var i = 0; i < 30; i++)
        {
            var hull = game.Add($"hull{i}", new Vector3((i % 6) * 4.5f, (i / 6) * 3.2f, 0f), Box(3.4f, 3f, 10f), Kinematic());
            hull.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 3f, 0.2f, 0.1f);
            hulls.Add(hull);
        }

        var rounds = new List<SceneObject>();
        var (tested, aside) = (0, 0);
        var trace = new List<string>();
        for (var step = 0; step < 30; step++)
        {
            for (var i = 0; i < 12; i++)
            {
                var from = hulls[random.Next(hulls.Count)].Transform.TransformPoint(RandomVector(random) * 3f);
                var velocity = RandomVector(random) * (float)(random.NextDouble() * 300.0);
                rounds.Add(game.Add($"round{step}.{i}", from, Sphere(0.1f + (0.3f * (float)random.NextDouble())), Dynamic(velocity)));
            }

            physics.Step(0.02f);
            tested += physics.LastAsideTested;
            aside += physics.LastAsidePairs;
            foreach (var round in rounds)
            {
                var body = round.GetComponent<Rigidbody>()!;
                trace.Add($"{round.Name} {round.Transform.Position} {body.Velocity} {string.Join(",", round.Log().Collisions)}");
            }
        }

        return (trace, tested, aside);
    }

    private static WorldShape RandomBox(Random random, bool skewed)
    {
        var rotation = Matrix4x4.CreateFromQuaternion(RandomRotation(random));
        var shape = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = RandomVector(random) * 3f,
            AxisX = Vector3.TransformNormal(Vector3.UnitX, rotation),
            AxisY = Vector3.TransformNormal(Vector3.UnitY, rotation),
            AxisZ = Vector3.TransformNormal(Vector3.UnitZ, rotation),
            HalfExtents = new Vector3(0.2f + (4f * (float)random.NextDouble()), 0.2f + (2f * (float)random.NextDouble()), 0.2f + (6f * (float)random.NextDouble())),
        };

        if (skewed)
        {
            // A box under a parent scaled unevenly and turned: its axes are no longer square.
            shape.AxisY = Vector3.Normalize(shape.AxisY + (shape.AxisX * 0.6f));
        }

        return shape;
    }

    private static WorldShape RandomMover(Random random, Vector3 near)
    {
        var center = near + (RandomVector(random) * 9f);
        var axes = Matrix4x4.CreateFromQuaternion(RandomRotation(random));
        var shape = new WorldShape
        {
            Center = center,
            AxisX = Vector3.TransformNormal(Vector3.UnitX, axes),
            AxisY = Vector3.TransformNormal(Vector3.UnitY, axes),
            AxisZ = Vector3.TransformNormal(Vector3.UnitZ, axes),
            Radius = 0.05f + (0.5f * (float)random.NextDouble()),
        };

        switch (random.Next(3))
        {
            case 0:
                shape.Kind = ShapeKind.Sphere;
                break;
            case 1:
                shape.Kind = ShapeKind.Capsule;
                shape.HalfSegment = (float)random.NextDouble();
                break;
            default:
                shape.Kind = ShapeKind.Box;
                shape.HalfExtents = new Vector3(shape.Radius, 0.1f + (float)random.NextDouble(), 0.1f + (float)random.NextDouble());
                break;
        }

        return shape;
    }

    private static Quaternion RandomRotation(Random random) =>
        Quaternion.Normalize(new Quaternion(RandomVector(random), (float)random.NextDouble() - 0.5f));

    private static Vector3 RandomVector(Random random) =>
        new((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
}
