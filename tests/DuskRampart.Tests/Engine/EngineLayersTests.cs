using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine;

/// <summary>The engine's folders stack: none uses, directly or round about, a folder that uses it.</summary>
public sealed class EngineLayersTests
{
    private static readonly FolderGraph Graph = FolderGraph.Read(typeof(World).Assembly.Location, "src/Engine/");

    [Fact]
    public void Engine_folders_use_each_other_without_a_loop()
    {
        var loop = Graph.FindLoop();
        Assert.True(loop is null, loop is null ? "" : $"The engine's folders loop:\n{Graph.Describe(loop)}");
    }
}
