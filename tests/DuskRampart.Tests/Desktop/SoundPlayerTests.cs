/*
 * Starts one sound at a point and one from a component, runs a frame, then hands the host's audio
 * to a SoundPlayer made with enabled: false and checks what is left.
 */
using System.Numerics;
using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Desktop;

[Collection("Game")]
public sealed class SoundPlayerTests
{
    /// <summary>With no audio device the sounds of a frame are still taken, so the queue never grows.</summary>
    [Fact]
    public void Sounds_started_in_a_frame_are_taken_even_without_an_audio_device()
    {
        using var game = new TestGame();
        var source = new SceneObject("Speaker");
        source.AddComponent<AudioSource>();
        game.World.Add(source);
        game.Host.MakeCurrent();
        AudioSource.PlayClipAtPoint("no-such-clip", Vector3.Zero);
        source.GetComponent<AudioSource>()!.PlayOneShot("shot");
        game.RunFrames(1);
        // Both sounds must be waiting here, or the empty queue below would prove nothing; the
        // event record outlives the taking.
        Assert.Equal(2, game.Host.Audio.Pending.Count);

        using var player = new SoundPlayer(TestGame.AssetRoot, enabled: false);
        player.Play(game.Host.Audio);

        Assert.Empty(game.Host.Audio.Pending);
        Assert.Equal(2, game.Host.Audio.Events.Count);
    }
}
