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
            Assert.True(game.Host.Scenes.Templates.Get(name, out var error) is not null, error);
        }
    }

    [Fact]
    public void The_engine_does_not_reference_the_window_library()
    {
        var references = typeof(Host).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(references, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        var gameReferences = typeof(DuskRampart.Game.GameAssembly).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(gameReferences, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase) || n.Contains("Desktop", StringComparison.Ordinal));
    }
}
