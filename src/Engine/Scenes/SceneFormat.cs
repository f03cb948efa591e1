using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>
/// The version number every scene, template and clip file carries as "format". Reading a file
/// goes through <see cref="Upgrade"/>, the one place where an older layout is brought up to date.
/// </summary>
internal static class SceneFormat
{
    /// <summary>The layout this build writes and reads.</summary>
    public const int Current = 1;

    public const string Key = "format";

    /// <summary>
    /// Checks the top level and its version and returns the top level in the current layout.
    /// Files from before the number existed count as version 0, laid out as version 1.
    /// </summary>
    public static JsonElement Upgrade(JsonElement root, string file)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SceneLoadException(file, [$"the top level must be a JSON object, not {SceneText.Kind(root)}"]);
        }

        var version = 0;
        if (root.TryGetProperty(Key, out var format) && !(format.ValueKind == JsonValueKind.Number && format.TryGetInt32(out version)))
        {
            throw new SceneLoadException(file, [$"\"{Key}\" must be a whole number, not {SceneText.Value(format)}"]);
        }

        if (version < 0 || version > Current)
        {
            throw new SceneLoadException(file, [$"format {version} is unknown; this game reads formats 0 to {Current}"]);
        }

        // Version 0 (no number) and version 1 share one layout; later versions add their step here.
        return root;
    }
}
