/*
 * Checks that the shipped content loads, and that the engine stays apart from the window code.
 * Scenes from the build list are loaded and run one by one, templates are built by name, and the
 * JSON files are read straight from disk for their format number. The last test inspects compiled
 * assembly references instead of content. Each test that needs a game creates and disposes its
 * own, so no state passes between cases.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Content;

/// <summary>Broken scene data must never land: every scene in the build list and every template builds.</summary>
[Collection("Game")]
public sealed class ShippedContentTests
{
    public static TheoryData<string> BuildScenes()
    {
        var data = new TheoryData<string>();
        using var game = new TestGame();
        foreach (var name in game.Host.Scenes.BuildList)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BuildScenes))]
    public void Every_build_list_scene_loads_and_runs_a_second_without_errors(string scene)
    {
        // Nothing is asserted here: a case fails when loading or running the scene throws.
        using var game = new TestGame();
        game.Load(scene);
        game.RunSeconds(1f);
    }

    [Fact]
    public void Every_template_builds()
    {
        using var game = new TestGame();
        foreach (var name in game.Host.Scenes.Templates.Names)
        {
            // The loader's error becomes the assertion message, so a failure says what is wrong
            // with the template.
            Assert.True(game.Host.Scenes.Templates.Get(name, out var error) is not null, error);
        }
    }

    /// <summary>Files without the number load only through the upgrade from before numbers existed; shipped files carry it.</summary>
    [Fact]
    public void Every_scene_template_and_clip_file_carries_the_current_format_number()
    {
        // Only files directly in the three folders are read. The build list is left out because it
        // lists scene names and is not a scene itself.
        var files = new[] { "scenes", "templates", "animations" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(TestGame.AssetRoot, folder), "*.json"))
            .Where(path => Path.GetFileName(path) != "build.json")
            .ToList();
        // Without this, an empty file list would let the loop below pass having checked nothing.
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            Assert.True(document.RootElement.TryGetProperty("format", out var format) && format.GetInt32() == 1, $"{path} has no \"format\": 1");
        }
    }

    [Fact]
    public void The_engine_does_not_reference_the_window_library()
    {
        // Lists direct references only; a library reached through another assembly would not show
        // up.
        var references = typeof(Host).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(references, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        var gameReferences = typeof(DuskRampart.Game.GameAssembly).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(gameReferences, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase) || n.Contains("Desktop", StringComparison.Ordinal));
    }
}
