using DuskRampart.Engine;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The effects and music switches and the aim sensitivity slider shared by the menu's settings and
/// the mission's pause panel; each says how it silences effects and which slider shows the sensitivity.
/// </summary>
public abstract class SoundSwitches : Behaviour
{
    public AudioSource? music;
    public SceneObject? voiceOn;
    public SceneObject? voiceOff;
    public SceneObject? musicOn;
    public SceneObject? musicOff;

    /// <summary>Effects off (the button of the "on" icon).</summary>
    public void OnSound()
    {
        PlainPrefs.SetInt("sfx", 0);
        ApplyEffects(false);
    }

    /// <summary>Effects on.</summary>
    public void OffSound()
    {
        PlainPrefs.SetInt("sfx", 1);
        ApplyEffects(true);
    }

    /// <summary>Music off.</summary>
    public void OnMusic()
    {
        PlainPrefs.SetInt("music", 0);
        ApplyMusic(false);
    }

    /// <summary>Music on.</summary>
    public void OffMusic()
    {
        PlainPrefs.SetInt("music", 1);
        ApplyMusic(true);
    }

    /// <summary>The slider's change: stores what the slider shows, so the aim of the next mission uses it.</summary>
    public void changeToggleSensX(float value)
    {
        PlainPrefs.SetFloat("sensx", value);
        ShowSensitivity();
    }

    protected abstract Slider? SensitivitySlider { get; }

    protected abstract void ApplyEffects(bool on);

    protected void ShowSensitivity()
    {
        var slider = SensitivitySlider;
        if (slider.IsSet())
        {
            slider.SetValueWithoutNotify(PlainPrefs.GetFloat("sensx"));
        }
    }

    /// <summary>Applies the stored music switch; any value but 0 and 1 leaves it as it is.</summary>
    protected void ApplyStoredMusic()
    {
        if (SettingSwitch.Read("music") is bool on)
        {
            ApplyMusic(on);
        }
    }

    protected void ShowEffects(bool on) => Visibility.Switch(voiceOn, voiceOff, on);

    private void ApplyMusic(bool on)
    {
        if (music.IsSet())
        {
            music.Mute = !on;
        }

        Visibility.Switch(musicOn, musicOff, on);
    }
}
