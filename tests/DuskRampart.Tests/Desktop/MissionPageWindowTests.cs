using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Engine.UI;
using DuskRampart.Game;
using DuskRampart.Game.Profile;
using Color = DuskRampart.Engine.Color;

namespace DuskRampart.Tests.Desktop;

/// <summary>The end of mission 1 in a real window: the victory page after the waves are shot down, the defeat page after the rig is.</summary>
[Collection("Game")]
public sealed class MissionPageWindowTests
{
    private static readonly Color Gold = new(0.957f, 0.816f, 0.247f);

    [SkippableFact]
    public void The_victory_page_shows_its_stars_kills_and_buttons_over_the_mission()
    {
        using var session = Mission();
        var manager = GameManagement.inst!;
        for (var frame = 0; frame < 60 * 200 && !manager.victoryPage!.ActiveSelf; frame++)
        {
            // Every enemy in the field is shot down by the rig as it arrives.
            foreach (var enemy in session.Host.World.FindAllWithTag("Enemy"))
            {
                enemy.SendMessage("ApplyDamage", new DamagePackage { Damage = 10000, Owner = manager.player1 }, requireReceiver: false);
            }

            session.Host.Step(1f / 60f);
        }

        Assert.True(manager.victoryPage!.ActiveSelf, "the waves were cleared");
        var shot = session.Capture("mission1-victory", frames: 10);

        var star = session.Host.World.Find("star3win")!.GetComponent<Image>()!;
        Assert.True(Pixels.CountNear(shot, star.ScreenRect, Gold, 40) > 200, "three gold stars for a rig left unharmed");
        AssertShown(shot, "nextLevelwin", new Color(0.133f, 0.6f, 0.329f));
        AssertShown(shot, "menuBackwin", new Color(0.18f, 0.251f, 0.325f));
        Assert.NotEqual("0", session.Host.World.Find("victory.kills.Armoredcar.count")!.GetComponent<Label>()!.Text);
    }

    [SkippableFact]
    public void The_defeat_page_shows_over_the_mission_when_the_rig_is_destroyed()
    {
        using var session = Mission();
        var manager = GameManagement.inst!;
        manager.player1!.SendMessage("ApplyDamage", new DamagePackage { Damage = 100000 }, requireReceiver: false);
        Assert.True(manager.losePage!.ActiveSelf);
        // Long enough for the killing hit's red flash to fade.
        var shot = session.Capture("mission1-defeat", frames: 400);

        var title = session.Host.World.Find("defeat.title")!.GetComponent<Label>()!;
        Assert.True(Pixels.CountNear(shot, title.ScreenRect, new Color(0.906f, 0.298f, 0.235f), 40) > 300, "the red title shows");
        AssertShown(shot, "tryAgainlose", new Color(0.725f, 0.467f, 0.055f));
        AssertShown(shot, "menuBacklose", new Color(0.18f, 0.251f, 0.325f));
    }

    private static WindowSession Mission()
    {
        var session = WindowSession.OpenOrSkip(new DesktopOptions { Audio = false, VSync = false, TargetFps = 0 });
        GameAssembly.Register();
        session.Host.Store.SetInt("level", 1);
        session.Host.Store.SetInt("marhalee", 1);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        session.Host.Scenes.LoadNow("Mission1");
        session.Host.Step(1f / 60f);
        return session;
    }

    private static void AssertShown(FrameCapture shot, string button, Color colour)
    {
        var rect = GameManagement.inst!.SceneObject.World!.Find(button)!.GetComponent<Button>()!.ScreenRect;
        var share = Pixels.ShareNear(shot, Pixels.Inset(rect, 0.2f), colour, 30);
        Assert.True(share > 0.3f, $"button '{button}' shows its colour over {share:P0} of its middle");
    }
}
