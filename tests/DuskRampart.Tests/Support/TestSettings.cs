using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using DuskRampart.Engine.Config;

namespace DuskRampart.Tests.Support;

/// <summary>
/// The shipped settings with the connectivity probe pointed away from the internet: every test that
/// loads the main menu runs the probe, and tests never leave the machine. The default address is a
/// closed loopback port, so the probe fails at once; a test that needs a connection points it at
/// its own <see cref="ProbePeer"/>.
/// </summary>
internal static class TestSettings
{
    public const string ClosedProbeAddress = "http://127.0.0.1:9/";

#pragma warning disable CA2255 // Set once for the whole test assembly, before any host reads the settings.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void KeepTheProbeLocal() => UseProbe(ClosedProbeAddress);

    public static void UseProbe(string address)
    {
        var root = JsonNode.Parse(File.ReadAllText(Settings.DefaultPath))!;
        root["connectivityProbe"]!["url"] = address;
        Settings.Current = Settings.Parse(root.ToJsonString(), Settings.DefaultPath);
    }
}
