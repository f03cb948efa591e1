using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>Reading one scene, template or clip file as JSON; a parse fault becomes a <see cref="SceneLoadException"/> naming the file and line.</summary>
internal static class SceneFile
{
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonDocument Parse(string path) => Parse(File.ReadAllText(path), path);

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
