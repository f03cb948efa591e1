using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>Pieces of scene data quoted in load errors, cut so a hostile file cannot flood the log.</summary>
internal static class SceneText
{
    public const int MaxQuoted = 48;

    /// <summary>The text itself, or its start and an ellipsis when longer than <see cref="MaxQuoted"/>.</summary>
    public static string Cut(string? text)
    {
        if (text is null)
        {
            return "";
        }

        return text.Length <= MaxQuoted ? text : string.Concat(text.AsSpan(0, MaxQuoted), "…");
    }

    /// <summary>A JSON value as it stands in the file, cut.</summary>
    public static string Value(JsonElement value) => Cut(value.GetRawText());

    /// <summary>What kind of JSON value this is, for "expected ..., not ..." messages.</summary>
    public static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
