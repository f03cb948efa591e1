
/*
 * Starts named sounds at the object's position through the audio of its world. Play raises a flag
 * that Stop and disabling lower, while PlayOneShot leaves it alone.
 */
namespace DuskRampart.Engine;

/// <summary>A sound source on an object. Clips are named; the backend maps names to sounds.</summary>
public sealed partial class AudioSource : Behaviour
{
    public string Clip = "";
    public float Volume = 1f;
    public bool Mute;
    public bool Loop;
    public bool PlayOnStart;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        // Set before the mute and clip checks, so it is true even when no sound was started.
        IsPlaying = true;
        if (!Mute && Clip.Length > 0)
        {
            AudioSystem.PlayIn(World, Clip, Volume, Transform.Position);
        }
    }

    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (!Mute && clip.Length > 0)
        {
            // A source at 0.5 with a scale of 0.5 plays at 0.25.
            AudioSystem.PlayIn(World, clip, Volume * volumeScale, Transform.Position);
        }
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => IsPlaying = false;
}
