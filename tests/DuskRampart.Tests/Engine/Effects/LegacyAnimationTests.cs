/*
 * Plays a half-second recoil clip on a gun and reads the pose off its barrel child, to pin down
 * restarting, stopping, ending and looping. Spawn builds the pair, and the tests move the clip
 * with Advance instead of running frames, so the clip time behind each expected pose is known
 * exactly.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Effects;

[Collection("Game")]
public sealed class LegacyAnimationTests
{
    private static AnimationClip Recoil(bool loop) => new()
    {
        Name = "recoil",
        Loop = loop,
        Curves =
        [
            new ClipCurve
            {
                // The path must match the name of the child under the animated object. The two
                // keys make z = -2t, so 0.25 s gives -0.5.
                Path = "barrel",
                Position = [new VectorKey(0f, Vector3.Zero), new VectorKey(0.5f, new Vector3(0f, 0f, -1f))],
            },
        ],
    };

    private static (TestGame Game, LegacyAnimation Animation, Transform Barrel) Spawn(bool loop)
    {
        var game = new TestGame();
        var gun = new SceneObject("gun");
        var barrel = new SceneObject("barrel");
        barrel.SetParent(gun);
        var animation = gun.AddComponent<LegacyAnimation>();
        animation.Clips = [Recoil(loop)];
        game.World.Add(gun);
        return (game, animation, barrel.Transform);
    }

    [Fact]
    public void Playing_the_running_clip_again_does_not_rewind_but_after_stop_it_restarts()
    {
        var (game, animation, barrel) = Spawn(loop: false);
        using var _ = game;

        Assert.True(animation.Play());
        animation.Advance(0.25f);
        animation.Play("recoil");
        Assert.Equal(-0.5f, barrel.LocalPosition.Z, 4);

        animation.Stop();
        Assert.False(animation.IsPlaying);
        Assert.Equal(-0.5f, barrel.LocalPosition.Z, 4);

        // Stop left the barrel at -0.5; this Play must pose it at time 0 at once, without an
        // Advance.
        animation.Play("recoil");
        Assert.Equal(0f, barrel.LocalPosition.Z, 4);
        Assert.False(animation.Play("missing"));
    }

    /// <summary>
    /// 0.8 s is past the end, so the one-shot holds -1 and stops; looped, 0.75 s wraps to 0.25 s,
    /// which is z = -0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f, -1f, false)]
    [InlineData(true, 0.75f, -0.5f, true)]
    public void Clip_ends_on_its_last_pose_or_wraps(bool loop, float seconds, float z, bool playing)
    {
        var (game, animation, barrel) = Spawn(loop);
        using var _ = game;

        animation.Play("recoil");
        animation.Advance(seconds);

        Assert.Equal(z, barrel.LocalPosition.Z, 4);
        Assert.Equal(playing, animation.IsPlaying);
    }
}
