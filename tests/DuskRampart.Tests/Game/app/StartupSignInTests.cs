/*
 * Tests the Google sign-in, the connectivity probe and the silent store sign-in around start-up.
 * Each test builds its own game, loads a scene or adds a store listener, and then steps frames
 * until the outcome shows in the controller's fields, the stored preferences, the log or a local
 * test server. The language, the toast bridge's plugin and the controller's instance are static
 * and outlive a test, so tests set or reset them before use. Sharing the "Game" collection keeps
 * xUnit from running these classes in parallel over that state.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Plugins;
using DuskRampart.Game.App;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.App;

[Collection("Game")]
public sealed class StartupSignInTests : IDisposable
{
    private readonly TestGame _game = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, and the field initialiser has already built
    /// the game when these resets run.
    /// </summary>
    public StartupSignInTests()
    {
        Locale.Reset();
        TastyMessageBridge.mPlugin = null;
    }

    public void Dispose()
    {
        _game.Dispose();
        Locale.Reset();
    }

    [Fact]
    public void Signing_in_twice_in_a_row_asks_once_and_only_warns_the_second_time()
    {
        using var log = new LogCapture();
        var startup = Startup();
        // No frame runs between the two calls, so the first request is still open when the second
        // arrives. The second is turned away with the warning and the count stays at 1.
        startup.InitPlayServices();
        startup.InitPlayServices();

        var services = GameServices.Current;
        Assert.Equal(1, services.SignIns);
        Assert.Equal((true, false, true), services.Requested);
        Assert.True(services.IsActivated);
        Assert.False(services.DebugLogEnabled);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text == "Ignoring repeated call to Authenticate().");

        // Two frames let the pending sign-in finish. The third call below then meets a user who is
        // already signed in and must not raise the count either.
        _game.RunFrames(2);
        Assert.True(startup.userSignedIn && !startup.Authenticating && startup.Authenticated);
        Assert.Equal(SignToGoogle.SignedToGooglePlay, startup.loadingText!.Text);
        startup.InitPlayServices();
        Assert.Equal(1, services.SignIns);
    }

    [Fact]
    public void The_server_code_and_token_of_a_sign_in_are_never_logged()
    {
        // The capture starts before the scene loads, so messages from loading are searched too.
        using var log = new LogCapture();
        var startup = Startup();
        startup.InitPlayServices();
        _game.RunFrames(3);

        var services = GameServices.Current;
        // Both values have to exist first, otherwise their absence from the log would prove
        // nothing.
        Assert.NotEmpty(services.ServerAuthCode);
        Assert.NotEmpty(services.IdToken);
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains(services.ServerAuthCode, StringComparison.Ordinal) || e.Text.Contains(services.IdToken, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_sign_in_shows_the_long_error_toast_in_the_current_language_and_the_start_goes_on()
    {
        var bridge = new SceneObject("toasts");
        bridge.AddComponent<TastyMessageBridge>();
        _game.World.Add(bridge);
        // The expected toast text is the English one, so the language is chosen before anything
        // can fail.
        LocalizeBase.SetCurrentLanguage("English");
        var startup = Startup();
        _game.RunFrames();
        // The forced failure applies to the next sign-in, so it has to be set before
        // InitPlayServices is called.
        GameServices.Current.ForceNextSignIn(false);

        startup.InitPlayServices();
        _game.RunFrames(2);

        Assert.False(startup.userSignedIn || startup.mAuthenticating);
        var toast = Assert.Single(ToastPlugin.instance().History);
        Assert.Equal(("ShowTastyMessageError", "An error occurred.\nPlease try again.", true), (toast.Style, toast.Text, toast.Long));
        // A failed sign-in must not block start-up: the menu still has to open within 600 frames.
        _game.RunUntil(() => _game.Host.Scenes.ActiveSceneName == "MainMenuu", 600, "the main menu", sleepMilliseconds: 1);
    }

    [Fact]
    public void Sign_in_user_asks_only_when_not_signed_in_and_always_says_it_is_signing_in()
    {
        var startup = Startup();
        startup.SignInUser();
        Assert.Equal(SignToGoogle.SigningInText, startup.loadingText!.Text);
        _game.RunFrames(2);
        Assert.True(startup.userSignedIn);

        // The second call finds the user signed in, so the request count stays at 1, yet the label
        // still has to read as signing in.
        startup.SignInUser();
        Assert.Equal(1, GameServices.Current.SignIns);
        Assert.Equal(SignToGoogle.SigningInText, startup.loadingText.Text);
        startup.SignOut();
        Assert.False(startup.Authenticated);
    }

    /// <summary>
    /// With 3 failures, requests 1 to 3 get 503 and request 4 gets 200, so the server sees 4. With
    /// 0 the first request succeeds and the server sees 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_probe_retries_after_each_failure_with_a_pause_and_stops_at_the_first_success(int failures)
    {
        using var server = new ProbePeer { Reply = n => n <= failures ? 503 : 200 };
        using var settings = new SettingsScope(_game, ("connectivityProbe.url", server.Address), ("connectivityProbe.retrySeconds", 0.1));
        var startup = Startup();
        var texts = new List<string>();
        startup.netChek();
        // The condition doubles as a sampler: each time it is polled it records the label if it
        // has changed, so a text that shows briefly between attempts is still caught.
        _game.RunUntil(() =>
        {
            if (texts.Count == 0 || texts[^1] != startup.loadingText!.Text)
            {
                texts.Add(startup.loadingText!.Text);
            }

            return startup.connect;
        }, maxFrames: 3000, what: "the probe to succeed", sleepMilliseconds: 2);

        Assert.Equal(failures + 1, server.Requests);
        Assert.Contains(SignToGoogle.ConnectingText, texts);
        // Thirty frames are half a second of game time, five retry pauses of 0.1 s, so a probe
        // that kept going after its success would raise the count.
        _game.RunFrames(30);
        Assert.Equal(failures + 1, server.Requests);
    }

    [Fact]
    public void An_offline_probe_waits_between_attempts()
    {
        using var server = new ProbePeer { Reply = _ => 500 };
        using var settings = new SettingsScope(_game, ("connectivityProbe.url", server.Address), ("connectivityProbe.retrySeconds", 1.0));
        var startup = Startup();
        startup.requestedLevel = startup.reachEnd = true; // the start-up scene stays
        startup.netChek();

        // Ten game seconds of frames with the server answering within each frame's pause: at most
        // one attempt per retry second (and the first), however fast the replies come.
        for (var i = 0; i < 600; i++)
        {
            _game.RunFrames();
            Thread.Sleep(1);
        }

        // Ten seconds with a pause of one second allow the first attempt plus ten retries, hence
        // 11. The lower bound of 2 shows that it does retry.
        Assert.InRange(server.Requests, 2, 11);
        Assert.False(startup.connect);
    }

    [Fact]
    public void A_store_sign_in_stores_the_account_id_first_even_with_no_start_up_scene()
    {
        var obj = new SceneObject("listener");
        var listener = obj.AddComponent<CafeBazaarEventListener>();
        _game.World.Add(obj);
        StoreLogin.Instance.SignedInAccount = "acct-7";
        // Clearing the static instance stands for having no start-up controller, so the account id
        // has to be stored without one.
        SignToGoogle.instance = null;

        listener.SilentSignIn();
        _game.RunFrames(2);
        Assert.Equal("acct-7", PlainPrefs.GetString("CafeAccountID"));
    }

    /// <summary>
    /// Either stored id is enough to trigger one silent sign-in; with both empty there is none.
    /// </summary>
    [Theory]
    [InlineData("", "", 0)]
    [InlineData("", "old-id", 1)]
    [InlineData("cafe-id", "", 1)]
    public void The_menu_signs_in_silently_a_second_after_start_when_an_account_is_known(string cafeId, string accountId, int signIns)
    {
        var obj = new SceneObject("listener");
        obj.AddComponent<CafeBazaarEventListener>();
        _game.World.Add(obj);
        // The ids are stored before the menu loads, so they are in place when its one-second delay
        // begins.
        PlainPrefs.SetString("CafeAccountID", cafeId);
        PlainPrefs.SetString("AccountID", accountId);
        using var log = new LogCapture();
        _game.Load("MainMenuu");
        // The two runs straddle the one-second mark: nothing at 0.9 s, and the sign-in, if one is
        // due, by 1.1 s.
        _game.RunSeconds(0.9f);
        Assert.Equal(0, StoreLogin.Instance.SilentSignIns);
        _game.RunSeconds(0.2f);

        Assert.Equal(signIns, StoreLogin.Instance.SilentSignIns);
        Assert.Equal(signIns, log.Entries.Count(e => e.Text == "Silent Login Automatics"));
    }

    /// <summary>
    /// Loads the start-up scene and switches off its own controls, so that the test decides when a
    /// sign-in or probe begins.
    /// </summary>
    private SignToGoogle Startup()
    {
        _game.Load("Startup");
        _game.Object("startupControls").SetActive(false);
        return _game.Component<SignToGoogle>("SignToGoogle");
    }
}
