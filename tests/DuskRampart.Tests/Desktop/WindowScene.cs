using System.Text.Json.Nodes;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Desktop;

/// <summary>
/// An asset folder of the game's assets with one scene written or changed by a test, for a run
/// of the executable and a headless twin over the same files. Removed when disposed.
/// </summary>
internal sealed class WindowScene : IDisposable
{
    private const string ProbeScene = "Probe";

    private WindowScene(string name, string scene, string folder)
    {
        Name = name;
        Scene = scene;
        Folder = folder;
    }

    public string Name { get; }

    public string Scene { get; }

    public string AssetRoot => Path.Combine(Folder, "assets");

    private string Folder { get; }

    /// <summary>A folder holding the game's fonts and settings and the drafted scene as the only one of its build list.</summary>
    public static WindowScene Write(string name, SceneDraft draft)
    {
        var scene = Create(name, ProbeScene, except: ["scenes", "templates", "animations"]);
        draft.WriteTo(scene.AssetRoot, ProbeScene);
        return scene;
    }

    /// <summary>The game's assets with one shipped scene changed by <paramref name="edit"/>.</summary>
    public static WindowScene ShippedWith(string shippedScene, string name, Action<JsonNode> edit)
    {
        var scene = Create(name, shippedScene, except: ["scenes"]);
        var scenes = Path.Combine(scene.AssetRoot, "scenes");
        Directory.CreateDirectory(scenes);
        foreach (var file in Directory.GetFiles(Path.Combine(TestGame.AssetRoot, "scenes")))
        {
            File.Copy(file, Path.Combine(scenes, Path.GetFileName(file)));
        }

        var path = Path.Combine(scenes, shippedScene + ".json");
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
        return scene;
    }

    /// <summary>The scene loaded headless over the same files at the window's default size.</summary>
    public TestGame Twin()
    {
        var twin = new TestGame(AssetRoot);
        twin.Load(Scene);
        return twin;
    }

    public GameRunResult Run(IReadOnlyList<string>? hold = null, int frames = 3, Action<TestGame>? profile = null) =>
        new GameRun { Name = Name, Scene = Scene, AssetRoot = AssetRoot, Frames = frames, Hold = hold ?? [], Profile = profile }.Run();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves a folder in temp.
        }
    }

    private static WindowScene Create(string name, string scene, string[] except)
    {
        var folder = Path.Combine(Path.GetTempPath(), "duskrampart-window-tests", $"{name}-assets-{Guid.NewGuid().ToString("N")[..8]}");
        var assets = Path.Combine(folder, "assets");
        Directory.CreateDirectory(assets);
        foreach (var entry in Directory.EnumerateFileSystemEntries(TestGame.AssetRoot))
        {
            var entryName = Path.GetFileName(entry);
            if (except.Contains(entryName))
            {
                continue;
            }

            // Linked, not copied: the fonts and templates are large and only read.
            var target = Path.Combine(assets, entryName);
            if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(target, entry);
            }
            else
            {
                File.Copy(entry, target);
            }
        }

        // The menu's connectivity probe stays on this machine; a test may point it at its own page.
        TestSettings.WriteProbe(assets, TestSettings.ClosedProbeAddress);
        return new WindowScene(name, scene, folder);
    }
}
