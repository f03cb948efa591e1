using Raylib_cs;

namespace DuskRampart.Desktop;

/// <summary>Pictures named by widgets, loaded from the asset folder on first use and kept.</summary>
internal sealed class TextureCache(string assetRoot) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>The picture for a name such as "ui/fire" or "ui/fire.png"; null when there is no such file.</summary>
    public Texture2D? Get(string name)
    {
        if (name.Length == 0)
        {
            return null;
        }

        if (!_textures.TryGetValue(name, out var texture))
        {
            texture = Load(name);
            _textures[name] = texture;
        }

        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _textures.Clear();
    }

    private Texture2D? Load(string name)
    {
        var path = Resolve(name);
        if (path is null)
        {
            return null;
        }

        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            Engine.Diagnostics.Log.Warning($"Picture '{path}' could not be loaded.");
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private string? Resolve(string name)
    {
        // Names come from scene data: they stay inside the asset folder.
        if (Path.IsPathRooted(name) || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        var root = Path.GetFullPath(assetRoot);
        foreach (var candidate in new[] { name, name + ".png" })
        {
            var path = Path.Combine(root, candidate);
            if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
