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
/// </summary>
public static class Program
{
    /// <summary>The command line could not be read.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The window could not be opened.</summary>
    public const int WindowExitCode = 1;

    /// <summary>The first scene (or the build list naming it) could not be loaded; the loader's message is printed.</summary>
    public const int SceneExitCode = 3;

    public static int Main(string[] args)
    {
        Log.EchoToConsole = true;
        ComponentRegistry.RegisterAssembly(typeof(Game.GameAssembly).Assembly);

        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine("usage: DuskRampart [--save-dir DIR] [--scene NAME] [--frames N] [--screenshot FILE.png] [--headless]");
            return UsageExitCode;
        }

        var saveDirectory = options.SaveDirectory ?? DeviceStore.DefaultDirectory();
        try
        {
            if (options.Headless)
            {
                RunHeadless(options, saveDirectory);
            }
            else
            {
                var runner = new DesktopRunner { FrameLimit = options.Frames, ScreenshotPath = options.Screenshot };
                runner.Run(new HostOptions { Headless = false, SaveDirectory = saveDirectory }, host => StartScene(host, options.Scene));
            }

            return 0;
        }
        catch (Exception ex) when (ex is SceneLoadException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot start the game: {ex.Message}");
            return SceneExitCode;
        }
        catch (DesktopUnavailableException ex)
        {
            Console.Error.WriteLine($"Cannot open the game window: {ex.Message}.");
            return WindowExitCode;
        }
    }

    private static void RunHeadless(CommandLine options, string saveDirectory)
    {
        using var host = new Host(new HostOptions { Headless = true, SaveDirectory = saveDirectory });
        StartScene(host, options.Scene);
        for (var i = 0; i < options.Frames && host.IsRunning; i++)
        {
            host.Step(1f / 60f);
        }
    }

    private static void StartScene(Host host, string? scene)
    {
        var name = scene ?? (host.Scenes.BuildList.Length > 0
            ? host.Scenes.NameOf(0)
            : throw new FileNotFoundException($"No scene to start: {Path.Combine(host.Scenes.SceneDirectory, "build.json")} lists none."));
        host.Scenes.LoadNow(name);
    }

    private sealed record CommandLine(string? SaveDirectory, string? Scene, int? Frames, string? Screenshot, bool Headless)
    {
        public static bool TryParse(string[] args, out CommandLine options, out string problem)
        {
            options = new CommandLine(null, null, null, null, false);
            problem = "";
            for (var i = 0; i < args.Length; i++)
            {
                var arg = args[i];
                if (arg == "--headless")
                {
                    options = options with { Headless = true };
                    continue;
                }

                if (arg is not ("--save-dir" or "--scene" or "--frames" or "--screenshot"))
                {
                    problem = $"Unknown option '{arg}'.";
                    return false;
                }

                if (i + 1 >= args.Length)
                {
                    problem = $"{arg} needs a value.";
                    return false;
                }

                var value = args[++i];
                switch (arg)
                {
                    case "--save-dir":
                        options = options with { SaveDirectory = Path.GetFullPath(value) };
                        break;
                    case "--scene":
                        options = options with { Scene = value };
                        break;
                    case "--screenshot":
                        options = options with { Screenshot = Path.GetFullPath(value) };
                        break;
                    default:
                        if (!int.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        {
                            problem = $"--frames needs a whole number above 0, not '{value}'.";
                            return false;
                        }

                        options = options with { Frames = frames };
                        break;
                }
            }

            if (options.Screenshot is not null && options.Frames is null)
            {
                problem = "--screenshot needs --frames N (the frame to capture).";
            }
            else if (options.Headless && options.Frames is null)
            {
                problem = "--headless needs --frames N.";
            }
            else if (options.Headless && options.Screenshot is not null)
            {
                problem = "--screenshot needs a window; drop --headless.";
            }

            return problem.Length == 0;
        }
    }
}
