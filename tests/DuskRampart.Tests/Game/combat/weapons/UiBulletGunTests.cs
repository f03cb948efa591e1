/*
 * Checks the row of bullet pictures that follows the magazine: a shot puts one picture out, and a
 * reload brings them back over time from index 0 up. The tests build a display over a row of
 * pictures, call getBullet and reload directly, and then run frames, because a refill moves on
 * with the frames. RefillStep, which sets the pace of a refill, is also checked by itself.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Weapons.WeaponSupport;

namespace DuskRampart.Tests.Game.Combat.Weapons;

[Collection("Game")]
public sealed class UiBulletGunTests
{
    /// <summary>
    /// The count left is also the index that goes dark: with ten pictures, 9 rounds left puts out
    /// picture 9, and 0 left puts out picture 0.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void A_shot_puts_out_the_picture_of_the_rounds_left(int ammo, int[] shown)
    {
        using var game = new TestGame();
        var (display, pictures) = Display(game, 10, allOn: true);

        display.getBullet(ammo);

        Assert.Equal(shown, On(pictures));
    }

    [Fact]
    public void A_reload_brings_the_pictures_back_from_the_bottom_up()
    {
        using var game = new TestGame();
        var (display, pictures) = Display(game, 10, allOn: false);

        display.reload(3f, 10);
        var shownBefore = 0;
        // The condition doubles as the check, so the order is verified at every poll and not just
        // at the end. On returns indexes, so comparing them with 0, 1, 2 and so on also rules out
        // gaps.
        game.RunUntil(
            () =>
            {
                var shown = On(pictures);
                Assert.Equal(Enumerable.Range(0, shown.Length), shown); // always the lowest ones
                Assert.True(shown.Length >= shownBefore);
                shownBefore = shown.Length;
                return shown.Length == pictures.Length;
            },
            maxFrames: 200,
            what: "every picture back");
    }

    /// <summary>
    /// In the first row 100 steps of 0.016 come to 1.6, which fits inside the reload of 3. The
    /// other rows expect 0, including the NaN one, so no unusable number reaches the refill.
    /// </summary>
    [Theory]
    [InlineData(3f, 100, 0.016f)]
    [InlineData(1f, 100, 0f)] // one picture a frame
    [InlineData(2f, 0, 0f)] // an empty magazine would make the step endless
    [InlineData(1f, 0, 0f)] // 0 / 0
    [InlineData(0.5f, 10, 0f)] // a reload shorter than a second would make it negative
    [InlineData(3f, -10, 0f)]
    [InlineData(float.NaN, 10, 0f)]
    public void The_refill_step_spreads_the_pictures_over_the_reload_and_an_unusable_step_counts_as_one_frame(float reload, int magazine, float step)
    {
        Assert.Equal(step, UiBulletGun.RefillStep(reload, magazine), 5);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 30)]
    [InlineData(0.2f, 5)]
    public void A_reload_with_an_unusable_step_brings_back_one_picture_a_frame(float reload, int magazine)
    {
        using var game = new TestGame();
        var (display, pictures) = Display(game, 5, allOn: true);
        for (var ammo = 4; ammo >= 0; ammo--)
        {
            display.getBullet(ammo);
        }

        Assert.All(pictures, p => Assert.False(p!.ActiveSelf));
        display.reload(reload, magazine);
        var shownPerFrame = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            // Counted before the frame runs: the leading 1 shows that reload itself lights the
            // first picture, without waiting for a frame.
            shownPerFrame.Add(pictures.Count(p => p!.ActiveSelf));
            game.RunFrames(1);
        }

        Assert.Equal([1, 2, 3, 4, 5, 5], shownPerFrame);
    }

    [Fact]
    public void A_reload_during_a_refill_starts_a_second_refill_beside_it_from_the_bottom()
    {
        using var game = new TestGame();
        var (display, pictures) = Display(game, 10, allOn: true);
        for (var ammo = 9; ammo >= 0; ammo--)
        {
            display.getBullet(ammo);
        }

        display.reload(1f, 10); // one picture a frame
        game.RunFrames(1);
        // Two pictures are on by now. The second refill starts again at picture 0, so in the next
        // frame the two steps land on pictures 1 and 2. Picture 1 was already on, which is why the
        // count goes to 3 and not 4.
        display.reload(1f, 10);
        var shownPerFrame = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            game.RunFrames(1);
            shownPerFrame.Add(pictures.Count(p => p!.ActiveSelf));
        }

        // Both refills step the same counter: two pictures a frame until all are back.
        Assert.Equal([3, 5, 7, 9, 10], shownPerFrame);
    }

    [Fact]
    public void A_count_past_the_pictures_switches_nothing_off_and_a_shot_stops_the_refill()
    {
        using var game = new TestGame();
        var (display, pictures) = Display(game, 3, allOn: true);
        // Neither 7 nor -1 is an index into three pictures, so both calls must pass without an
        // error or a change.
        display.getBullet(7);
        display.getBullet(-1);
        Assert.All(pictures, p => Assert.True(p!.ActiveSelf));

        display.getBullet(2);
        display.getBullet(1);
        display.getBullet(0);
        display.reload(3f, 2);
        game.RunFrames(1);
        // After one frame no picture above 0 may be back, so this shot leaves the row dark.
        // Anything lit three seconds later would come from a refill that was still running.
        display.getBullet(0);
        game.RunSeconds(3f);
        Assert.Equal(0, pictures.Count(p => p!.ActiveSelf));
    }

    private static (UiBulletGun Display, SceneObject?[] Pictures) Display(TestGame game, int count, bool allOn)
    {
        var pictures = Pictures(game, "bullet", count);
        foreach (var picture in pictures)
        {
            picture!.SetActive(allOn);
        }

        var display = Objects.Create("bullets").AddComponent<UiBulletGun>();
        display.bulletPic = pictures;
        game.RunFrames();
        return (display, pictures);
    }
}
