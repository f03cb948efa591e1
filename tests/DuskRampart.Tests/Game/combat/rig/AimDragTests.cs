/*
 * Plays finger drags on a loaded mission and checks how far the rig turns, where it stops and how
 * the stored sensitivity and the pause affect it. AimSupport.Mission writes the preferences before
 * it loads the scene, so a sensitivity has to be passed in there; AimSupport.Drag moves the finger
 * and waits for the aim to catch up; AimSupport.Heading then reads yaw and pitch from the rig. The
 * live settings come from the static looking.inst, which belongs to the mission loaded last.
 */
using System.Numerics;
using static DuskRampart.Tests.Game.Combat.Rig.AimSupport;

namespace DuskRampart.Tests.Game.Combat.Rig;

[Collection("Game")]
public sealed class AimDragTests
{
    [Theory]
    [InlineData("left", 200f, 0f, 1, 0)]
    [InlineData("left", -200f, 0f, -1, 0)]
    [InlineData("left", 0f, -150f, 0, 1)] // up the screen raises the barrels
    [InlineData("left", 0f, 150f, 0, -1)]
    [InlineData("left", 160f, -120f, 1, 1)]
    [InlineData("right", 200f, 0f, 0, 0)]
    [InlineData("right", -200f, 0f, 0, 0)]
    [InlineData("right", 0f, -150f, 0, 0)]
    public void A_drag_on_the_left_half_turns_the_rig_its_way_and_the_right_half_does_not(string half, float dx, float dy, int yawSign, int pitchSign)
    {
        using var game = AimSupport.Mission();

        Drag(game, half == "left" ? LeftHalf : RightHalf, new Vector2(dx, dy));

        var (yaw, pitch) = Heading(game);
        // Both axes are checked for each drag, so a purely sideways one must also leave the pitch
        // alone.
        Assert.Equal(yawSign, Sign(yaw));
        Assert.Equal(pitchSign, Sign(pitch));
    }

    /// <summary>
    /// The old window is split at x 640, the new ones at 960 and 400. A start at 800 thus changes
    /// from the right half to the left, and one at 500 from left to right.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 800f, true)] // the right half of the old window, the left half of the new
    [InlineData(1920, 1080, 1100f, false)]
    [InlineData(800, 600, 500f, false)] // the left half of the old window, the right half of the new
    [InlineData(800, 600, 300f, true)]
    public void After_a_resize_the_drag_area_is_the_left_half_of_the_new_window(int width, int height, float x, bool turns)
    {
        using var game = AimSupport.Mission();
        game.Host.ScreenWidth = width;
        game.Host.ScreenHeight = height;
        // Lets the game take up the new size before the finger goes down.
        game.RunFrames(2);

        // A slide of 60 stays on the side where it began, so the finger never crosses the middle.
        Drag(game, new Vector2(x, height / 2f), new Vector2(60, 0));

        Assert.Equal(turns ? 1 : 0, Sign(Heading(game).Yaw));
    }

    [Fact]
    public void A_finger_sliding_in_from_the_right_half_counts_from_where_the_last_drag_left_off()
    {
        using var game = AimSupport.Mission();
        // Turns the rig left and leaves x 200 behind as the last position used.
        Drag(game, new Vector2(300, 360), new Vector2(-100, 0)); // ends at x 200
        var (before, _) = Heading(game);

        // The finger moves left, but enters the drag area to the right of x 200.
        Drag(game, new Vector2(900, 360), new Vector2(-400, 0));

        // The finger moves in steps of 50 and is first inside the area at x 600. Counted from 200,
        // ending at 500 makes 300 to the right; counted from the point of entry it would be 100 to
        // the left and the yaw would fall.
        Assert.True(Heading(game).Yaw > before + 1f);
    }

    [Theory]
    [InlineData(0f, -300f, "maximumY")]
    [InlineData(0f, 300f, "minimumY")]
    [InlineData(300f, 0f, "maximumX")]
    [InlineData(-300f, 0f, "minimumX")]
    public void Long_drags_stop_at_the_rig_limits(float dx, float dy, string limit)
    {
        using var game = AimSupport.Mission(sensx: 1f);
        var aim = looking.inst!;
        // Repeated strokes add up, as a single one may not reach the limit. From x 320, a stroke
        // of 300 ends at 20 or 620 and so stays in the left half.
        for (var stroke = 0; stroke < 6; stroke++)
        {
            Drag(game, LeftHalf, new Vector2(dx, dy));
        }

        var (yaw, pitch) = Heading(game);
        var expected = limit switch
        {
            "maximumY" => aim.maximumY,
            "minimumY" => aim.minimumY,
            "maximumX" => aim.maximumX,
            _ => aim.minimumX,
        };
        Assert.Equal(expected, limit.EndsWith('Y') ? pitch : yaw, 2);
        // The axis that was not dragged must not drift, even while the other is held at its limit.
        Assert.Equal(0f, limit.EndsWith('Y') ? yaw : pitch, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void The_turn_scales_with_the_stored_sensitivity(float sensx)
    {
        // Each measurement loads its own mission, so both drags start from the same heading and
        // the sensitivity is the only difference.
        float TurnFor(float value)
        {
            using var game = AimSupport.Mission(value);
            Drag(game, LeftHalf, new Vector2(120, 0));
            return Heading(game).Yaw;
        }

        var reference = TurnFor(0.3f);
        // Without this a rig that never turned would pass, as zero scaled by anything is still
        // zero.
        Assert.True(reference > 1f);
        // The turn is proportional: 0.6 gives twice the reference, 0.15 half of it and 0 none.
        Assert.Equal(reference * sensx / 0.3f, TurnFor(sensx), 3);
    }

    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0f, 0f)]
    [InlineData(null, 0.5f)] // a store the menu never set up: the first-launch value
    public void The_slider_shows_the_stored_sensitivity(float? stored, float shown)
    {
        // For null nothing is written to the store, which is a different case from a stored 0:
        // that one has to stay 0.
        using var game = AimSupport.Mission(stored);
        Assert.Equal(shown, game.Component<Slider>("sensSlider").Value, 4);
        // The rig works with the stored value divided by 0.3, so 0.8 becomes about 2.667.
        Assert.Equal(shown / 0.3f, looking.inst!.sensitivityX, 4);
    }

    [Fact]
    public void While_paused_the_rig_does_not_turn_but_the_slider_still_sets_the_sensitivity()
    {
        using var game = AimSupport.Mission();
        game.Tap("pauseButton");
        Assert.True(GameManagement.inst!.pauseActive);

        // The stopped clock alone would hold the drag; restart it so only the pause flag can.
        game.Host.Time.TimeScale = 1f;
        Drag(game, LeftHalf, new Vector2(200, -150));
        Assert.Equal((0f, 0f), Heading(game));

        var slider = game.Component<Slider>("sensSlider");
        var left = slider.ScreenRect;
        // A press on the left edge of the slider sets its lowest value.
        game.PointerDown(new Vector2(left.X, left.Center.Y));
        game.PointerUp(new Vector2(left.X, left.Center.Y));
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, looking.inst!.sensitivityX);

        game.Tap("resumeButton");
        Drag(game, LeftHalf, new Vector2(200, -150));
        // The rig is free to turn again, but the sensitivity of 0 set during the pause is in
        // force, so the same drag still has no effect.
        Assert.Equal((0f, 0f), Heading(game));
    }

    /// <summary>
    /// Angles under a hundredth of a degree count as no turn, so rounding in the heading does not
    /// pass for movement.
    /// </summary>
    private static int Sign(float degrees) => MathF.Abs(degrees) < 0.01f ? 0 : MathF.Sign(degrees);
}
