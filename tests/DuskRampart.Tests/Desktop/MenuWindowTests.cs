using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Engine.UI;
using DuskRampart.Game;
using Color = DuskRampart.Engine.Color;

namespace DuskRampart.Tests.Desktop;

/// <summary>The world map drawn in a real window, before and after the first mission is won.</summary>
[Collection("Game")]
public sealed class MenuWindowTests
{
    private static readonly Color Open = new(0x2e / 255f, 0x86 / 255f, 0xc1 / 255f);
    private static readonly Color Locked = new(0x21 / 255f, 0x2f / 255f, 0x3d / 255f);
    private static readonly Color StarGold = new(247 / 255f, 200 / 255f, 40 / 255f);

    [SkippableFact]
    public void The_map_shows_the_second_mission_open_and_the_first_ones_stars_after_its_win()
    {
        using var session = WindowSession.OpenOrSkip(new DesktopOptions { Audio = false, VSync = false, TargetFps = 0 });
        GameAssembly.Register();
        var host = session.Host;
        host.Scenes.LoadNow("MainMenuu");
        session.Capture("menu-start", frames: 3);
        Tap(session, "playButton");
        var before = session.Capture("map-before", frames: 3);
        var second = Rect(host, "m1_2");
        var first = Rect(host, "m1_1");

        Assert.True(Pixels.ShareNear(before, Edge(second), Locked) > 0.5f, "mission 2 shows its lock");
        Assert.Equal(0, Pixels.CountNear(before, first, StarGold, 40));

        // What the victory page and the player's health leave for a won first mission.
        PlainPrefs.SetInt(PrefKeys.FirstPlay(1, 1), 1);
        PlainPrefs.SetInt(PrefKeys.Marhale(1, 2), 1);
        PlainPrefs.SetInt(PrefKeys.Star(1, 1, 2), 1);
        host.Scenes.LoadNow("MainMenuu");
        session.Capture("menu-again", frames: 3);
        if (host.World.Objects.Any(o => o.IsAlive && o.Name == "ratePanel" && o.ActiveInHierarchy))
        {
            Tap(session, "rateBox.close");
        }

        Tap(session, "playButton");
        var after = session.Capture("map-after", frames: 3);

        Assert.True(Pixels.ShareNear(after, Edge(second), Open) > 0.5f, "mission 2 shows open");
        Assert.True(Pixels.CountNear(after, first, StarGold, 40) >= 20, "mission 1 shows its stars");
    }

    // The left edge of a mission button, clear of its number, lock icon and stars.
    private static Rect Edge(Rect r) => new(r.X + (r.Width * 0.06f), r.Y + (r.Height * 0.4f), r.Width * 0.14f, r.Height * 0.2f);

    private static Rect Rect(Host host, string name) =>
        host.World.Objects.First(o => o.IsAlive && o.Name == name).GetComponent<Widget>()!.ScreenRect;

    // The window's own mouse feeds the pointer every frame, so the button is pressed in code.
    private static void Tap(WindowSession session, string button)
    {
        session.Host.World.Objects.First(o => o.IsAlive && o.Name == button).GetComponent<Button>()!.Click();
        session.Host.Step(1f / 60f);
    }
}
