using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Scenes;

namespace DuskRampart.Engine;

/// <summary>
/// Shared clips, one per file animations/NAME.json under the host's asset root (the host hands
/// its world one), read on first
/// use and kept. A file holds the fields of one <see cref="AnimationClip"/> in the same form as
/// a clip written inline in a scene; its Name defaults to the file name.
/// </summary>
public sealed class AnimationLibrary(string directory)
{
    private static readonly HashSet<string> FileKeys = [SceneFormat.Key];

    private readonly Dictionary<string, AnimationClip> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _failed = new(StringComparer.Ordinal);

    /// <summary>The library the host handed <paramref name="world"/> (that of its asset root).</summary>
    public static AnimationLibrary Of(World world) => world.Services.Get<AnimationLibrary>();

    public string Directory { get; } = directory;

    /// <summary>The clip, or null with the reason. Failures are remembered too.</summary>
    public AnimationClip? Get(string name, out string error)
    {
        error = "";
        if (_loaded.TryGetValue(name, out var clip))
        {
            return clip;
        }

        if (_failed.TryGetValue(name, out var failure))
        {
            error = failure;
            return null;
        }

        var path = Path.Combine(Directory, name + ".json");
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || !File.Exists(path))
        {
            error = $"no animation file {Path.Combine(Directory, SceneText.Cut(name) + ".json")}";
        }
        else
        {
            try
            {
                using var document = SceneFile.Parse(path);
                var file = SceneFormat.Upgrade(document.RootElement, path);
                clip = (AnimationClip)SceneBuilder.ReadDataFile(file, typeof(AnimationClip), path, FileKeys);
                if (clip.Name.Length == 0)
                {
                    clip.Name = name;
                }

                _loaded[name] = clip;
                return clip;
            }
            catch (Exception ex) when (ex is SceneLoadException or IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
            }
        }

        _failed[name] = error;
        return null;
    }

    /// <summary>The clip, or null after logging why (once per name).</summary>
    public AnimationClip? Get(string name)
    {
        var known = _failed.ContainsKey(name);
        var clip = Get(name, out var error);
        if (clip is null && !known)
        {
            Log.Error($"Animation '{SceneText.Cut(name)}': {error}");
        }

        return clip;
    }
}
