using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;
using DuskRampart.Game;

namespace DuskRampart.Fuzz;

/// <summary>What one mutated file did to the loader.</summary>
public enum FuzzOutcome
{
    /// <summary>The file still made sense and loaded.</summary>
    Loaded,

    /// <summary>The loader refused it with its own error naming the file; the running scene stayed.</summary>
    Refused,

    /// <summary>Anything else: another exception, an error that names no file, or a running scene changed by a failed load.</summary>
    Escaped,
}

public readonly record struct FuzzResult(FuzzOutcome Outcome, string Detail);

/// <summary>
/// Loads mutated copies of shipped files while the first mission runs: the mission scene itself
/// (loaded as a scene switch), templates (loaded fresh and instantiated into the mission) and clips.
/// Works on a private copy of the assets, so the shipped files are never touched.
/// </summary>
public sealed class LoadFuzzer : IDisposable
{
    public static readonly string[] Targets =
    [
        "scenes/Mission1.json",
        "templates/TankLeft.json", "templates/HelicopterLeft.json", "templates/LauncherBomb.json",
        "templates/MissileHoming.json", "templates/ChainLightning.json", "templates/FxExplosion.json",
        "animations/RotorSpin.json", "animations/ShipSink.json", "animations/CarApproachLeft.json",
    ];

    private const string RunningScene = "Mission1";
    private const float FrameSeconds = 1f / 60f;

    private readonly string _root;
    private readonly Host _host;
    private readonly Dictionary<string, string> _originals = [];

    public LoadFuzzer(string shippedAssets)
    {
        GameAssembly.Register();
        _root = Path.Combine(Path.GetTempPath(), "duskrampart-fuzz", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(shippedAssets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(shippedAssets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        foreach (var target in Targets)
        {
            _originals[target] = File.ReadAllText(Path.Combine(_root, target));
        }

        _host = new Host(new HostOptions { AssetRoot = _root, RandomSeed = 7, Headless = true });
        _host.Scenes.LoadNow(RunningScene);
        _host.Step(FrameSeconds);
    }

    /// <summary>The shipped asset folder next to the running program.</summary>
    public static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The text a target becomes under these mutations.</summary>
    public string Mutated(int target, IEnumerable<Mutation> mutations)
    {
        var relative = Targets[Math.Abs(target % Targets.Length)];
        return Mutator.Apply(_originals[relative], mutations, Path.GetFileNameWithoutExtension(relative));
    }

    public FuzzResult Try(int target, IReadOnlyList<Mutation> mutations)
    {
        var relative = Targets[Math.Abs(target % Targets.Length)];
        var text = Mutated(target, mutations);
        _host.MakeCurrent();
        try
        {
            return relative.StartsWith("scenes/", StringComparison.Ordinal) ? TryScene(text)
                : relative.StartsWith("templates/", StringComparison.Ordinal) ? TryTemplate(relative, text)
                : TryClip(relative, text);
        }
        catch (Exception ex)
        {
            return new FuzzResult(FuzzOutcome.Escaped, $"{relative}: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            File.WriteAllText(Path.Combine(_root, relative), _originals[relative]);
        }
    }

    private FuzzResult TryScene(string text)
    {
        const string name = "Fuzz";
        File.WriteAllText(Path.Combine(_root, "scenes", name + ".json"), text);
        var before = _host.Scenes.ActiveSceneName;
        var objects = _host.World.Objects.Count;
        try
        {
            _host.Scenes.LoadNow(name);
        }
        catch (SceneLoadException ex)
        {
            if (_host.Scenes.ActiveSceneName != before || _host.World.Objects.Count != objects)
            {
                return new FuzzResult(FuzzOutcome.Escaped, "a failed load changed the running scene");
            }

            return Named(ex.Message, name + ".json");
        }

        _host.Step(FrameSeconds);
        if (_host.Scenes.ActiveSceneName != RunningScene)
        {
            // Back to the real mission, so the next input again loads while it runs.
            _host.Scenes.LoadNow(RunningScene);
        }

        return new FuzzResult(FuzzOutcome.Loaded, "");
    }

    private FuzzResult TryTemplate(string relative, string text)
    {
        File.WriteAllText(Path.Combine(_root, relative), text);
        var name = Path.GetFileNameWithoutExtension(relative);
        var template = new TemplateLibrary(Path.Combine(_root, "templates")).Get(name, out var error);
        if (template is null)
        {
            return Named(error, name + ".json");
        }

        var copy = Objects.Instantiate(template);
        _host.Step(FrameSeconds);
        Objects.Destroy(copy);
        _host.Step(FrameSeconds);
        return new FuzzResult(FuzzOutcome.Loaded, "");
    }

    private FuzzResult TryClip(string relative, string text)
    {
        File.WriteAllText(Path.Combine(_root, relative), text);
        var name = Path.GetFileNameWithoutExtension(relative);
        return new AnimationLibrary(Path.Combine(_root, "animations")).Get(name, out var error) is null
            ? Named(error, name + ".json")
            : new FuzzResult(FuzzOutcome.Loaded, "");
    }

    private static FuzzResult Named(string message, string file) =>
        message.Contains(file, StringComparison.Ordinal)
            ? new FuzzResult(FuzzOutcome.Refused, "")
            : new FuzzResult(FuzzOutcome.Escaped, $"the error names no file: {message}");

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
