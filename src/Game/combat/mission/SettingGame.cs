using DuskRampart.Engine;
using DuskRampart.Engine.UI;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// The pause panel's settings inside a mission: the effects and music switches and the aim
/// sensitivity slider. Effects are silenced through the listener's pause rather than per source,
/// because the mission's sources come and go with its munitions and enemies.
/// </summary>
public sealed class SettingGame : Behaviour
{
    public AudioSource? music;
    public SceneObject? voiceOn;
    public SceneObject? voiceOff;
    public SceneObject? musicOn;
    public SceneObject? musicOff;
    public Slider? senXslider;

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

    /// <summary>The slider's change: stores what the slider shows, so the next mission aims the same.</summary>
    public void changeToggleSensX(float value)
    {
        PlainPrefs.SetFloat("sensx", value);
        ShowSensitivity();
    }

    protected override void OnStart()
    {
        if (SettingSwitch.Read("sfx") is bool effects)
        {
            ApplyEffects(effects);
        }

        if (SettingSwitch.Read("music") is bool musicOnNow)
        {
            ApplyMusic(musicOnNow);
        }

        ShowSensitivity();
    }

    private void ShowSensitivity()
    {
        if (senXslider.IsSet())
        {
            senXslider.SetValueWithoutNotify(PlainPrefs.GetFloat("sensx"));
        }
    }

    private void ApplyEffects(bool on)
    {
        AudioListener.Pause = !on;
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
