/*
 * Checks the maths and transform operations that movement code builds on: stepping towards a
 * target, facing, turning, Euler angles and parenting. The expected values rest on one convention:
 * forward is +Z, up is +Y, and a positive yaw of 90 degrees turns +Z to +X. Most tests compare
 * worked-out numbers within a tolerance; one makes random changes to a tree and compares each
 * world position with a plain recalculation. Only SceneObjects are used, with no game or world.
 */
using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Core;

/// <summary>The vector, rotation and parenting helpers the movers rely on.</summary>
public sealed class TransformHelperTests
{
    /// <summary>
    /// Start, target, step and result. The first target is 5 away, so a step of 5 just arrives and
    /// 2.5 covers half. The fourth row has no distance at all, where dividing by the length would
    /// give NaN. The last uses values floats cannot hold exactly, so adding a difference to the
    /// start might miss the target slightly.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Moves => new()
    {
        { new Vector3(0, 0, 0), new Vector3(3, 4, 0), 10f, new Vector3(3, 4, 0) },
        { new Vector3(0, 0, 0), new Vector3(3, 4, 0), 5f, new Vector3(3, 4, 0) },
        { new Vector3(0, 0, 0), new Vector3(3, 4, 0), 2.5f, new Vector3(1.5f, 2, 0) },
        { new Vector3(1, 1, 1), new Vector3(1, 1, 1), 0f, new Vector3(1, 1, 1) },
        { new Vector3(-7.3f, 0.1f, 12.9f), new Vector3(-7.3f, 0.1f, 12.95f), 0.2f, new Vector3(-7.3f, 0.1f, 12.95f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Move_towards_lands_exactly_on_a_target_within_the_step(Vector3 from, Vector3 to, float step, Vector3 expected)
    {
        var moved = MathUtil.MoveTowards(from, to, step);

        // Arriving must give the target itself, bit for bit, so that callers can compare with it.
        // Only a partial step is allowed rounding.
        if (Vector3.Distance(from, to) <= step)
        {
            Assert.Equal(to, moved);
        }
        else
        {
            Assert.True(Vector3.Distance(expected, moved) < 1e-5f, $"{moved}");
        }
    }

    /// <summary>
    /// The last row moves downwards: the step is a size and takes its sign from the target, so 5
    /// towards -1 by 2 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(5f, -1f, 2f, 3f)]
    public void Move_towards_for_numbers(float from, float to, float step, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowards(from, to, step));

    [Fact]
    public void Translate_moves_in_world_or_own_axes_and_carries_the_children()
    {
        var root = new SceneObject("rig");
        var child = new SceneObject("gun");
        child.SetParent(root);
        // This quarter turn points the rig's forward at the world's +X. With the scale of 2, the
        // child's local (0, 0, 1) lands at (2, 0, 0).
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        root.Transform.LocalScale = new Vector3(2f);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(2, 0, 0), child.Transform.Position);

        // Twice in world space with nothing read between, as the physics pushes a body.
        root.Transform.Translate(new Vector3(0, 1, 0), worldSpace: true);
        root.Transform.Translate(new Vector3(0, 0, 3), worldSpace: true);
        AssertNear(new Vector3(0, 1, 3), root.Transform.Position);
        AssertNear(new Vector3(2, 1, 3), child.Transform.Position);

        // Along its own axes: its forward is the world's +X.
        root.Transform.Translate(new Vector3(0, 0, 1));
        // The rig's own scale of 2 does not stretch the move: one unit forward adds 1 to X, not 2.
        AssertNear(new Vector3(1, 1, 3), root.Transform.Position);

        // The step is in world units although the parent is turned and scaled: the child goes from
        // (3, 1, 3) to (3, 0, 3), and the parent stays where it is.
        child.Transform.Translate(new Vector3(0, -1, 0), worldSpace: true);
        AssertNear(new Vector3(3, 0, 3), child.Transform.Position);
        AssertNear(new Vector3(1, 1, 3), root.Transform.Position);
    }

    [Fact]
    public void World_placements_follow_every_change_above_them_whatever_was_read_between()
    {
        // Random moves, turns, re-parentings and reads over a small tree, each read checked
        // against the placement worked out afresh from the local values up the parents.
        var random = new Random(11);
        // The generator has a fixed seed, so a failure repeats with the same sequence of changes.
        var nodes = Enumerable.Range(0, 12).Select(i => new SceneObject($"n{i}")).ToArray();
        for (var i = 1; i < nodes.Length; i++)
        {
            // Each node hangs under one with a lower index, so the first tree cannot contain a
            // cycle.
            nodes[i].SetParent(nodes[random.Next(i)], keepWorldPosition: false);
        }

        for (var op = 0; op < 3000; op++)
        {
            var node = nodes[random.Next(nodes.Length)];
            // Draws 0 to 2 change something and 3 to 5 read. Reading at random moments leaves some
            // nodes freshly read and others several changes behind, which is where a stale stored
            // placement would show.
            switch (random.Next(6))
            {
                case 0:
                    node.Transform.LocalPosition = new Vector3(random.Next(-5, 6), random.Next(-5, 6), random.Next(-5, 6));
                    break;
                case 1:
                    node.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.Next(8) * 0.7f, random.Next(8) * 0.3f, 0f);
                    break;
                case 2:
                    var parent = nodes[random.Next(nodes.Length)];
                    // Hanging a node under itself or its own descendant would close a loop, and
                    // the climb in FromScratch would never end.
                    if (!IsAtOrBelow(parent, node))
                    {
                        // One time in four the node becomes a root. Whether it keeps its world
                        // position is a coin toss, so both ways of parenting are covered.
                        node.SetParent(random.Next(4) == 0 ? null : parent, keepWorldPosition: random.Next(2) == 0);
                    }

                    break;
                default:
                    AssertNear(FromScratch(node), node.Transform.Position);
                    break;
            }
        }

        static bool IsAtOrBelow(SceneObject obj, SceneObject top)
        {
            for (var o = obj; o is not null; o = o.Parent)
            {
                if (o == top)
                {
                    return true;
                }
            }

            return false;
        }

        static Vector3 FromScratch(SceneObject obj)
        {
            var world = Matrix4x4.Identity;
            for (var o = obj; o is not null; o = o.Parent)
            {
                var t = o.Transform;
                // System.Numerics multiplies row vectors from the left, so the local order is
                // scale, rotation, translation, and each parent's matrix goes on the right while
                // climbing.
                world *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            }

            return world.Translation;
        }
    }

    /// <summary>
    /// Straight up and straight down are parallel to the usual up hint, and (3, -2, 5) is not of
    /// unit length.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, new Vector3(3, -2, 5), Vector3.UnitY, -Vector3.UnitY,
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Look_rotation_and_look_at_face_the_target(Vector3 direction)
    {
        var q = MathUtil.LookRotation(direction);
        AssertNear(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, q));

        var obj = new SceneObject("turret");
        obj.Transform.Position = new Vector3(4, 1, -2);
        // LookAt takes a point, not a direction, so the target is set some way off from the
        // turret's own position.
        obj.Transform.LookAt(obj.Transform.Position + (direction * 9f));
        AssertNear(Vector3.Normalize(direction), obj.Transform.Forward);
        // Leaves out the two vertical directions, where up cannot stay up and a level right is not
        // promised.
        if (MathF.Abs(direction.Y) < 0.99f * direction.Length())
        {
            // Never rolled over: right stays level when the up hint can be kept.
            Assert.True(MathF.Abs(obj.Transform.Right.Y) < 1e-5f && obj.Transform.Up.Y > 0f);
        }
    }

    [Fact]
    public void Slerp_hits_both_ends_and_clamps_beyond_them()
    {
        // The ends are 120 degrees apart, so halfway is 10 + 60 = 70. An amount of 1.5 must stop
        // at the far end instead of turning on to 190.
        var a = MathUtil.FromEuler(0, 10, 0);
        var b = MathUtil.FromEuler(0, 130, 0);

        Assert.True(MathUtil.Angle(a, MathUtil.Slerp(a, b, 0f)) < 0.01f);
        Assert.True(MathUtil.Angle(b, MathUtil.Slerp(a, b, 1f)) < 0.01f);
        Assert.True(MathUtil.Angle(b, MathUtil.Slerp(a, b, 1.5f)) < 0.01f);
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(0, 70, 0), MathUtil.Slerp(a, b, 0.5f)) < 0.01f);
    }

    /// <summary>
    /// Degrees, axis, input and result. The third row turns the negative way about X, which lifts
    /// forward to up; the last has an axis of length 5, which must turn no differently from a unit
    /// one.
    /// </summary>
    public static TheoryData<float, Vector3, Vector3, Vector3> AxisTurns => new()
    {
        { 90f, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX },
        { 90f, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ },
        { -90f, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY },
        { 180f, new Vector3(0, 0, 5), Vector3.UnitX, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(AxisTurns))]
    public void Angle_axis_turns_right_handed_in_degrees_and_agrees_with_euler_yaw(float degrees, Vector3 axis, Vector3 input, Vector3 expected)
    {
        AssertNear(expected, Vector3.Transform(input, MathUtil.AngleAxis(degrees, axis)));
        if (axis == Vector3.UnitY)
        {
            Assert.True(MathUtil.Angle(MathUtil.AngleAxis(degrees, axis), MathUtil.FromEuler(0, degrees, 0)) < 0.01f);
        }
    }

    /// <summary>
    /// Negative angles come back with 360 added, so -10 becomes 350 and -30 becomes 330, and two
    /// full turns of 720 become 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(80f, 200f, 300f, 80f, 200f, 300f)]
    [InlineData(0f, 720f, -30f, 0f, 0f, 330f)]
    public void Euler_degrees_round_trip_into_the_0_to_360_range(float x, float y, float z, float ex, float ey, float ez)
    {
        var euler = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), euler) < 0.01f, $"{euler}");
    }

    [Fact]
    public void Euler_degrees_at_straight_up_still_give_the_same_rotation()
    {
        // At a pitch of 90 yaw and roll turn about the same axis, so many sets of angles describe
        // one rotation. The test therefore compares the rotations and not the angles.
        var q = MathUtil.FromEuler(90, 40, 25);

        Assert.True(MathUtil.Angle(q, MathUtil.FromEuler(MathUtil.ToEuler(q))) < 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise(bool keepWorld)
    {
        var parent = new SceneObject("rig");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("shell");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalRotation = MathUtil.FromEuler(0, 45, 0);

        child.SetParent(parent, keepWorld);

        // Without keeping the pose, (1, 2, 3) is doubled to (2, 4, 6), turned to (6, 4, -2) and
        // shifted to (16, 4, -2), and the yaws add to 135.
        var position = keepWorld ? new Vector3(1, 2, 3) : parent.Transform.TransformPoint(new Vector3(1, 2, 3));
        var yaw = keepWorld ? 45f : 135f;
        AssertNear(position, child.Transform.Position);
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(0, yaw, 0), child.Transform.Rotation) < 0.01f);

        // Leaving the parent keeps the world pose by default. With nothing above it, the child's
        // local and world positions must then be equal.
        child.SetParent(null);
        AssertNear(position, child.Transform.Position);
        AssertNear(position, child.Transform.LocalPosition);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
