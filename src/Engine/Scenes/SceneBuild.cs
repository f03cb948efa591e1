using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>
/// A scene file turned into objects in steps: the objects, their fields, what each root's first
/// copies, messages and clip events will need, and what the whole scene's pools will want. A
/// background load takes one step a frame, so its progress shows the building and readying too
/// (they take longer than the reading), and the switch that follows only swaps the scenes.
/// </summary>
internal sealed class SceneBuild : IDisposable
{
    // The roots are readied over this many steps at most.
    private const int RootSteps = 8;

    private readonly SceneManager _scenes;
    private readonly string _path;
    private JsonDocument? _document;

    // The worker compiling the scene's types, until it has read the document.
    private Task? _warming;
    private SceneBuilder? _builder;
    private List<SceneObject>? _roots;
    private int _prepared;
    private int _steps;

    public SceneBuild(SceneManager scenes, string path, JsonDocument document)
    {
        _scenes = scenes;
        _path = path;
        _document = document;
        _warming = SceneTypes.WarmInBackground(document, scenes.Templates);
    }

    /// <summary>The built roots once every step has run.</summary>
    public List<SceneObject>? Roots => IsDone ? _roots : null;

    public bool IsDone { get; private set; }

    /// <summary>How far the building is, from 0 to 1.</summary>
    public float Done => IsDone ? 1f : Math.Min(_steps / (float)(RootSteps + 3), 0.99f);

    /// <summary>Runs everything at once (a load outside the frame, a sync switch).</summary>
    public List<SceneObject> Run()
    {
        while (!Step())
        {
        }

        return _roots!;
    }

    /// <summary>Runs the next step; true once the scene is built and readied. Throws <see cref="SceneLoadException"/> on faults.</summary>
    public bool Step()
    {
        if (IsDone)
        {
            return true;
        }

        _steps++;
        if (_builder is null)
        {
            var file = SceneFormat.Upgrade(_document!.RootElement, _path);
            if (!file.TryGetProperty("objects", out var objects))
            {
                throw new SceneLoadException(_path, ["a scene file needs an \"objects\" array"]);
            }

            _builder = new SceneBuilder(_path, _scenes.Templates);
            _roots = _builder.CreateRoots(objects);
            return false;
        }

        if (_document is not null)
        {
            _builder.ApplyFields();
            _builder.ThrowIfProblems();
            Dispose();
            return false;
        }

        var roots = _roots!;
        if (_prepared < roots.Count)
        {
            var end = Math.Min(roots.Count, _prepared + Math.Max(1, (roots.Count + RootSteps - 1) / RootSteps));
            for (; _prepared < end; _prepared++)
            {
                _scenes.Readied(roots[_prepared]);
            }

            return false;
        }

        _scenes.AllReadied(roots);
        IsDone = true;
        return true;
    }

    public void Dispose()
    {
        // The worker reads the document: it is let go only once the worker is done with it.
        _warming?.Wait();
        _warming = null;
        _document?.Dispose();
        _document = null;
    }
}
