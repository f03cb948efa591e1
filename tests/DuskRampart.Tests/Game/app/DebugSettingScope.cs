using DuskRampart.Engine.Config;

namespace DuskRampart.Tests.Game.App;

/// <summary>Turns the debug setting on or off while it lives; the shipped settings come back after.</summary>
internal sealed class DebugSettingScope : IDisposable
{
    public DebugSettingScope(bool on)
    {
        var shipped = File.ReadAllText(Settings.DefaultPath);
        var json = System.Text.Json.Nodes.JsonNode.Parse(shipped)!;
        json["debug"] = new System.Text.Json.Nodes.JsonObject { ["tools"] = on };
        Settings.Current = Settings.Parse(json.ToJsonString(), Settings.DefaultPath);
    }

    public void Dispose() => Settings.Current = Settings.Load(Settings.DefaultPath);
}
