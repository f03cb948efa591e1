using DuskRampart.Engine;
using DuskRampart.Engine.UI;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The main menu's settings: at the menu's start it writes the first-launch defaults on a new
/// install, shows the rating prompt once at the second start, opens island 2 for installs made by
/// an older version, and applies the effects, music and sensitivity switches; its buttons and
/// slider change them.
/// </summary>
public sealed class settingGame : Behaviour
{
    public AudioSource[] sfx = [];
    public AudioSource? music;
    public SceneObject? voiceOn;
    public SceneObject? voiceOff;
    public SceneObject? musicOn;
    public SceneObject? musicOff;
    public Slider? senX;
    public SceneObject? vornmesaButton;
    public SceneObject? rate;

    public void OnSound()
    {
        PlainPrefs.SetInt("sfx", 0);
        ApplyEffects(false);
    }

    public void OffSound()
    {
        PlainPrefs.SetInt("sfx", 1);
        ApplyEffects(true);
    }

    public void OnMusic()
    {
        PlainPrefs.SetInt("music", 0);
        ApplyMusic(false);
    }

    public void OffMusic()
    {
        PlainPrefs.SetInt("music", 1);
        ApplyMusic(true);
    }

    public void changeToggleSensX(float value)
    {
        PlainPrefs.SetFloat("sensx", value);
        ShowSensitivity();
    }

    public void closeRate() => Visibility.Hide(rate);

    protected override void OnStart()
    {
        // A mission left from its pause panel keeps the listener paused across the scene load;
        // the menu must never start silent.
        AudioListener.Pause = false;

        if (PlainPrefs.GetInt("fristLunch") == 1 && PlainPrefs.GetInt("rateGame") == 0)
        {
            Visibility.Show(rate);
            PlainPrefs.SetInt("rateGame", 1);
        }

        if (PlainPrefs.GetInt("fristLunch") == 1 && PlainPrefs.GetInt("fristInstall") == 0)
        {
            PlainPrefs.SetInt(PrefKeys.Island(2), 1);
        }

        if (FirstLaunchDefaults.Pending)
        {
            FirstLaunchDefaults.Write();
        }

        if (SettingSwitch.Read("sfx") is bool effects && sfx.Length > 0)
        {
            ApplyEffects(effects);
        }

        if (SettingSwitch.Read("music") is bool musicOnNow)
        {
            ApplyMusic(musicOnNow);
        }

        Visibility.Show(vornmesaButton);
    }

    protected override void OnUpdate() => ShowSensitivity();

    private void ShowSensitivity()
    {
        if (senX.IsSet())
        {
            senX.SetValueWithoutNotify(PlainPrefs.GetFloat("sensx"));
        }
    }

    private void ApplyEffects(bool on)
    {
        foreach (var source in sfx)
        {
            if (source.IsSet())
            {
                source.Mute = !on;
            }
        }

        Visibility.Switch(voiceOn, voiceOff, on);
    }

    private void ApplyMusic(bool on)
    {
        if (music.IsSet())
        {
            music.Mute = !on;
        }

        Visibility.Switch(musicOn, musicOff, on);
    }
}
