using System.Collections;
using DuskRampart.Engine;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The volume screen: two sliders for the effects and music volumes, stored as the plain floats
/// "sfx" and "music" (apart from the int switches of the same names). For a second after the
/// screen starts the sliders' change events are ignored, so showing the stored values never
/// writes them back.
/// </summary>
public sealed class Suond : Behaviour
{
    /// <summary>Volume of a profile that has never stored one: full, as the sources play by default.</summary>
    public const float UnsetVolume = 1f;

    public AudioSource[] sfx = [];
    public AudioSource? music;
    public Slider? sfxToggle;
    public Slider? musicToggle;
    public bool primisonl;

    public static float StoredVolume(string key) => PlainPrefs.GetFloat(key, UnsetVolume);

    public void changeToggleSfx(float value)
    {
        if (primisonl)
        {
            return;
        }

        PlainPrefs.SetFloat("sfx", value);
        ApplySfx(value);
        setSilde();
    }

    public void changeToggleMusic(float value)
    {
        if (primisonl)
        {
            return;
        }

        PlainPrefs.SetFloat("music", value);
        ApplyMusic(value);
        setSilde();
    }

    public void setSilde()
    {
        SetSlider(sfxToggle, StoredVolume("sfx"));
        SetSlider(musicToggle, StoredVolume("music"));
    }

    public void stopSound()
    {
        foreach (var source in sfx)
        {
            if (source.IsSet())
            {
                source.Stop();
            }
        }
    }

    protected override void OnStart()
    {
        primisonl = true;
        StartCoroutine(AllowChanges());
        var effects = StoredVolume("sfx");
        SetSlider(sfxToggle, effects);
        ApplySfx(effects);
        var tune = StoredVolume("music");
        SetSlider(musicToggle, tune);
        ApplyMusic(tune);
    }

    private IEnumerator AllowChanges()
    {
        yield return Wait.Seconds(1f);
        primisonl = false;
    }

    private static void SetSlider(Slider? slider, float value)
    {
        if (slider.IsSet())
        {
            slider.SetValueWithoutNotify(value);
        }
    }

    private void ApplySfx(float volume)
    {
        foreach (var source in sfx)
        {
            if (source.IsSet())
            {
                source.Volume = volume;
            }
        }
    }

    private void ApplyMusic(float volume)
    {
        if (music.IsSet())
        {
            music.Volume = volume;
        }
    }
}
