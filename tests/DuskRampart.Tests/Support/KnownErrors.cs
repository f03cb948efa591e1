using System.Text.Json;

namespace DuskRampart.Tests.Support;

/// <summary>Errors the shipped game logs by design, named once for the tests that meet them.</summary>
public static class KnownErrors
{
    /// <summary>
    /// The menu wallet sends "SaveGame" to its own object with a receiver required, and nothing on
    /// that object answers it until the cloud saver joins the wallet: each change logs this.
    /// </summary>
    public const string SaveGameUnanswered = "SendMessage SaveGame has no receiver";

    /// <summary>Expects <see cref="SaveGameUnanswered"/> when the shipped scene carries a wallet; null otherwise.</summary>
    public static ExpectedLog? SaveGameUnansweredIn(TestGame game, string scene) =>
        CarriesComponent(scene, "getCoinGem") ? game.ExpectLog(SaveGameUnanswered) : null;

    private static bool CarriesComponent(string scene, string type)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestGame.AssetRoot, "scenes", scene + ".json")));
        return Carries(file.RootElement, type);
    }

    private static bool Carries(JsonElement element, string type) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().Any(p =>
            (p.Name == "type" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() == type) || Carries(p.Value, type)),
        JsonValueKind.Array => element.EnumerateArray().Any(e => Carries(e, type)),
        _ => false,
    };
}
