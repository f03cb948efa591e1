using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>
/// Templates (prefabs): object trees loaded from templates/NAME.json on first use and kept apart
/// from the live scene. They never receive callbacks; <see cref="Objects.Instantiate(SceneObject)"/>
/// makes live copies.
/// </summary>
public sealed class TemplateLibrary(string directory)
{
    private readonly Dictionary<string, SceneObject> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _failed = new(StringComparer.Ordinal);

    // Templates whose objects are being created right now, outermost first: asking for one of them
    // again means a template holds an instance of itself.
    private readonly List<string> _creating = [];

    public string Directory { get; } = directory;

    /// <summary>A template has been built; the systems above ready what its copies will need (its copiers are readied next).</summary>
    public event Action<SceneObject>? Loaded;

    public IEnumerable<string> Names =>
        System.IO.Directory.Exists(Directory)
            ? System.IO.Directory.EnumerateFiles(Directory, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : [];

    /// <summary>The names of the templates loaded or failed so far, which a later load does not read again (frame's thread).</summary>
    internal HashSet<string> Known()
    {
        var known = new HashSet<string>(_loaded.Keys, StringComparer.Ordinal);
        known.UnionWith(_failed.Keys);
        return known;
    }

    /// <summary>The template root, or null with the reason.</summary>
    public SceneObject? Get(string name, out string error)
    {
        error = "";
        if (_loaded.TryGetValue(name, out var root))
        {
            return root;
        }

        if (_failed.TryGetValue(name, out var failure))
        {
            error = failure;
            return null;
        }

        var cycleStart = _creating.IndexOf(name);
        if (cycleStart >= 0)
        {
            // Not remembered as a failure: the outer load of the same template fails with this text.
            error = $"template cycle: {string.Join(" → ", _creating.Skip(cycleStart).Append(name).Select(SceneText.Cut))} (a template cannot hold an instance of itself)";
            return null;
        }

        var path = SceneFile.PathIn(Directory, name);
        if (path is null)
        {
            error = $"no template file {Path.Combine(Directory, SceneText.Cut(name) + ".json")}";
            _failed[name] = error;
            return null;
        }

        try
        {
            root = Load(name, path);
            return root;
        }
        catch (Exception ex) when (ex is JsonException or SceneLoadException or IOException or UnauthorizedAccessException)
        {
            error = ex is JsonException json ? $"{path}: line {json.LineNumber + 1}: {json.Message}" : ex.Message;
            _failed[name] = error;
            return null;
        }
    }

    private SceneObject Load(string name, string path)
    {
        using var document = SceneFile.Parse(path);
        var file = SceneFormat.Upgrade(document.RootElement, path);
        var builder = new SceneBuilder(path, this);
        if (!file.TryGetProperty("root", out var rootElement))
        {
            throw new SceneLoadException(path, ["a template file needs a \"root\" object"]);
        }

        SceneObject? root;
        _creating.Add(name);
        try
        {
            root = builder.CreateRoot(rootElement);
        }
        finally
        {
            _creating.RemoveAt(_creating.Count - 1);
        }

        if (root is null)
        {
            builder.ThrowIfProblems();
            throw new SceneLoadException(path, ["the root object could not be built"]);
        }

        foreach (var obj in root.SelfAndDescendants())
        {
            obj.IsTemplate = true;
        }

        // Registered before its fields are set, so a template may refer to itself (chains).
        _loaded[name] = root;
        builder.ApplyFields();
        if (builder.Problems.Count > 0)
        {
            _loaded.Remove(name);
            throw new SceneLoadException(path, builder.Problems);
        }

        Loaded?.Invoke(root);
        SceneManager.Prepare(root);
        return root;
    }
}
