using System.Text.Json;
using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Scenes;
using DuskRampart.Engine.Storage;

namespace DuskRampart;

/// <summary>
/// The game. Options:
///   --save-dir DIR         where the save data lives (default: the user's data folder)
///   --scene NAME           scene to start in (default: the first scene of the build list)
///   --frames N             stop after N frames
///   --screenshot FILE.png  with --frames: write the last frame to a PNG and quit
///   --headless             run without a window (needs --frames)
///   --assets DIR           the folder of scenes, templates, fonts and settings (default: next to the game)
///   --log FILE             write the log to a file as well as to standard error
///   --seed N               a fixed random seed, for a run that repeats exactly
///   --frame-seconds S      every frame advances the game by S seconds instead of the time it took
///   --hold KEY[@FRAME]     hold a key down from a frame on (from the first without @FRAME); repeatable
/// </summary>
public static class Program
{
    /// <summary>The command line could not be read.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The window (or the log file) could not be opened.</summary>
    public const int WindowExitCode = 1;

    /// <summary>The first scene, the build list naming it or the asset folder could not be loaded; the loader's message is logged.</summary>
    public const int SceneExitCode = 3;

    public static int Main(string[] args)
    {
        Log.EchoToConsole = true;
        Game.GameAssembly.Register();

        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(CommandLine.Usage);
            return UsageExitCode;
        }

        LogFile? logFile;
        try
        {
            logFile = options.LogFile is { } logPath ? new LogFile(logPath) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log to '{options.LogFile}': {ex.Message}");
            return WindowExitCode;
        }

        using (logFile)
        {
            return Run(options);
        }
    }

    private static int Run(CommandLine options)
    {
        try
        {
            if (options.AssetRoot is { } assets && !Directory.Exists(assets))
            {
                throw new DirectoryNotFoundException($"No asset folder '{assets}'.");
            }

            var hostOptions = new HostOptions
            {
                Headless = options.Headless,
                SaveDirectory = options.SaveDirectory ?? DeviceStore.DefaultDirectory(),
                RandomSeed = options.Seed,
                AssetRoot = options.AssetRoot ?? new HostOptions().AssetRoot,
            };
            if (options.Headless)
            {
                RunHeadless(options, hostOptions);
            }
            else
            {
                var runner = new DesktopRunner
                {
                    FrameLimit = options.Frames,
                    ScreenshotPath = options.Screenshot,
                    FixedFrameSeconds = options.FrameSeconds,
                    HeldKeys = options.Held.Select(h => (h.Key, h.FromFrame)).ToArray(),
                };
                runner.Run(hostOptions, host => StartScene(host, options.Scene));
            }

            return 0;
        }
        catch (Exception ex) when (ex is SceneLoadException or IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"Cannot start the game: {ex.Message}");
            return SceneExitCode;
        }
        catch (DesktopUnavailableException ex)
        {
            Log.Error($"Cannot open the game window: {ex.Message}.");
            return WindowExitCode;
        }
    }

    private static void RunHeadless(CommandLine options, HostOptions hostOptions)
    {
        using var host = new Host(hostOptions);
        StartScene(host, options.Scene);
        for (var i = 0; i < options.Frames && host.IsRunning; i++)
        {
            foreach (var held in options.Held.Where(h => h.FromFrame == i))
            {
                host.Input.SetKey(held.Key, true);
            }

            host.Step(options.FrameSeconds ?? (1f / 60f));
        }
    }

    private static void StartScene(Host host, string? scene)
    {
        var name = scene ?? (host.Scenes.BuildList.Length > 0
            ? host.Scenes.NameOf(0)
            : throw new FileNotFoundException($"No scene to start: {Path.Combine(host.Scenes.SceneDirectory, "build.json")} lists none."));
        host.Scenes.LoadNow(name);
    }
}
