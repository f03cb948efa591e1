using Raylib_cs;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// Plays the sounds the game started this frame. A clip name maps to sounds/&lt;clip&gt;.wav or
/// .ogg under the asset folder; unknown clips are silent. With no audio device (a display-less
/// test machine) nothing plays and nothing fails.
/// </summary>
internal sealed class SoundPlayer : IDisposable
{
    // Rapid fire starts the same clip again before it ends; a few voices let them overlap.
    private const int VoicesPerClip = 4;

    private readonly string _soundFolder;
    private readonly Dictionary<string, Voices?> _clips = new(StringComparer.Ordinal);
    private bool _wasPaused;

    public SoundPlayer(string assetRoot, bool enabled)
    {
        _soundFolder = Path.Combine(assetRoot, "sounds");
        if (!enabled)
        {
            return;
        }

        if (LacksSoundOutput())
        {
            Engine.Diagnostics.Log.Info("No sound card or sound server; the game runs without sound.");
            return;
        }

        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            Engine.Diagnostics.Log.Warning("No audio device; the game runs without sound.");
        }
    }

    public bool IsReady { get; }

    /// <summary>
    /// True on a Linux machine with neither a sound card nor a sound server (a container, a CI
    /// box); trying to open a device there only fills the log with driver complaints.
    /// </summary>
    private static bool LacksSoundOutput()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 })
        {
            return false;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime)
            || (!File.Exists(Path.Combine(runtime, "pulse", "native")) && !File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Play(AudioSystem audio)
    {
        var pending = audio.Pending;
        if (IsReady)
        {
            if (audio.ListenerPaused && !_wasPaused)
            {
                StopAll();
            }

            _wasPaused = audio.ListenerPaused;
            if (!audio.ListenerPaused)
            {
                foreach (var e in pending)
                {
                    ClipOf(e.Clip)?.Play(Math.Clamp(e.Volume * audio.ListenerVolume, 0f, 1f));
                }
            }
        }

        pending.Clear();
    }

    public void Dispose()
    {
        foreach (var voices in _clips.Values)
        {
            voices?.Dispose();
        }

        _clips.Clear();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private void StopAll()
    {
        foreach (var voices in _clips.Values)
        {
            voices?.Stop();
        }
    }

    private Voices? ClipOf(string clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _clips[clip] = voices;
        }

        return voices;
    }

    private Voices? Load(string clip)
    {
        if (clip.Length == 0 || clip.IndexOfAny(['/', '\\']) >= 0 || clip.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var extension in new[] { ".wav", ".ogg" })
        {
            var path = Path.Combine(_soundFolder, clip + extension);
            if (!File.Exists(path))
            {
                continue;
            }

            var sound = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(sound))
            {
                return new Voices(sound);
            }

            Engine.Diagnostics.Log.Warning($"Sound '{path}' could not be loaded.");
        }

        return null;
    }

    /// <summary>One loaded clip and a few aliases of it that share its samples.</summary>
    private sealed class Voices : IDisposable
    {
        private readonly Sound[] _voices = new Sound[VoicesPerClip];
        private int _next;

        public Voices(Sound sound)
        {
            _voices[0] = sound;
            for (var i = 1; i < _voices.Length; i++)
            {
                _voices[i] = Raylib.LoadSoundAlias(sound);
            }
        }

        public void Play(float volume)
        {
            // A free voice if there is one, else the one started longest ago.
            var voice = _next;
            for (var i = 0; i < _voices.Length; i++)
            {
                var candidate = (_next + i) % _voices.Length;
                if (!Raylib.IsSoundPlaying(_voices[candidate]))
                {
                    voice = candidate;
                    break;
                }
            }

            Raylib.SetSoundVolume(_voices[voice], volume);
            Raylib.PlaySound(_voices[voice]);
            _next = (voice + 1) % _voices.Length;
        }

        public void Stop()
        {
            foreach (var voice in _voices)
            {
                Raylib.StopSound(voice);
            }
        }

        public void Dispose()
        {
            for (var i = 1; i < _voices.Length; i++)
            {
                Raylib.UnloadSoundAlias(_voices[i]);
            }

            Raylib.UnloadSound(_voices[0]);
        }
    }
}
