using DuskRampart.Engine;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The main menu's settings: at the menu's start it writes the first-launch defaults on a new
/// install, shows the rating prompt once at the second start, opens island 2 for installs made by
/// an older version, and applies the effects, music and sensitivity switches; its buttons and
/// slider change them.
/// </summary>
public sealed class settingGame : SoundSwitches
{
    public AudioSource[] sfx = [];
    public Slider? senX;
    public SceneObject? vornmesaButton;
    public SceneObject? rate;

    protected override Slider? SensitivitySlider => senX;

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

        // With no effects source the icons keep their scene state.
        if (SettingSwitch.Read("sfx") is bool effects && sfx.Length > 0)
        {
            ApplyEffects(effects);
        }

        ApplyStoredMusic();
        Visibility.Show(vornmesaButton);
    }

    protected override void OnUpdate() => ShowSensitivity();

    protected override void ApplyEffects(bool on)
    {
        foreach (var source in sfx)
        {
            if (source.IsSet())
            {
                source.Mute = !on;
            }
        }

        ShowEffects(on);
    }
}
