using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// The pause panel's settings inside a mission: the effects and music switches and the aim
/// sensitivity slider. Effects are silenced through the listener's pause rather than per source,
/// because the mission's sources come and go with its munitions and enemies.
/// </summary>
public sealed class SettingGame : SoundSwitches
{
    public Slider? senXslider;

    protected override Slider? SensitivitySlider => senXslider;

    protected override void OnStart()
    {
        if (SettingSwitch.Read("sfx") is bool effects)
        {
            ApplyEffects(effects);
        }

        ApplyStoredMusic();
        ShowSensitivity();
    }

    protected override void ApplyEffects(bool on)
    {
        AudioListener.Pause = !on;
        ShowEffects(on);
    }
}
