/*
 * Checks TouchScreenVal alone, feeding it pointer positions through the test game and asking it
 * for presses and drags. Its answers depend on how the finger moved between frames, so each move
 * is followed by a frame before the next question.
 */
using System.Numerics;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Rig;

[Collection("Game")]
public sealed class TouchAreaTests
{
    // The window is 1280 x 720; areas count from the bottom-left corner, touches from the top-left.
    private static readonly Rect LeftHalf = new(0, 0, 640, 720);
    /// <summary>
    /// A touch's y is flipped before the test: 680 becomes 720 - 680 = 40, inside the 100-high
    /// strip, while 40 becomes 680, outside it.
    /// </summary>
    private static readonly Rect BottomStrip = new(0, 0, 640, 100);

    public static TheoryData<string, Vector2, bool> Presses() => new()
    {
        { "left", new Vector2(100, 360), true },
        { "left", new Vector2(640, 360), true }, // the edge belongs to the area
        { "left", new Vector2(900, 360), false },
        { "bottom", new Vector2(100, 680), true }, // near the bottom of the window
        { "bottom", new Vector2(100, 40), false }, // near the top
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_finger_held_still_inside_presses_every_frame_and_a_moving_one_does_not(string area, Vector2 at, bool inside)
    {
        using var game = new TestGame();
        var touch = new TouchScreenVal(area == "left" ? LeftHalf : BottomStrip);

        game.PointerDown(at);
        Assert.Equal(inside, touch.OnTouchPress());
        game.RunFrames(3);
        Assert.Equal(inside, touch.OnTouchPress());

        // Three pixels are enough to count as moving.
        game.Host.Input.MovePointer(at + new Vector2(0, -3));
        game.RunFrames();
        Assert.False(touch.OnTouchPress());

        game.PointerUp(at);
        // The release counts at once, without waiting for a frame.
        Assert.False(touch.OnTouchPress());
        game.RunFrames();
        Assert.False(touch.OnTouchPress());
    }

    [Fact]
    public void A_drag_follows_the_finger_halfway_each_frame_and_points_down_the_screen()
    {
        using var game = new TestGame();
        var touch = new TouchScreenVal(LeftHalf);

        game.PointerDown(new Vector2(100, 300));
        // The first call has nothing to measure from yet and gives zero.
        Assert.Equal(Vector2.Zero, touch.OnDragDirection(true));

        game.Host.Input.MovePointer(new Vector2(180, 340));
        game.RunFrames();
        Assert.Equal(new Vector2(80, 40), touch.OnDragDirection(true));
        game.RunFrames();
        // The start point moves halfway to the finger on each read: from (100, 300) to (140, 320),
        // which leaves (40, 20) of the 80 by 40 move.
        Assert.Equal(new Vector2(40, 20), touch.OnDragDirection(true));

        var whole = new TouchScreenVal(LeftHalf);
        game.PointerUp(new Vector2(180, 340));
        game.PointerDown(new Vector2(100, 300));
        // The result is dropped, but the call is needed: it is made while the finger is at the
        // start of the drag.
        whole.OnDragDirection(false);
        game.Host.Input.MovePointer(new Vector2(180, 340));
        game.RunFrames();
        whole.OnDragDirection(false);
        game.RunFrames();
        // With false the start point stays put, so a later read still gives the whole move.
        Assert.Equal(new Vector2(80, 40), whole.OnDragDirection(false));
    }
}
