/*
 * Checks the menu's network probe together with the sign-in and the achievements button that
 * depend on it. Without a ProbePeer the probe fails and is repeated; with one, StartOnline routes
 * the game to it, loads the menu and waits for the log line that marks success. The tests use log
 * text as their signal, so a change to those messages breaks the waiting. The achievements button
 * then leads to one of three outcomes: the overlay, the network error panel or the not-signed-in
 * panel.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Plugins;
using DuskRampart.Tests.Game.Menus;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Save;

[Collection("Game")]
public sealed class PlayServiceControllerTests
{
    [Fact]
    public void Offline_the_probe_keeps_retrying_quietly_and_achievements_show_the_network_error()
    {
        using var game = new TestGame();
        using var log = new LogCapture();
        Answered();
        game.Load("MainMenuu");
        // Waiting for a second entry proves that the probe repeats after a failure and does not
        // stop at the first.
        game.RunUntil(() => log.Entries.Count(e => e.Text == "torak net naaaaaaaadari") >= 2, 300, "two failed probes", sleepMilliseconds: 2);
        game.PastFirstLoading();
        Assert.False(game.Object("errorNet").ActiveSelf);

        game.Tap("services.achievements");

        Assert.True(game.Object("errorNet").ActiveSelf);
        Assert.Null(GameServices.For(game.Host).OpenOverlay);
        game.RunSeconds(6.1f);
        Assert.False(game.Object("errorNet").ActiveSelf);
    }

    [Fact]
    public void Signed_in_and_online_the_achievements_screen_lists_what_was_reported()
    {
        // Declared before the game because using variables are disposed in reverse order, which
        // keeps the peer answering until the game is gone.
        using var peer = new ProbePeer();
        using var game = new TestGame();
        StartOnline(game, peer);
        var services = GameServices.For(game.Host);
        services.ReportProgress("CgkIheliStage1xxxx", 100.0);
        game.RunFrames(2);

        game.Tap("services.achievements");

        Assert.True(services.OpenOverlay.IsSet());
        // The overlay is built from world objects, so the reported id can be found as the
        // beginning of a label's text.
        Assert.Contains(game.World.Objects, o => o.IsAlive && o.GetComponent<Label>()?.Text.StartsWith("CgkIheliStage1xxxx", StringComparison.Ordinal) == true);
        Assert.False(game.Object("errorNet").ActiveSelf);
        game.Tap("close");
        game.RunFrames();
        Assert.False(services.OpenOverlay.IsSet());
    }

    [Fact]
    public void Online_but_signed_out_the_achievements_request_shows_the_not_signed_in_panel()
    {
        using var peer = new ProbePeer();
        using var game = new TestGame();
        var services = GameServices.For(game.Host);
        services.ForceNextSignIn(false); // the cloud saver's
        services.ForceNextSignIn(false); // the controller's, once the probe succeeded
        StartOnline(game, peer);
        game.RunFrames(2);
        Assert.True(game.Object("errorNet").ActiveSelf); // the failed sign-in

        game.Tap("services.achievements");

        Assert.True(game.Object("errorNotSignedIn").ActiveSelf);
        // The probe succeeded here, so the missing sign-in alone keeps the overlay closed.
        Assert.Null(services.OpenOverlay);
    }

    [Fact]
    public void An_offline_menu_keeps_asking_and_signs_in_once_the_page_answers()
    {
        // Requests 1 to 4 get 503 and the fifth gets 200, so reaching the online state takes at
        // least five requests.
        using var peer = new ProbePeer { Reply = n => n <= 4 ? 503 : 200 };
        using var game = new TestGame();
        StartOnline(game, peer);

        Assert.True(peer.Requests >= 5);
        Assert.True(GameServices.For(game.Host).IsSignedIn);
    }

    // The cloud question answered, so it does not come up over the menu page once signed in.
    private static void Answered() => PlainPrefs.SetInt("fristLunchgoogle", 1);

    private static void StartOnline(TestGame game, ProbePeer peer)
    {
        // The peer is connected before the menu loads so that the first probe already reaches it,
        // and the log capture is opened before loading so that the success line cannot be missed.
        peer.Serve(game);
        using var log = new LogCapture();
        Answered();
        game.Load("MainMenuu");
        game.RunUntil(() => log.Contains(LogLevel.Info, "torak net dari"), 600, "the probe", sleepMilliseconds: 2);
        game.PastFirstLoading();
    }
}
