using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace DuskRampart.Engine.Config;

/// <summary>
/// Read-only game settings from a JSON file in the asset folder. Keys are dotted paths into
/// nested objects ("guardedPrefs.privateKey"). A missing or mistyped value is a packaging
/// mistake, so the getters throw a <see cref="SettingsException"/> that names the file and the key.
/// </summary>
public sealed class Settings
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly JsonElement _root;

    private Settings(JsonElement root, string sourcePath)
    {
        _root = root;
        SourcePath = sourcePath;
    }

    /// <summary>The file the settings came from (or the name given to <see cref="Parse"/>).</summary>
    public string SourcePath { get; }

    /// <summary>assets/settings.json beside the running program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "settings.json");

    public static Settings Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"Settings file '{path}' cannot be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    /// <summary>Settings from JSON text; <paramref name="sourcePath"/> is only used in error messages.</summary>
    public static Settings Parse(string json, string sourcePath)
    {
        try
        {
            using var document = JsonDocument.Parse(json, ParseOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"Settings file '{sourcePath}' must hold a JSON object.");
            }

            return new Settings(document.RootElement.Clone(), sourcePath);
        }
        catch (JsonException e)
        {
            throw new SettingsException($"Settings file '{sourcePath}' is not valid JSON: {e.Message}", e);
        }
    }

    public bool Has(string key) => TryFind(key, out _);

    public string GetString(string key)
    {
        var element = Require(key, JsonValueKind.String, "a text");
        return element.GetString()!;
    }

    public int GetInt(string key)
    {
        var element = Require(key, JsonValueKind.Number, "a whole number");
        return element.TryGetInt32(out var value) ? value : throw WrongType(key, "a 32-bit whole number", element);
    }

    public float GetFloat(string key)
    {
        var element = Require(key, JsonValueKind.Number, "a number");
        // Parsed from the document's own bytes, as the text would be, without making that text.
        return float.Parse(JsonMarshal.GetRawUtf8Value(element), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public bool GetBool(string key)
    {
        if (!TryFind(key, out var element))
        {
            throw Missing(key);
        }

        return element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongType(key, "true or false", element),
        };
    }

    public IReadOnlyList<string> GetStringArray(string key)
    {
        var element = Require(key, JsonValueKind.Array, "a list of texts");
        var result = new List<string>(element.GetArrayLength());
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                throw WrongType($"{key}[{result.Count}]", "a text", item);
            }

            result.Add(item.GetString()!);
        }

        return result;
    }

    private JsonElement Require(string key, JsonValueKind kind, string expected)
    {
        if (!TryFind(key, out var element))
        {
            throw Missing(key);
        }

        return element.ValueKind == kind ? element : throw WrongType(key, expected, element);
    }

    private bool TryFind(string key, out JsonElement element)
    {
        // Walked part by part over the key itself: settings read during play (the probe's retry
        // wait) make no array of parts each time.
        element = _root;
        var path = key.AsSpan();
        foreach (var range in path.Split('.'))
        {
            if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(path[range], out element))
            {
                return false;
            }
        }

        return element.ValueKind != JsonValueKind.Null;
    }

    private SettingsException Missing(string key) =>
        new($"Setting '{key}' is missing in settings file '{SourcePath}'.");

    private SettingsException WrongType(string key, string expected, JsonElement found) =>
        new($"Setting '{key}' in settings file '{SourcePath}' must be {expected}, found {found.ValueKind}.");
}
