using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using DuskRampart.Engine.Config;

namespace DuskRampart.Tests.Support;

/// <summary>
/// Settings for the tests: the shipped file, except that the connectivity probe asks a closed
/// port on this machine, so no test sends a request off it. A scope changes some values while it
/// lives ("debug.tools", "startup.probeUrl", ...); the test settings come back after.
/// </summary>
internal sealed class SettingsScope : IDisposable
{
    private const string ClosedLocalPort = "http://127.0.0.1:9/";

    public SettingsScope(params (string Key, JsonNode Value)[] values) => Settings.Current = Make(values);

    /// <summary>The debug setting on or off.</summary>
    public static SettingsScope Debug(bool on) => new(("debug.tools", on));

    [ModuleInitializer]
    internal static void UseTestSettings() => Settings.Current = Make([]);

    public void Dispose() => Settings.Current = Make([]);

    private static Settings Make((string Key, JsonNode Value)[] values)
    {
        var json = JsonNode.Parse(File.ReadAllText(Settings.DefaultPath))!;
        Set(json, "startup.probeUrl", ClosedLocalPort);
        foreach (var (key, value) in values)
        {
            Set(json, key, value);
        }

        return Settings.Parse(json.ToJsonString(), Settings.DefaultPath);
    }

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
