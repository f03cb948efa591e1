using System.Text.Json;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine.Scenes;

/// <summary>
/// The build list and scene switching of one host. A switch happens at the end of a frame:
/// the old scene's objects are destroyed (kept objects survive), then the new scene's objects
/// are created and run their creation hooks; they start in the next frame.
/// </summary>
public sealed class SceneManager
{
    // A background load's progress once its file is read; the building takes it on to 0.9.
    private const float ReadProgress = 0.2f;

    private readonly World _world;
    private readonly string _assetRoot;
    private readonly List<SceneLoadOperation> _loads = [];
    private string[]? _buildList;
    private string? _pendingSync;

    internal SceneManager(World world, string assetRoot)
    {
        _world = world;
        _assetRoot = assetRoot;
        Templates = new TemplateLibrary(Path.Combine(assetRoot, "templates"));
    }

    public TemplateLibrary Templates { get; }

    /// <summary>A root of a scene being loaded has been built; the systems above ready what it will need (its copiers are readied next).</summary>
    public event Action<SceneObject>? Built;

    /// <summary>All roots of a scene being loaded are built and readied; the systems above fill what the whole scene will want (its pools).</summary>
    public event Action<IReadOnlyList<SceneObject>>? SceneBuilt;

    public string SceneDirectory => Path.Combine(_assetRoot, "scenes");

    public string ActiveSceneName { get; private set; } = "";

    public int ActiveSceneIndex => Array.IndexOf(BuildList, ActiveSceneName);

    /// <summary>Raised after a scene has been switched in.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Scene names by build index, from scenes/build.json.</summary>
    public string[] BuildList => _buildList ??= ReadBuildList();

    public string NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < BuildList.Length ? BuildList[buildIndex] : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene at build index {buildIndex}.");

    /// <summary>Loads at the end of this frame.</summary>
    public void LoadScene(string name) => _pendingSync = name;

    public void LoadScene(int buildIndex) => LoadScene(NameOf(buildIndex));

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(name);
        var path = PathOf(name);
        operation.Reading = path is null
            ? Task.FromException<JsonDocument>(new FileNotFoundException($"Scene '{SceneText.Cut(name)}' is not in {SceneDirectory}."))
            : Task.Run(() => SceneFile.Parse(path));
        _loads.Add(operation);
        return operation;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameOf(buildIndex));

    /// <summary>Switches now, outside a frame (host start-up, tests). Throws when the scene cannot be built.</summary>
    public void LoadNow(string name)
    {
        var path = PathOf(name) ?? throw new FileNotFoundException($"Scene '{SceneText.Cut(name)}' is not in {SceneDirectory}.");
        using var build = new SceneBuild(this, path, SceneFile.Parse(path));
        Activate(name, build.Run());
    }

    /// <summary>Builds a scene without switching to it; throws <see cref="SceneLoadException"/> on faults.</summary>
    public List<SceneObject> BuildDetached(string name)
    {
        var path = PathOf(name) ?? throw new FileNotFoundException($"Scene '{SceneText.Cut(name)}' is not in {SceneDirectory}.");
        using var build = new SceneBuild(this, path, SceneFile.Parse(path));
        return build.Run();
    }

    internal void ProcessPendingSwitch()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            var reading = op.Reading!;
            if (!reading.IsCompleted)
            {
                continue;
            }

            if (reading.IsFaulted)
            {
                Fail(op, reading.Exception!.GetBaseException());
                continue;
            }

            try
            {
                // Built a step a frame, the progress going from the read towards 0.9 as it goes.
                var build = op.Building ??= new SceneBuild(this, PathOf(op.SceneName) ?? Path.Combine(SceneDirectory, op.SceneName + ".json"), reading.Result);
                if (!build.Step())
                {
                    op.Progress = ReadProgress + ((0.9f - ReadProgress) * build.Done);
                    continue;
                }

                op.Progress = 0.9f;
                if (!op.AllowSceneActivation)
                {
                    continue;
                }

                _loads.RemoveAt(i);
                i--;
                Activate(op.SceneName, build.Roots!);
                op.Progress = 1f;
                op.IsDone = true;
            }
            catch (Exception ex) when (ex is SceneLoadException or IOException or UnauthorizedAccessException)
            {
                op.Building?.Dispose();
                var stillListed = _loads.Contains(op);
                Fail(op, ex);
                if (stillListed)
                {
                    i--;
                    continue;
                }
            }

            // One switch per frame; another finished load waits for the next frame.
            return;
        }

        if (_pendingSync is { } name)
        {
            _pendingSync = null;
            try
            {
                LoadNow(name);
            }
            catch (Exception ex) when (ex is SceneLoadException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Scene '{SceneText.Cut(name)}' could not be loaded: {ex.Message}");
            }
        }
    }

    private void Fail(SceneLoadOperation op, Exception ex)
    {
        _loads.Remove(op);
        op.Error = ex.Message;
        op.IsDone = true;
        Log.Error($"Scene '{SceneText.Cut(op.SceneName)}' could not be loaded: {ex.Message}");
    }

    private void Activate(string name, List<SceneObject> roots)
    {
        _world.DestroySceneObjects();
        ActiveSceneName = name;
        _world.AddMany(roots);
        Log.Info($"Scene '{name}' loaded.");
        SceneLoaded?.Invoke(name);
    }

    /// <summary>A root of a scene being built has its fields: the systems above ready what it needs, then its copiers are readied.</summary>
    internal void Readied(SceneObject root)
    {
        Built?.Invoke(root);
        Prepare(root);
    }

    /// <summary>Every root of a scene being built is readied: the systems above fill what the whole scene will want.</summary>
    internal void AllReadied(List<SceneObject> roots) => SceneBuilt?.Invoke(roots);

    /// <summary>
    /// Does now, while the scene loads, what the first copy of an object, the first message to it
    /// and its first clip event would otherwise do in the middle of play: compile their callers.
    /// </summary>
    internal static void Prepare(SceneObject root)
    {
        ObjectCloner.Prepare(root);
        var widest = 0;
        foreach (var obj in root.SelfAndDescendants())
        {
            widest = Math.Max(widest, obj.Components.Count);
            foreach (var component in obj.Components)
            {
                MethodCache.Prepare(component.GetType());
            }
        }

        // A message copies its target's components first (a receiver may send one on).
        Snapshot<Component>.Reserve(2, widest);
    }

    private string? PathOf(string name) => SceneFile.PathIn(SceneDirectory, name);

    /// <summary>The build list; a file of the wrong shape is a <see cref="SceneLoadException"/> naming the entry.</summary>
    private string[] ReadBuildList()
    {
        var path = Path.Combine(SceneDirectory, "build.json");
        if (!File.Exists(path))
        {
            return [];
        }

        using var document = SceneFile.Parse(path);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            throw new SceneLoadException(path, ["the build list needs a \"scenes\" array of scene names"]);
        }

        var names = new List<string>();
        var problems = new List<string>();
        foreach (var entry in scenes.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.String && entry.GetString() is { Length: > 0 } name)
            {
                names.Add(name);
            }
            else
            {
                problems.Add($"\"scenes\"[{names.Count + problems.Count}] must be a scene name, not {SceneText.Value(entry)}");
            }
        }

        return problems.Count == 0 ? [.. names] : throw new SceneLoadException(path, problems);
    }
}
