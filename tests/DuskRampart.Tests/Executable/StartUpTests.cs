/*
 * Starts the built game in a child process with a first scene that is either malformed or absent,
 * then judges it by exit code and printed text. The scene file goes into the real asset folder
 * under a unique name, and Dispose removes it together with the save folder.
 */
using System.Diagnostics;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Executable;

/// <summary>The game's executable, started as a player starts it, on a first scene it cannot load.</summary>
[Collection("Game")]
public sealed class StartUpTests : IDisposable
{
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "duskrampart-start", Guid.NewGuid().ToString("N"));
    private readonly string _scene = "StartBroken" + Guid.NewGuid().ToString("N");

    public void Dispose()
    {
        File.Delete(SceneFile);
        if (Directory.Exists(_saves))
        {
            Directory.Delete(_saves, recursive: true);
        }
    }

    private string SceneFile => Path.Combine(TestGame.AssetRoot, "scenes", _scene + ".json");

    [Theory]
    [InlineData("broken", "\"active\" must be true or false")]
    [InlineData("missing", "is not in")]
    public async Task A_first_scene_that_cannot_load_prints_the_loaders_message_and_exits_with_its_own_code(string kind, string fragment)
    {
        if (kind == "broken")
        {
            // Here "active" is a string instead of a boolean; the "missing" case writes no file,
            // and File.Delete accepts that later.
            File.WriteAllText(SceneFile, """{"format": 1, "objects": [{"id": "gate", "active": "false"}]}""");
        }

        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "DuskRampart.dll"), "--headless", "--frames", "1", "--save-dir", _saves, "--scene", _scene])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var game = Process.Start(start)!;
        // Reading output starts before errors are awaited, so the child cannot block on a full
        // pipe while the test waits on the other.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = await game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync();

        Assert.Equal(Program.SceneExitCode, game.ExitCode);
        Assert.Contains(fragment, errors);
        Assert.Contains(_scene, errors);
        Assert.DoesNotContain("Unhandled exception", errors + await output);
    }
}
