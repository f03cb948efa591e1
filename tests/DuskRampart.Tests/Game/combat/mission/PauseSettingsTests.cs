/*
 * Opens the pause panel in two mission scenes and checks that its slider and sound buttons write
 * straight to the prefs. The prefs are seeded before the load, and the panel must be opened by
 * pause before its widgets are used.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Mission;

[Collection("Game")]
public sealed class PauseSettingsTests
{
    [Theory]
    [InlineData("Mission1")]
    [InlineData("Mission2")]
    public void The_pause_panel_slider_stores_what_it_shows_and_effects_off_pauses_the_listener(string scene)
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("level", 1);
        PlainPrefs.SetInt("sfx", 1);
        PlainPrefs.SetFloat("sensx", 0.5f);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        game.Load(scene);
        game.RunFrames(2);
        GameManagement.inst!.pause();
        game.RunFrames(1);

        var slider = game.Component<Slider>("sensSlider");
        Assert.Equal(0.5f, slider.Value);
        slider.Value = 0.9f;
        Assert.Equal(0.9f, PlainPrefs.GetFloat("sensx"));

        // Tapping the button for sound on turns effects off, and the other button turns them back
        // on.
        game.Tap("pauseVoiceOn");
        Assert.Equal(0, PlainPrefs.GetInt("sfx"));
        Assert.True(AudioListener.Pause);
        game.Tap("pauseVoiceOff");
        Assert.Equal(1, PlainPrefs.GetInt("sfx"));
        Assert.False(AudioListener.Pause);
    }
}
