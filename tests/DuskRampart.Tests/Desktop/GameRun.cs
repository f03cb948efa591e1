using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using DuskRampart.Desktop;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Desktop;

/// <summary>
/// One run of the game's executable in its own process, started as a player starts it (under the
/// virtual display on a machine without one), with a fresh save folder, a fixed seed and a fixed
/// frame time so two runs of the same scene draw the same frames. A crash of the game or of the
/// window library fails the test that ran it, with the game's output and log; the test host lives on.
/// </summary>
internal sealed class GameRun
{
    /// <summary>Generous: a run of a few dozen frames takes a second or two.</summary>
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromMinutes(2);

    public required string Name { get; init; }

    public required string Scene { get; init; }

    public int Frames { get; init; } = 3;

    /// <summary>The asset folder; null runs on the assets shipped with the game.</summary>
    public string? AssetRoot { get; init; }

    /// <summary>Fills the fresh save folder before the run (a headless game over that folder is handed in).</summary>
    public Action<TestGame>? Profile { get; init; }

    /// <summary>Keys held as <c>KEY</c> or <c>KEY@FRAME</c>.</summary>
    public IReadOnlyList<string> Hold { get; init; } = [];

    /// <summary>Errors the run is expected to log (fragments); any other logged error fails the test.</summary>
    public IReadOnlyList<string> ExpectedErrors { get; init; } = [];

    public bool Headless { get; init; }

    public static string Executable
    {
        get
        {
            var dll = typeof(GameRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameExecutable").Value!;
            return Path.GetFullPath(dll);
        }
    }

    /// <summary>Runs the game to its last frame and returns its screenshot and log; skips where no window can open.</summary>
    public GameRunResult Run()
    {
        Skip.If(
            !Headless && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display for the window tests (xvfb-run gives a virtual one).");

        // A folder of its own: runs of other checkouts on this machine may share the temp folder.
        var folder = Path.Combine(Path.GetTempPath(), "duskrampart-window-tests", $"{Name}-{Guid.NewGuid().ToString("N")[..8]}");
        Directory.CreateDirectory(folder);
        var save = Path.Combine(folder, "save");
        if (Profile is not null)
        {
            using var profile = new TestGame(AssetRoot, saveDirectory: save);
            profile.Host.MakeCurrent();
            Profile(profile);
        }

        var screenshot = Path.Combine(folder, "screen.png");
        var log = Path.Combine(folder, "log.txt");
        List<string> args =
        [
            "--save-dir", save, "--scene", Scene, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--log", log, "--seed", "7", "--frame-seconds", (1f / 60f).ToString("R", CultureInfo.InvariantCulture),
        ];
        args.AddRange(Headless ? ["--headless"] : ["--screenshot", screenshot]);
        if (AssetRoot is not null)
        {
            args.AddRange(["--assets", AssetRoot]);
        }

        foreach (var held in Hold)
        {
            args.AddRange(["--hold", held]);
        }

        var (exitCode, output) = Start(args);
        var logLines = File.Exists(log) ? File.ReadAllLines(log) : [];
        var report = $"game run '{Name}' ({string.Join(' ', args)})\n--- output ---\n{output}\n--- log ---\n{string.Join('\n', logLines)}";
        Skip.If(exitCode != 0 && output.Contains("Cannot open the game window", StringComparison.Ordinal), $"No window for the desktop tests: {output.Trim()}");

        Assert.True(exitCode == 0, $"The game exited with code {exitCode}: {report}");
        var unexpected = logLines
            .Where(l => l.StartsWith("[Error]", StringComparison.Ordinal) && !ExpectedErrors.Any(e => l.Contains(e, StringComparison.Ordinal)))
            .ToList();
        Assert.True(unexpected.Count == 0, $"The game logged unexpected errors: {report}");
        foreach (var expected in ExpectedErrors)
        {
            Assert.True(logLines.Any(l => l.StartsWith("[Error]", StringComparison.Ordinal) && l.Contains(expected, StringComparison.Ordinal)), $"The expected error \"{expected}\" was never logged: {report}");
        }

        var shot = Headless ? null : FrameCapture.LoadPng(screenshot);
        KeepForALook(folder, screenshot);
        return new GameRunResult(exitCode, output, logLines, shot);
    }

    /// <summary>Starts the executable with the given arguments and waits for it; returns its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Start(IEnumerable<string> args)
    {
        var dll = Executable;
        var appHost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        var start = File.Exists(appHost)
            ? new ProcessStartInfo(appHost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet") { ArgumentList = { dll } };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var output = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(GiveUpAfter))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not finish within {GiveUpAfter.TotalMinutes} minutes:\n{output}");
        }

        // The parameterless wait also drains the output readers.
        process.WaitForExit();
        lock (output)
        {
            return (process.ExitCode, output.ToString());
        }
    }

    /// <summary>A run that went well leaves only its picture, as NAME.png beside the run folders.</summary>
    private void KeepForALook(string folder, string screenshot)
    {
        try
        {
            if (File.Exists(screenshot))
            {
                File.Copy(screenshot, Path.Combine(Path.GetDirectoryName(folder)!, Name + ".png"), overwrite: true);
            }

            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Another checkout's run may be writing the same picture; the run folder then stays.
        }
    }

    private static void Append(System.Text.StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }
}
