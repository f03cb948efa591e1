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

    public string Directory { get; } = directory;

    public IEnumerable<string> Names =>
        System.IO.Directory.Exists(Directory)
            ? System.IO.Directory.EnumerateFiles(Directory, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : [];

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

        var path = Path.Combine(Directory, name + ".json");
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || !File.Exists(path))
        {
            error = $"no template file {path}";
            _failed[name] = error;
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var builder = new SceneBuilder(path, this);
            if (!document.RootElement.TryGetProperty("root", out var rootElement))
            {
                throw new SceneLoadException(path, ["a template file needs a \"root\" object"]);
            }

            var roots = builder.CreateRoots(JsonDocument.Parse("[" + rootElement.GetRawText() + "]").RootElement);
            if (roots.Count != 1)
            {
                builder.ThrowIfProblems();
                throw new SceneLoadException(path, ["the root object could not be built"]);
            }

            root = roots[0];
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

            return root;
        }
        catch (Exception ex) when (ex is JsonException or SceneLoadException or IOException)
        {
            error = ex is JsonException json ? $"{path}: line {json.LineNumber + 1}: {json.Message}" : ex.Message;
            _failed[name] = error;
            return null;
        }
    }
}
