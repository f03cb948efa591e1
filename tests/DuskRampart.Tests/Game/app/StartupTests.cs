/*
 * Tests the way from the logo scene through the sponsor slideshow to the main menu. Most tests
 * load the start-up scene through the Startup helper with a chosen list of sponsors, step frames,
 * and read the controller's public state: requestedLevel says that the load has been asked for,
 * and ao holds the load operation, which appears later. ToMainMenu then checks that the menu
 * really opens. Frame counts assume 60 frames to a game second. The language is static, so it is
 * reset before and after each test.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.App;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Game.Menus;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.App;

[Collection("Game")]
public sealed class StartupTests : IDisposable
{
    private readonly TestGame _game = new();

    public StartupTests() => Locale.Reset();

    public void Dispose()
    {
        _game.Dispose();
        Locale.Reset();
    }

    [Fact]
    public void Without_sponsors_the_load_starts_in_the_first_frame_and_says_so_two_seconds_later()
    {
        var startup = Startup(sponsors: []);
        _game.RunFrames();
        Assert.True(startup.requestedLevel);
        Assert.True(_game.Object("loadingPanel").ActiveSelf);
        // The request comes first and the load operation later: ao is still null after one frame
        // and is set once two more seconds have passed.
        Assert.Null(startup.ao);

        _game.RunSeconds(2f);
        Assert.Equal(SignToGoogle.LoadingText, startup.loadingText!.Text);
        Assert.NotNull(startup.ao);
    }

    [Fact]
    public void Three_sponsors_each_fade_in_stay_two_seconds_fade_out_and_pause_before_the_next()
    {
        var startup = Startup(sponsors: ["a.png", "b.png", "c.png"]);
        // One sample is kept for each poll of the condition below, so the positions in this list
        // can be read as frame numbers.
        var frames = new List<(int Sponsor, bool FadeIn, bool FadeOut, bool Requested)>();
        _game.RunUntil(() =>
        {
            frames.Add((startup.currentSponsor, startup.shouldFadeIn, startup.shouldFadeOut, startup.requestedLevel));
            return startup.requestedLevel;
        }, maxFrames: 3000, what: "the load to start after the slideshow");

        // Finds the first sample at or after a position that meets the test. It throws when there
        // is none, so a phase that is missing fails the test here.
        int First(Func<(int Sponsor, bool FadeIn, bool FadeOut, bool Requested), bool> test, int from = 0) =>
            Enumerable.Range(from, frames.Count - from).First(i => test(frames[i]));

        // Two GUI events a frame, each bringing the picture 0.65 × frame time of the way to full:
        // it passes 0.99 after ln(0.01) / ln(1 − 0.65 / 60) events.
        var fadeInFrames = (int)Math.Ceiling(Math.Ceiling(Math.Log(0.01) / Math.Log(1 - (0.65 / 60))) / 2);
        // The sum above gives 423 events, which is 212 frames or about three and a half seconds.
        // Each round of the loop starts its search where the previous picture's pause ended.
        var from = 0;
        for (var k = 0; k < 3; k++)
        {
            var shown = First(f => f.Sponsor == k && !f.FadeIn, from);
            var fadeOut = First(f => f.FadeOut, shown);
            var faded = First(f => !f.FadeOut, fadeOut);
            // Two seconds at 60 frames each are 120 frames, with one frame of slack either way.
            Assert.InRange(fadeOut - shown, 119, 121);
            if (k == 0)
            {
                // The first picture is the one whose fade-in begins at sample 0, so its position
                // can be compared directly with the computed length.
                Assert.InRange(shown, fadeInFrames - 1, fadeInFrames + 1);
            }

            // After the last picture there is no next sponsor, so the pause ends with the request
            // to load instead.
            var next = k < 2 ? First(f => f.Sponsor == k + 1, faded) : First(f => f.Requested, faded);
            Assert.InRange(next - faded, 11, 14);
            from = next;
        }

        // Sampling stops at the first frame with the request, so that last sample is left out and
        // no earlier one may have it.
        Assert.DoesNotContain(frames.SkipLast(1), f => f.Requested);
    }

    [Fact]
    public void The_main_menu_activates_at_the_held_point_and_lunch_twice_loads_it_once()
    {
        var startup = Startup(sponsors: []);
        var loads = 0;
        _game.Host.Scenes.SceneLoaded += name => loads += name == SignToGoogle.MainMenuScene ? 1 : 0;
        _game.RunFrames();
        // Without sponsors the first frame has already requested the load, so both calls come on
        // top of a running request.
        startup.lunch();
        startup.lunch();

        ToMainMenu();
        // Thirty more frames give a second load time to raise SceneLoaded before the count is
        // checked.
        _game.RunFrames(30);

        Assert.Equal(1, loads);
    }

    [Fact]
    public void A_store_account_result_while_the_sponsors_show_sets_the_text_and_the_load_later_runs_as_usual()
    {
        var startup = Startup(sponsors: ["a.png"]);
        // Ten frames are well inside the first fade-in, so the result arrives while the slideshow
        // is still running and must not start the load early.
        _game.RunFrames(10);
        SignToGoogle.ReportCafeSignIn(true);
        Assert.True(startup.userSignedIn);
        Assert.Equal(SignToGoogle.SignedToBazaar, startup.loadingText!.Text);
        Assert.False(startup.requestedLevel);

        ToMainMenu();
    }

    [Fact]
    public void A_store_account_failure_before_the_load_has_nothing_to_release_and_after_it_releases_at_once()
    {
        var startup = Startup(sponsors: []);
        // Half a second in, the load has been requested but its operation does not exist yet, so
        // the report has nothing to release and must cope with that.
        _game.RunFrames(30);
        SignToGoogle.ReportCafeSignIn(false);
        Assert.False(startup.userSignedIn);
        Assert.Null(startup.ao);

        _game.RunUntil(() => startup.ao is not null, what: "the load to start");
        // Activation is held back by hand, so the flag turning true can be put down to the failure
        // report.
        startup.ao!.AllowSceneActivation = false;
        SignToGoogle.ReportCafeSignIn(false);
        Assert.True(startup.ao.AllowSceneActivation);
        ToMainMenu();
    }

    [Fact]
    public void A_store_account_result_with_no_start_up_controller_or_a_gone_one_does_nothing()
    {
        SignToGoogle.instance = null;
        SignToGoogle.ReportCafeSignIn(true);

        Startup(sponsors: []);
        _game.RunFrames();
        ToMainMenu();

        // The menu has replaced the start-up scene, so the static instance no longer counts as
        // set. A late report must be ignored just as it is with null.
        Assert.False(SignToGoogle.instance.IsSet());
        SignToGoogle.ReportCafeSignIn(true);
        _game.RunFrames();
    }

    /// <summary>
    /// The level and the switch share the key "sfx" but are stored as different types. A stored
    /// level is used as it is, including 0, and also when a switch value was written after it.
    /// Without a level the volume is 1, whatever the switch holds.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1f)]
    [InlineData(0.35f, 0, 0.35f)]
    [InlineData(null, 0, 1f)]
    [InlineData(0f, null, 0f)]
    public void The_first_scene_plays_at_the_stored_effects_volume_then_opens_the_start_up_scene(float? level, int? switchValue, float volume)
    {
        if (level is { } l)
        {
            PlainPrefs.SetFloat("sfx", l);
        }

        if (switchValue is { } s)
        {
            PlainPrefs.SetInt("sfx", s);
        }

        _game.Load("logoScene");
        _game.RunFrames();
        Assert.Equal(volume, _game.Component<AudioSource>("intro").Volume);
        // The logo scene is still active after one frame; the start-up scene must have replaced it
        // once four more seconds have run.
        Assert.Equal(0, _game.Host.Scenes.ActiveSceneIndex);

        _game.RunSeconds(4f);
        _game.RunFrames();
        Assert.Equal(("Startup", 1), (_game.Host.Scenes.ActiveSceneName, _game.Host.Scenes.ActiveSceneIndex));
    }

    [Fact]
    public void The_whole_start_up_reaches_an_interactive_main_menu_in_persian()
    {
        _game.Load("logoScene");
        _game.RunUntil(() => _game.Host.Scenes.ActiveSceneName == "Startup", what: "the start-up scene");
        var startup = _game.Component<SignToGoogle>("SignToGoogle");
        // This test keeps the scene's own sponsors and controls, so it allows more frames than the
        // default 600.
        ToMainMenu(maxFrames: 3000);
        _game.RunFrames(2);
        _game.PastFirstLoading();

        var play = _game.Component<Button>("playButton");
        Assert.True(play.Interactable && play.IsActiveAndEnabled);
        Assert.Equal(PersianShaper.Shape("بازي"), _game.Component<Label>("playButton.caption").Text);
        // The test picks no language and asks for no sign-in, so the stored locale and the
        // signed-in state both come from start-up itself.
        Assert.Equal("Farsi", PlainPrefs.GetString("locale"));
        Assert.True(startup.userSignedIn);
    }

    [Theory]
    [InlineData(false, "Startup")]
    [InlineData(true, "logoScene")]
    public void Holding_space_reloads_the_first_scene_only_with_the_debug_setting(bool debug, string after)
    {
        using var settings = SettingsScope.Debug(_game, debug);
        // One sponsor keeps the slideshow running, so a change of scene here comes from the key
        // and not from the normal load.
        Startup(sponsors: ["a.png"]);
        _game.RunFrames();
        _game.KeyDown(Key.Space);
        Assert.Equal(after, _game.Host.Scenes.ActiveSceneName);
    }

    private void ToMainMenu(int maxFrames = 600) =>
        _game.RunUntil(() => _game.Host.Scenes.ActiveSceneName == SignToGoogle.MainMenuScene, maxFrames, "the main menu", sleepMilliseconds: 1);

    /// <summary>The start-up scene with its sign-in and probe controls switched off and the given pictures.</summary>
    private SignToGoogle Startup(string[] sponsors)
    {
        _game.Load("Startup");
        _game.Object("startupControls").SetActive(false);
        var startup = _game.Component<SignToGoogle>("SignToGoogle");
        startup.Sponsors = sponsors;
        return startup;
    }
}
