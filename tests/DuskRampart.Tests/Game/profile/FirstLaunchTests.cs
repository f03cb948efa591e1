/*
 * Starts the main menu on a simulated game and checks what a launch leaves in the preferences and
 * on screen. A test seeds stored values or device figures, loads the scene "MainMenuu", lets some
 * frames run, then reads both preference doors and the shown widgets. Loading the scene again
 * within one test counts as the next start. Seeds have to be in place before the load, because the
 * start-up code reads them then and decides what to credit, unlock or show.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Game.Menus;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Profile;

[Collection("Game")]
public sealed class FirstLaunchTests
{
    [Fact]
    public void A_fresh_profile_gets_the_defaults_once_and_the_rating_prompt_only_at_the_second_start()
    {
        using var game = MenuKit.Start();

        Assert.Equal((10, 2000, 3000, 100), (ProtectedPrefs.GetInt("gems"), ProtectedPrefs.GetInt("coins"), ProtectedPrefs.GetInt("sambulle"), ProtectedPrefs.GetInt("samFual")));
        Assert.Equal(1, ProtectedPrefs.GetInt(PrefKeys.Gun(1)));
        // Range takes a start and a count, so this covers guns 2 to 8.
        Assert.All(Enumerable.Range(2, 7), n => Assert.Equal(0, ProtectedPrefs.GetInt(PrefKeys.Gun(n))));
        Assert.Equal(0.5f, PlainPrefs.GetFloat("sensx"));
        Assert.Equal((1, 1, 1, 1), (PlainPrefs.GetInt("sfx"), PlainPrefs.GetInt("music"), PlainPrefs.GetInt("vfx"), PlainPrefs.GetInt("Noti")));
        Assert.Equal(1, PlainPrefs.GetInt(PrefKeys.Island(1)));
        Assert.Equal(0, PlainPrefs.GetInt(PrefKeys.Island(2)));
        Assert.All((int[])[1, 5, 9, 13], g => Assert.Equal(1, PlainPrefs.GetInt(PrefKeys.Marhale(g, 1))));
        Assert.Equal(1, PlainPrefs.GetInt("llevell8_1"));
        Assert.Equal("2000", game.Text("bar.coins.value"));
        Assert.Equal("10", game.Text("bar.gems.value"));
        Assert.False(game.Shown("ratePanel"));

        // The second load is the second start: the prompt appears now, and the coins still read
        // 2000, not 4000, because the first-launch credit is not repeated.
        game.Load("MainMenuu");
        game.RunFrames(2);
        Assert.True(game.Shown("ratePanel"));
        Assert.Equal(2000, ProtectedPrefs.GetInt("coins"));
        game.PastFirstLoading();
        game.Tap("rateBox.close");
        Assert.False(game.Shown("ratePanel"));

        // A third start shows that the prompt stays away once closed and that the wallet is still
        // not credited again.
        game.Load("MainMenuu");
        game.RunFrames(2);
        Assert.False(game.Shown("ratePanel"));
        Assert.Equal((10, 2000), (ProtectedPrefs.GetInt("gems"), ProtectedPrefs.GetInt("coins")));
    }

    [Fact]
    public void An_older_install_opens_island_two_and_gets_no_first_launch_block()
    {
        // With the launch flag already stored but no "fristInstall" entry, the profile counts as
        // an older install. The 7 coins show that the first-launch credit was skipped, since
        // running it would have raised them.
        using var game = MenuKit.Start(() =>
        {
            PlainPrefs.SetInt("fristLunch", 1);
            ProtectedPrefs.SetInt("coins", 7);
        });

        Assert.Equal(1, PlainPrefs.GetInt(PrefKeys.Island(2)));
        Assert.Equal(7, ProtectedPrefs.GetInt("coins"));
        Assert.Equal(0, PlainPrefs.GetInt("fristInstall"));
        game.OpenMap(5);
        Assert.False(game.Shown("island2.lock"));
    }

    [Fact]
    public void Credits_stop_at_the_top_of_the_range_instead_of_wrapping()
    {
        // The launch flag is unset, so the 2000 starting coins are added to the stored amount.
        // 2147483642 + 2000 passes int.MaxValue, and an unchecked sum would turn negative; the
        // credit must stop at 2147483647.
        using var game = MenuKit.Start(() => ProtectedPrefs.SetInt("coins", int.MaxValue - 5));

        Assert.Equal(int.MaxValue, ProtectedPrefs.GetInt("coins"));
    }

    /// <summary>
    /// The weaker figure decides the class: one core is Low even with 8000 MB, and 512 MB is Low
    /// even with four cores. Two cores hold 3000 MB down to Medium, as 1024 MB does four cores.
    /// </summary>
    [Theory]
    [InlineData(1, 8000, DeviceClass.Low)]
    [InlineData(4, 512, DeviceClass.Low)]
    [InlineData(2, 3000, DeviceClass.Medium)]
    [InlineData(4, 1024, DeviceClass.Medium)]
    [InlineData(4, 2048, DeviceClass.High)]
    public void The_quality_screen_picks_its_level_by_device_class_on_its_first_run(int cores, int megabytes, DeviceClass expected)
    {
        using var game = new TestGame();
        game.Host.DeviceProcessorCount = cores;
        game.Host.DeviceMemoryMegabytes = megabytes;
        game.Load("MainMenuu");
        game.RunFrames(2);

        Assert.Equal(expected, DeviceClasses.Of(cores, megabytes));
        var (key, level, pressed) = expected switch
        {
            DeviceClass.Low => ("l", 0, "qualityLow"),
            DeviceClass.Medium => ("m", 1, "qualityNormal"),
            _ => ("h", 2, "qualityHigh"),
        };
        Assert.Equal(1, PlainPrefs.GetInt(key));
        // Absent entries read as 0, so a sum of 1 proves that the other two level keys were not
        // set as well.
        Assert.Equal(1, new[] { "l", "m", "h" }.Sum(k => PlainPrefs.GetInt(k)));
        Assert.Equal(level, QualitySettings.Level);
        // The button of the chosen level is the inactive one, and the notice below appears for Low
        // and Medium only.
        Assert.False(game.ActiveSelf(pressed));
        Assert.Equal(expected != DeviceClass.High, game.ActiveSelf("qualityNotice"));
        Assert.Equal(2, PlainPrefs.GetInt("sens"));

        // The bonus stays in its guarded entry: the wallet had taken the 10 gems first.
        Assert.Equal(2000, EncryptedPlayerPrefs.GetInt("gems"));
        // A protected read takes over a plain entry only while no protected one exists. The wallet
        // already holds 10, so the 2000 stays where it is and is not added.
        Assert.Equal(10, ProtectedPrefs.GetInt("gems"));
    }

    [Fact]
    public void Switches_slider_and_notification_setting_persist_and_apply_at_the_next_start()
    {
        using var game = MenuKit.Start();
        game.Tap("settingsButton");
        // The "On" object is visible while its setting is on, so tapping it switches the setting
        // off and stores 0.
        game.Tap("voiceOn");
        game.Tap("musicSwitchOn");
        game.Tap("notiOn");
        game.Component<Slider>("sensSlider").Value = 0.8f;
        game.RunFrames(1);

        Assert.Equal((0, 0, 0), (PlainPrefs.GetInt("sfx"), PlainPrefs.GetInt("music"), PlainPrefs.GetInt("Noti")));
        Assert.Equal(0.8f, PlainPrefs.GetFloat("sensx"));
        Assert.True(game.Component<AudioSource>("music").Mute);
        Assert.False(NotificationController.Allowed);

        game.Load("MainMenuu");
        game.RunFrames(2);
        // This is the second start, which brings up the rating prompt; it is closed before the
        // settings are opened.
        game.CloseRatingPrompt();
        game.Tap("settingsButton");
        Assert.Equal((false, true), (game.Shown("voiceOn"), game.Shown("voiceOff")));
        Assert.Equal((false, true), (game.Shown("musicSwitchOn"), game.Shown("musicSwitchOff")));
        Assert.Equal((false, true), (game.Shown("notiOn"), game.Shown("notiOff")));
        Assert.False(NotificationController.inst!.notiStatus);
        Assert.Equal(0.8f, game.Component<Slider>("sensSlider").Value);
        Assert.True(game.Component<AudioSource>("music").Mute);
    }

    [Fact]
    public void The_menu_is_never_silent_after_a_mission_left_paused()
    {
        using var game = new TestGame();
        // Set before the load, so only the menu's own start can have cleared it by the time it is
        // checked.
        AudioListener.Pause = true;
        game.Load("MainMenuu");
        game.RunFrames(2);

        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void Volume_sliders_read_full_when_unset_and_ignore_changes_in_their_first_second()
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("fristShoro", 1); // the quality screen's first run would store 1.0 itself
        game.Load("MainMenuu");
        game.RunFrames(2);
        var effects = game.Component<Slider>("sfxVolume");

        Assert.Equal(1f, effects.Value);
        Assert.Equal(1f, game.Component<Slider>("musicVolume").Value);
        effects.Value = 0.3f;
        // The default of -1 tells an entry that was never stored from a stored volume, which a
        // default of 0 could not do for a muted slider.
        Assert.Equal(-1f, PlainPrefs.GetFloat("sfx", -1f));

        // 1.1 seconds carries the game past the first second. The next value, 0.4, differs from
        // the ignored 0.3, so the stored figure can only come from the later change.
        game.RunSeconds(1.1f);
        effects.Value = 0.4f;
        Assert.Equal(0.4f, PlainPrefs.GetFloat("sfx"));
    }
}
