using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Plugins;
using DuskRampart.Engine.UI;
using DuskRampart.Game;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Desktop;

/// <summary>The menu's exit panel and the achievements screen drawn in a real window.</summary>
[Collection("Game")]
public sealed class SaveScreensWindowTests
{
    [SkippableFact]
    public void The_exit_panel_and_the_achievements_screen_are_drawn_over_the_menu()
    {
        using var peer = new ProbePeer();
        using var log = new LogCapture();
        using var session = WindowSession.OpenOrSkip();
        GameAssembly.Register();
        session.Host.Scenes.LoadNow("MainMenuu");
        for (var i = 0; i < 600 && !log.Contains(LogLevel.Info, "torak net dari"); i++)
        {
            session.Host.Step(1f / 60f);
            Thread.Sleep(2);
        }

        CloudSaver.singleton!.ActiveErrorExit();
        var quit = Button("exitPanel.quit");
        var exitShot = session.Capture("menu-exit-panel");
        Assert.True(Pixels.ShareNear(exitShot, Pixels.Inset(quit.ScreenRect, 0.08f), quit.Color) > 0.6f, "the exit panel's quit button should be drawn");

        CloudSaver.singleton.ErrorExitClose();
        GameServices.For(session.Host).ReportProgress("CgkIheliStage1xxxx", 100.0);
        session.Host.Step(1f / 60f);
        PlayServiceController.Instance!.showAchivimentUI();
        var overlay = GameServices.For(session.Host).OpenOverlay;
        Assert.True(overlay.IsSet(), "signed in and online, the achievements screen opens");
        var close = overlay.SceneObject.GetComponentsInChildren<Button>().Single();
        var overlayShot = session.Capture("menu-achievements");
        Assert.True(Pixels.ShareNear(overlayShot, Pixels.Inset(close.ScreenRect, 0.08f), close.Color) > 0.6f, "the achievements screen's close button should be drawn");
        Assert.True(Pixels.ShareNear(overlayShot, Pixels.Inset(quit.ScreenRect, 0.08f), quit.Color) < 0.05f, "the exit panel was closed");
        Assert.Empty(log.Errors);

        Button Button(string id) => session.Host.World.Objects.First(o => o.Name == id).GetComponent<Button>()!;
    }
}
