using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Sounds not tied to any object, in the current host, for game code.</summary>
public sealed partial class AudioSource
{
    /// <summary>A sound played once at a world position, not tied to any object.</summary>
    public static void PlayClipAtPoint(string clip, Vector3 position, float volume = 1f) =>
        AudioSystem.PlayIn(Host.Current.World, clip, volume, position);
}
