/*
 * Checks the pose a clip gives its object at a chosen time by seeking a playback straight there,
 * with no game, world or frames involved. Each test makes a bare SceneObject, binds a clip to it
 * through Start, calls Seek and compares local position and rotation within a small tolerance.
 * Most tests share the clip built by Route, so their expected numbers follow from its keys;
 * changing a key there means working out the data rows again.
 */
using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Animation;

/// <summary>Where a clip puts its object at a given time.</summary>
public sealed class ClipSamplingTests
{
    // Two seconds: east 10 while turning to face east, then north 10 while facing east.
    private static AnimationClip Route(bool loop, bool smooth = false) => new()
    {
        Name = "route",
        Length = 2f,
        Loop = loop,
        Curves =
        [
            new ClipCurve
            {
                // Each tuple is a time followed by x, y and z; for rotations these are Euler
                // degrees. The third rotation key repeats the second, so the yaw stays at 90 while
                // the object moves north.
                Position = Clips.Keys((0, 0, 0, 0), (1, 10, 0, 0), (2, 10, 0, 10)),
                Rotation = Clips.Keys((0, 0, 0, 0), (1, 0, 90, 0), (2, 0, 90, 0)),
                Smooth = smooth,
            },
        ],
    };

    /// <summary>
    /// Times past the 2 second length tell the two modes apart. Looping, 2.5 wraps to 0.5 and 7.0
    /// to 1.0 after three rounds; not looping, 3.0 stays on the key at 2.
    /// </summary>
    public static TheoryData<string, bool, double, Vector3, float> Poses => new()
    {
        { "first key", false, 0.0, new Vector3(0, 0, 0), 0f },
        { "between keys", false, 0.5, new Vector3(5, 0, 0), 45f },
        { "on a key", false, 1.0, new Vector3(10, 0, 0), 90f },
        { "second segment", false, 1.5, new Vector3(10, 0, 5), 90f },
        { "past the end holds the last key", false, 3.0, new Vector3(10, 0, 10), 90f },
        { "a loop wraps to its start", true, 2.5, new Vector3(5, 0, 0), 45f },
        { "several loops later", true, 7.0, new Vector3(10, 0, 0), 90f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Keys_are_interpolated_linearly_and_loops_wrap(string because, bool loop, double seconds, Vector3 position, float yaw)
    {
        var obj = new SceneObject("mover");
        var playback = Start(obj, Route(loop), relative: false);

        playback.Seek(seconds);

        AssertNear(position, obj.Transform.LocalPosition, because);
        AssertTurn(MathUtil.FromEuler(0, yaw, 0), obj.Transform.LocalRotation, because);
    }

    [Theory]
    [InlineData(0.0, 0, 0, 0)]
    [InlineData(1.0, 10, 0, 0)]
    [InlineData(2.0, 10, 0, 10)]
    public void A_smooth_curve_still_passes_through_every_key(double seconds, float x, float y, float z)
    {
        var obj = new SceneObject("mover");
        var playback = Start(obj, Route(loop: false, smooth: true), relative: false);

        playback.Seek(seconds);

        AssertNear(new Vector3(x, y, z), obj.Transform.LocalPosition, "a key");
    }

    /// <summary>
    /// The yaw follows 90 * (3t² - 2t³): at 0.25 that is 90 * 0.15625 = 14.0625, where a linear
    /// turn would give 22.5. The middle row is 45 either way, so only the outer two prove the
    /// easing.
    /// </summary>
    [Theory]
    [InlineData(0.25, 14.0625f)]
    [InlineData(0.5, 45f)]
    [InlineData(0.75, 75.9375f)]
    public void A_smooth_turn_eases_in_and_out_of_its_keys(double seconds, float yaw)
    {
        var obj = new SceneObject("mover");
        var playback = Start(obj, Route(loop: false, smooth: true), relative: false);

        playback.Seek(seconds);

        AssertTurn(MathUtil.FromEuler(0, yaw, 0), obj.Transform.LocalRotation, "eased turn");
    }

    [Fact]
    public void A_relative_clip_plays_in_the_start_frame_of_its_object()
    {
        // Placed at (100, 0, 0) facing east: the clip's "east" becomes south, its turn adds to the start turn.
        var obj = new SceneObject("mover");
        obj.Transform.LocalPosition = new Vector3(100, 0, 0);
        obj.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        var playback = Start(obj, Route(loop: false), relative: true);

        // At 1 second the clip's own pose is (10, 0, 0) with yaw 90. The start yaw of 90 turns
        // that offset into (0, 0, -10), which is added to (100, 0, 0), and the yaws add up to 180.
        playback.Seek(1.0);

        AssertNear(new Vector3(100, 0, -10), obj.Transform.LocalPosition, "offset turned by the start rotation");
        AssertTurn(MathUtil.FromEuler(0, 180, 0), obj.Transform.LocalRotation, "turn after the start turn");
    }

    [Fact]
    public void A_curve_with_a_path_moves_only_that_child()
    {
        var tank = new SceneObject("tank");
        var turret = new SceneObject("Turret");
        turret.SetParent(tank);
        var clip = new AnimationClip { Length = 1f, Curves = [new ClipCurve { Path = "Turret", Rotation = Clips.Keys((0, 0, 0, 0), (1, 0, 60, 0)) }] };
        var playback = Start(tank, clip, relative: false);

        playback.Seek(0.5);

        AssertTurn(MathUtil.FromEuler(0, 30, 0), turret.Transform.LocalRotation, "child turned");
        // Compared exactly, as no curve names the tank itself and its rotation must stay as it was
        // created.
        Assert.Equal(Quaternion.Identity, tank.Transform.LocalRotation);
    }

    /// <summary>
    /// Binds against the same object the playback drives, so that curve paths are looked up from
    /// it, and begins the playback so the caller can seek at once. The loop flag is taken from the
    /// clip; relative is the caller's choice.
    /// </summary>
    private static ClipPlayback Start(SceneObject obj, AnimationClip clip, bool relative)
    {
        var playback = new ClipPlayback(obj);
        var binding = new ClipBinder(obj).Bind(clip);
        playback.Begin(binding, clip.Loop, relative);
        return playback;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string because) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{because}: expected {expected}, got {actual}");

    /// <summary>
    /// Measures the angle between the two in degrees. Comparing components would reject a
    /// quaternion against its negation, though both are the same rotation.
    /// </summary>
    private static void AssertTurn(Quaternion expected, Quaternion actual, string because) =>
        Assert.True(MathUtil.Angle(expected, actual) < 0.05f, $"{because}: {MathUtil.Angle(expected, actual)} degrees off");
}
