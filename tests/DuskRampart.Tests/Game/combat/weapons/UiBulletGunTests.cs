using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Weapons.WeaponSupport;

namespace DuskRampart.Tests.Game.Combat.Weapons;

[Collection("Game")]
public sealed class UiBulletGunTests
{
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
