using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>Reading one scene, template or clip file as JSON; a parse fault becomes a <see cref="SceneLoadException"/> naming the file and line.</summary>
internal static class SceneFile
{
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonDocument Parse(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>
    /// The file NAME.json in <paramref name="folder"/>, or null when it is not there. A name is a
    /// plain file name: one with a folder part or "..", which could reach outside, finds nothing.
    /// </summary>
    public static string? PathIn(string folder, string name)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        var path = Path.Combine(folder, name + ".json");
        return File.Exists(path) ? path : null;
    }

    public static JsonDocument Parse(string text, string path)
    {
        try
        {
            return JsonDocument.Parse(text, ParseOptions);
        }
        catch (JsonException ex)
        {
            throw new SceneLoadException(path, [$"line {ex.LineNumber + 1}: {ex.Message}"]);
        }
    }
}
