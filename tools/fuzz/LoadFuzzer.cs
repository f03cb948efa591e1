using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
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

    // A read of a few hundred kilobytes; far more frames than that means the load was lost.
    private const int MaxFramesForABackgroundLoad = 5000;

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
            return relative.StartsWith("scenes/", StringComparison.Ordinal) ? TryScene(text, mutations.Count == 0 ? 0 : mutations[0].Detail & int.MaxValue)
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

    /// <summary>
    /// A scene input goes one of the three ways the game loads: a switch outside a frame (start-up),
    /// a switch at the end of a frame, or a background load.
    /// </summary>
    private FuzzResult TryScene(string text, int way)
    {
        const string name = "Fuzz";
        File.WriteAllText(Path.Combine(_root, "scenes", name + ".json"), text);
        var before = _host.Scenes.ActiveSceneName;

        // Frames go on during the in-frame ways (the mission spawns and clears objects), so the
        // running scene is recognised by one of its first objects, which only a switch removes.
        var anchor = _host.World.Objects[0];
        string? error = null;
        switch (way % 3)
        {
            case 0:
                try
                {
                    _host.Scenes.LoadNow(name);
                }
                catch (SceneLoadException ex)
                {
                    error = ex.Message;
                }

                break;
            case 1:
                using (var log = new LogCapture())
                {
                    SceneLoader.LoadScene(name);
                    _host.Step(FrameSeconds);
                    error = log.Errors.FirstOrDefault(e => e.Contains("could not be loaded", StringComparison.Ordinal));
                }

                break;
            default:
                var load = SceneLoader.LoadSceneAsync(name);
                for (var frame = 0; !load.IsDone; frame++)
                {
                    if (frame == MaxFramesForABackgroundLoad)
                    {
                        return new FuzzResult(FuzzOutcome.Escaped, "a background load never reported done");
                    }

                    _host.Step(FrameSeconds);
                    Thread.Sleep(frame == 0 ? 0 : 1);
                }

                error = load.Error;
                break;
        }

        if (error is not null)
        {
            return _host.Scenes.ActiveSceneName != before || !anchor.IsAlive
                ? new FuzzResult(FuzzOutcome.Escaped, "a failed load changed the running scene")
                : Named(error, name + ".json");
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
