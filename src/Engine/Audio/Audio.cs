using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>One sound that was started, as the host records it (headless hosts only record).</summary>
public readonly record struct SoundEvent(string Clip, float Volume, Vector3? Position, long Frame);

/// <summary>Audio state of one host: the listener pause (it survives scene loads) and the sounds started.</summary>
public sealed class AudioSystem
{
    private readonly List<SoundEvent> _events = [];

    public bool ListenerPaused { get; set; }

    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The sounds started, newest last; kept short so a long run does not grow it.</summary>
    public IReadOnlyList<SoundEvent> Events => _events;

    /// <summary>Sounds started since the backend last took them.</summary>
    internal List<SoundEvent> Pending { get; } = [];

    internal void Record(SoundEvent e)
    {
        if (_events.Count >= 256)
        {
            _events.RemoveRange(0, 128);
        }

        _events.Add(e);
        Pending.Add(e);
    }
}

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
        set => Host.Current.Audio.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>A sound source on an object. Clips are named; the backend maps names to sounds.</summary>
public sealed class AudioSource : Behaviour
{
    public string Clip = "";
    public float Volume = 1f;
    public bool Mute;
    public bool Loop;
    public bool PlayOnStart;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        if (!Mute && Clip.Length > 0)
        {
            Host.Current.Audio.Record(new SoundEvent(Clip, Volume, Transform.Position, Host.Current.Time.FrameCount));
        }
    }

    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (!Mute && clip.Length > 0)
        {
            Host.Current.Audio.Record(new SoundEvent(clip, Volume * volumeScale, Transform.Position, Host.Current.Time.FrameCount));
        }
    }

    public void Stop() => IsPlaying = false;

    /// <summary>A sound played once at a world position, not tied to any object.</summary>
    public static void PlayClipAtPoint(string clip, Vector3 position, float volume = 1f) =>
        Host.Current.Audio.Record(new SoundEvent(clip, volume, position, Host.Current.Time.FrameCount));

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => IsPlaying = false;
}
