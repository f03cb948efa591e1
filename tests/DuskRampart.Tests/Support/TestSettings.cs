using System.Text.Json.Nodes;
using DuskRampart.Engine.Config;

namespace DuskRampart.Tests.Support;

/// <summary>
/// The settings of an asset folder with the connectivity probe pointed away from the internet:
/// every menu start runs the probe, and tests never leave the machine. The default address is a
/// closed loopback port, so the probe fails at once; a test that needs a connection points it at
/// its own <see cref="ProbePeer"/>.
/// </summary>
internal static class TestSettings
{
    public const string ClosedProbeAddress = "http://127.0.0.1:9/";

    public static Settings WithProbe(string assetRoot, string address) =>
        Settings.Parse(TextWithProbe(assetRoot, address), Path.Combine(assetRoot, "settings.json"));

    /// <summary>Rewrites the settings file of a test's own asset folder (for a run of the executable).</summary>
    public static void WriteProbe(string assetRoot, string address) =>
        File.WriteAllText(Path.Combine(assetRoot, "settings.json"), TextWithProbe(assetRoot, address));

    private static string TextWithProbe(string assetRoot, string address)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(assetRoot, "settings.json")))!;
        root["connectivityProbe"]!["url"] = address;
        return root.ToJsonString();
    }
}
