/*
 * Follows a pooled boat through destruction and reuse, checking that its Animator and ClipPlayer
 * are the same instances yet hold nothing over from the life before. Template builds the boat;
 * each test makes copies with InstantiatePooled, runs frames so the components start, destroys the
 * copy and runs frames again before asking for the next. One test looks at the state and poses of
 * the second life, the other at what a whole life allocates once the pool is warm.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Animation;

/// <summary>The clip players of a pooled copy keep what they built into its next life, and start that life as new ones.</summary>
[Collection("Game")]
public sealed class PooledPlayerTests
{
    [Fact]
    public void A_copy_brought_back_plays_from_its_start_again_with_its_template_poses()
    {
        using var game = new TestGame();
        var template = Template();
        var first = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        game.RunFrames(3);
        var animator = first.GetComponent<Animator>()!;
        var player = first.GetComponent<ClipPlayer>()!;
        animator.SetBool("fast", true);
        // No parameter of this name is declared on the template, so the reset has to cover values
        // outside the declared list too.
        animator.SetFloat("made up", 3f);
        game.RunFrames(2);
        Assert.Equal("Run", animator.GetCurrentStateName());

        // Moved by hand in this life: the next life must not take this as its start pose.
        first.FindChild("Rotor")!.Transform.LocalPosition = new Vector3(0f, 9f, 0f);
        // Leaves the player stopped, so that it playing again later can only come from the new
        // life's own start.
        player.Stop();
        Objects.Destroy(first);
        // Destruction waits for the end of the frame; without these frames the copy would not be
        // back in the pool for the next call.
        game.RunFrames(2);

        var second = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        // The checks below mean something only on a reused object: a fresh copy would pass them
        // without any reset.
        Assert.Same(first, second);
        Assert.Same(animator, second.GetComponent<Animator>());
        Assert.False(player.IsPlaying);
        // Before its first frame the revived animator is in no state at all, neither Run from the
        // last life nor Idle yet.
        Assert.Equal("", animator.GetCurrentStateName());
        Assert.False(animator.GetBool("fast"));
        Assert.Equal(0f, animator.GetFloat("made up"));

        game.RunFrames(1);
        Assert.True(player.IsPlaying);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // The rotor is back at the template's 1, not the 9 set by hand. Rounding to one decimal
        // leaves room for the hull, whose bob has already begun on top of its 2.
        Assert.Equal(1f, second.FindChild("Rotor")!.Transform.LocalPosition.Y, 1);
        Assert.Equal(2f, second.FindChild("Hull")!.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void Bringing_back_a_copy_with_clip_players_allocates_nothing()
    {
        using var game = new TestGame();
        var template = Template();
        // One whole life: start, switch from Idle to Run, destroy, and enough frames for the copy
        // to be free for the next round.
        void Life()
        {
            var copy = Objects.InstantiatePooled(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
            game.RunFrames(3);
            copy.GetComponent<Animator>()!.SetBool("fast", true);
            game.RunFrames(3);
            Objects.Destroy(copy);
            game.RunFrames(2);
        }

        // Enough lives for the world's lists to have grown to hold the places destroyed copies leave.
        for (var i = 0; i < 40; i++)
        {
            Life();
        }

        var allocated = Allocated.During(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                Life();
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>A boat: an animator bobbing the hull (idle, then a faster run) and a clip player turning the rotor, both relative.</summary>
    private static SceneObject Template()
    {
        var root = new SceneObject("boat") { IsTemplate = true };
        var hull = new SceneObject("Hull") { IsTemplate = true };
        hull.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        // The local position was set beforehand and has to stay the offset from the root, so no
        // world position is kept.
        hull.SetParent(root, keepWorldPosition: false);
        var rotor = new SceneObject("Rotor") { IsTemplate = true };
        rotor.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        rotor.SetParent(root, keepWorldPosition: false);
        var bob = new AnimationClip
        {
            Name = "bob",
            Length = 1f,
            Loop = true,
            Curves = [new ClipCurve { Path = "Hull", Position = Clips.Keys((0, 0, 0, 0), (0.5f, 0, 0.2f, 0), (1f, 0, 0, 0)) }],
        };
        // 0 and 360 degrees are the same facing, so the loop joins without a jump.
        var spin = new AnimationClip
        {
            Name = "spin",
            Length = 1f,
            Loop = true,
            Curves = [new ClipCurve { Path = "Rotor", Rotation = Clips.Keys((0, 0, 0, 0), (0.5f, 0, 180, 0), (1f, 0, 360, 0)) }],
        };
        var animator = root.AddComponent<Animator>();
        animator.Clips = [bob];
        animator.Parameters = [new AnimatorParameterDeclaration { Name = "fast", Kind = ParameterKind.Bool }];
        // Both states play the same clip at different speeds. No transition leads back from Run,
        // so a revived copy can reach Idle only by being reset.
        animator.States = [new GraphState { Name = "Idle", Clip = "bob" }, new GraphState { Name = "Run", Clip = "bob", Speed = 3f }];
        animator.Transitions =
        [
            new GraphTransition { From = "Idle", To = "Run", Conditions = [new TransitionCondition { Parameter = "fast", Mode = ConditionMode.If }] },
        ];
        root.AddComponent<ClipPlayer>().Clips = [spin];
        return root;
    }
}
