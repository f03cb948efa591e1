using System.Text.Json.Nodes;
using DuskRampart.Engine.Config;

namespace DuskRampart.Tests.Support;

/// <summary>
/// The settings of an asset folder with the connectivity probe pointed away from the internet:
/// every menu start runs the probe, and tests never leave the machine. The default address is a
/// closed loopback port, so the probe fails at once; a test that needs a connection points it at
/// its own <see cref="ProbePeer"/>. Other values can be set by their dotted keys.
/// </summary>
internal static class TestSettings
{
    public const string ClosedProbeAddress = "http://127.0.0.1:9/";

    public static Settings WithProbe(string assetRoot, string address) => With(assetRoot, ("connectivityProbe.url", address));

    /// <summary>The folder's settings with the probe closed and the given values ("debug.tools", ...).</summary>
    public static Settings With(string assetRoot, params (string Key, JsonNode Value)[] values) =>
        Settings.Parse(Text(assetRoot, values), Path.Combine(assetRoot, "settings.json"));

    /// <summary>Rewrites the settings file of a test's own asset folder (for a run of the executable).</summary>
    public static void WriteProbe(string assetRoot, string address) =>
        File.WriteAllText(Path.Combine(assetRoot, "settings.json"), Text(assetRoot, [("connectivityProbe.url", address)]));

    private static string Text(string assetRoot, (string Key, JsonNode Value)[] values)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(assetRoot, "settings.json")))!;
        Set(root, "connectivityProbe.url", ClosedProbeAddress);
        foreach (var (key, value) in values)
        {
            Set(root, key, value);
        }

        return root.ToJsonString();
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
