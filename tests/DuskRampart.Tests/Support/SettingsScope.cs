using System.Text.Json.Nodes;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Support;

/// <summary>
/// Changes some settings of one test game while it lives ("debug.tools", "connectivityProbe.url",
/// ...); the game's test settings come back after.
/// </summary>
internal sealed class SettingsScope : IDisposable
{
    private readonly Host _host;
    private readonly string _assetRoot;

    public SettingsScope(TestGame game, params (string Key, JsonNode Value)[] values)
    {
        _host = game.Host;
        _assetRoot = game.AssetRootInUse;
        _host.Settings = TestSettings.With(_assetRoot, values);
    }

    /// <summary>The debug setting on or off.</summary>
    public static SettingsScope Debug(TestGame game, bool on) => new(game, ("debug.tools", on));

    public void Dispose() => _host.Settings = TestSettings.With(_assetRoot);
}
