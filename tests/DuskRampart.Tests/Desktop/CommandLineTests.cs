/*
 * Runs the real executable with bad input and checks its exit code and messages. The failing cases
 * call GameRun.Start directly, because Run would treat a nonzero exit code as a failed test. Codes
 * keep the failures apart: 2 for a bad option, 3 for a first scene that can't load and 1 for a log
 * that can't be written. The last test is the healthy counterpart and goes through Run.
 */
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Desktop;

/// <summary>The executable as a player or a script starts it: bad options and a missing scene are clear errors.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the expected message first and then the arguments. The three --hold rows
    /// cover an unknown key, a frame that is not a number and a bare number in place of a name.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("--frames needs a whole number above 0", "--frames", "0")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "shot.png")]
    [InlineData("--seed needs a whole number", "--headless", "--frames", "1", "--seed", "seven")]
    [InlineData("--frame-seconds needs a number of seconds above 0", "--headless", "--frames", "1", "--frame-seconds", "0")]
    [InlineData("--hold needs a key name", "--headless", "--frames", "1", "--hold", "Trigger")]
    [InlineData("--hold needs a key name", "--headless", "--frames", "1", "--hold", "Space@soon")]
    [InlineData("--hold needs a key name", "--headless", "--frames", "1", "--hold", "7")]
    [InlineData("--log needs a value", "--log")]
    public void A_bad_option_stops_before_anything_runs_with_what_was_wrong_and_the_usage(string problem, params string[] args)
    {
        var (exitCode, output) = GameRun.Start(args);

        Assert.Equal(2, exitCode);
        Assert.Contains(problem, output, StringComparison.Ordinal);
        Assert.Contains("usage: DuskRampart", output, StringComparison.Ordinal);
    }

    /// <summary>The first scene missing, broken, or named by a broken build list: the loader's message, and an exit code of its own.</summary>
    [Theory]
    [InlineData("missing scene", "NoSuchScene")]
    [InlineData("broken scene", "\"active\" must be true or false")]
    [InlineData("broken build list", "\"scenes\"[1] must be a scene name")]
    public void A_first_scene_that_cannot_load_is_an_error_in_the_log_and_the_exit_code(string kind, string message)
    {
        // The random suffix keeps cases and parallel runs out of each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "duskrampart-window-tests", "no-scene-" + Guid.NewGuid().ToString("N")[..8]);
        var log = Path.Combine(folder, "log.txt");
        var assets = Path.Combine(folder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        // The value of "active" is deliberately the string "false" and not a boolean, which is the
        // fault the second row expects to be reported.
        File.WriteAllText(Path.Combine(assets, "scenes", "Gate.json"), """{"format": 1, "objects": [{"id": "gate", "active": "false"}]}""");
        // The 7 stands at index 1, matching the "scenes"[1] in the expected message.
        File.WriteAllText(Path.Combine(assets, "scenes", "build.json"), """{"scenes": ["Gate", 7]}""");
        // The first kind uses the shipped assets with an unknown name. The last leaves out
        // --scene, so the first scene has to come from the broken build list.
        string[] args = kind switch
        {
            "missing scene" => ["--scene", "NoSuchScene"],
            "broken scene" => ["--assets", assets, "--scene", "Gate"],
            _ => ["--assets", assets],
        };
        try
        {
            var (exitCode, output) = GameRun.Start(["--headless", "--frames", "1", "--save-dir", Path.Combine(folder, "save"), "--log", log, .. args]);

            Assert.True(exitCode == 3, output);
            // The loader's message runs over several lines: the error and the faults under it.
            var logged = File.ReadAllText(log);
            Assert.Contains("[Error] Cannot start the game:", logged, StringComparison.Ordinal);
            // Searching from the first error onwards stops an earlier log line that happens to
            // contain the text from satisfying the check. The assertion before it guarantees that
            // the marker exists.
            Assert.Contains(message, logged[logged.IndexOf("[Error]", StringComparison.Ordinal)..], StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_a_clear_error_before_anything_runs()
    {
        // An ordinary file used as the parent folder makes the log path impossible to create on
        // any platform, without touching permissions.
        var notAFolder = Path.GetTempFileName();
        try
        {
            var (exitCode, output) = GameRun.Start(["--headless", "--frames", "1", "--log", Path.Combine(notAFolder, "log.txt")]);

            Assert.Equal(1, exitCode);
            // Read from the process output, since in this case there is no log file to look in.
            Assert.Contains("Cannot write the log to", output, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }

    [Fact]
    public void A_headless_run_over_the_shipped_menu_logs_no_error()
    {
        using var menu = WindowScene.ShippedWith("MainMenuu", "menu-headless", _ => { });
        // Run itself fails on a nonzero exit code or an unexpected "[Error]" line, and no errors
        // are listed as expected here. Being headless, it needs no display and takes no
        // screenshot.
        var run = new GameRun { Name = "menu-headless", Scene = "MainMenuu", AssetRoot = menu.AssetRoot, Frames = 30, Headless = true }.Run();

        // Proves that the menu was really loaded, as an empty log would also contain no errors.
        Assert.Contains(run.Log, l => l == "[Info] Scene 'MainMenuu' loaded.");
    }
}
