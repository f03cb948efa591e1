using System.Text.Json.Nodes;
using DuskRampart.Engine;
using DuskRampart.Engine.Config;

namespace DuskRampart.Tests.Support;

/// <summary>
/// Settings for a test game: its asset folder's file, except that the connectivity probe asks a
/// closed port on this machine, so no test sends a request off it. A scope changes some values
/// of one game while it lives ("debug.tools", "connectivityProbe.url", ...); the test settings come
/// back after.
/// </summary>
internal sealed class SettingsScope : IDisposable
{
    private readonly Host _host;

    public SettingsScope(TestGame game, params (string Key, JsonNode Value)[] values)
    {
        _host = game.Host;
        _host.Settings = For(_host.Options.AssetRoot, values)!;
    }

    /// <summary>The debug setting on or off.</summary>
    public static SettingsScope Debug(TestGame game, bool on) => new(game, ("debug.tools", on));

    /// <summary>The test settings of an asset folder with the given values; null when it has no settings file.</summary>
    public static Settings? For(string assetRoot, params (string Key, JsonNode Value)[] values)
    {
        var path = Path.Combine(assetRoot, "settings.json");
        if (!File.Exists(path))
        {
            return null;
        }

        var json = JsonNode.Parse(File.ReadAllText(path))!;
        Set(json, "connectivityProbe.url", TestSettings.ClosedProbeAddress);
        foreach (var (key, value) in values)
        {
            Set(json, key, value);
        }

        return Settings.Parse(json.ToJsonString(), path);
    }

    public void Dispose() => _host.Settings = For(_host.Options.AssetRoot)!;

    private static void Set(JsonNode root, string key, JsonNode value)
    {
        var parts = key.Split('.');
        var node = root;
        foreach (var part in parts[..^1])
        {
            node = node[part] ??= new JsonObject();
        }

        node[parts[^1]] = value.DeepClone();
    }
}
