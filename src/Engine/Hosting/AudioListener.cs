
/*
 * Passes the pause flag and volume through to the current host's audio system.
 */
namespace DuskRampart.Engine;

/// <summary>The listener: pausing it silences every source.</summary>
public static class AudioListener
{
    public static bool Pause
    {
        get => Host.Current.Audio.ListenerPaused;
        set => Host.Current.Audio.ListenerPaused = value;
    }

    public static float Volume
    {
        get => Host.Current.Audio.ListenerVolume;
        // 1.5 is stored as 1 and -0.2 as 0.
        set => Host.Current.Audio.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }
}
