using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Desktop;

/// <summary>The start-up as a player sees it in the window: the sponsor, the loader, the main menu in Persian.</summary>
public sealed class StartupWindowTests
{
    private static readonly Color SponsorBlue = Color.Parse("#1b4f72");
    private static readonly Color LogoRim = Color.Parse("#f0b27a");

    [SkippableTheory]
    [InlineData(520, "sponsor")]
    [InlineData(779, "loader")]
    [InlineData(1150, "menu")]
    public void The_game_starts_at_its_logo_and_runs_through_the_sponsor_and_the_loader_into_the_persian_menu(int frame, string stage)
    {
        // The shipped start-up (a test asset folder: the connectivity probe asks a closed local port).
        using var assets = WindowScene.ShippedWith("logoScene", $"startup-{stage}", _ => { });

        var run = new GameRun
        {
            Name = $"startup-{stage}",
            Scene = "logoScene",
            AssetRoot = assets.AssetRoot,
            Frames = frame,

            // A device whose player already chose about the cloud save: no question covers the menu.
            Profile = _ => PlainPrefs.SetInt("fristLunchgoogle", 1),
        };
        var shot = run.Run().Shot;
        var width = shot.Width;
        var height = shot.Height;
        switch (stage)
        {
            case "sponsor":
                // A centred square of the screen's height: the shield's blue field fills its middle.
                Assert.True(Pixels.ShareNear(shot, new Rect((width / 2f) - 100, height * 0.15f, 200, 60), SponsorBlue) > 0.9f, "the sponsor picture should fill the screen's middle");
                break;
            case "loader":
                Assert.True(Pixels.CountNear(shot, new Rect((width / 2f) - 200, height * 0.75f + 30, 400, 44), Color.White, 60) > 150, "the loading text should show under the bar");
                Assert.True(Pixels.CountNear(shot, Pixels.Whole(shot), LogoRim, 20) > 500, "the loading panel shows the emblem");
                break;
            default:
                // The play button's caption, shaped Persian, in white over the button (placed as the
                // same menu loaded headless at the window's size places it).
                using (var twin = new TestGame(assets.AssetRoot))
                {
                    twin.Load("MainMenuu");
                    var button = Pixels.Inset(twin.Component<Button>("playButton").ScreenRect, 0.1f);
                    var ink = Pixels.CountNear(shot, button, Color.White, 60);
                    Assert.True(ink > 60, $"the menu's play button shows its Persian caption ({ink} white pixels)");
                }

                break;
        }
    }
}
