using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Audio state of one host: the listener pause (it survives scene loads) and the sounds started.</summary>
public sealed class AudioSystem
{
    // Both records keep at most this many; they are made that long at once, so a battle's first
    // hundreds of sounds do not grow them.
    private const int Kept = 256;

    private readonly List<SoundEvent> _events = new(Kept);

    public bool ListenerPaused { get; set; }

    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The sounds started, newest last; kept short so a long run does not grow it.</summary>
    public IReadOnlyList<SoundEvent> Events => _events;

    /// <summary>Sounds started since the backend last took them.</summary>
    internal List<SoundEvent> Pending { get; } = new(Kept);

    /// <summary>Starts a sound in <paramref name="world"/>'s audio; a world given no audio stays silent.</summary>
    public static void PlayIn(World? world, string clip, float volume, Vector3? position)
    {
        if (world?.Services.Find<AudioSystem>() is { } audio)
        {
            audio.Record(new SoundEvent(clip, volume, position, world.Time.FrameCount));
        }
    }

    internal void Record(SoundEvent e)
    {
        if (_events.Count >= Kept)
        {
            _events.RemoveRange(0, Kept / 2);
        }

        _events.Add(e);

        // A headless host has no backend to take them: the oldest go, as for the record above,
        // rather than piling up for as long as the host runs.
        if (Pending.Count >= Kept)
        {
            Pending.RemoveRange(0, Kept / 2);
        }

        Pending.Add(e);
    }
}
