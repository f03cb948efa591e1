using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Engine.Config;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Bench;

/// <summary>
/// How long the start-up takes, from the start of this process: to the first frame of the first
/// scene ("logoScene"), and through the logo, the sponsor, the held loader and the menu's own
/// first loading screen to a main menu whose play button takes a tap. Frames advance the game by a fixed 1/60 s, so the figure is the cost
/// of the frames and loads, not the length of the fades. The connectivity probe asks a closed
/// local port, so no figure waits on the network.
/// </summary>
internal static class StartupTiming
{
    private const float FrameSeconds = 1f / 60f;
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromMinutes(2);

    public static void Run(bool window, string saveDirectory)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        RaylibBackend? backend = window ? RaylibBackend.Open(DesktopOptions.Uncapped()) : null;
        try
        {
            using var host = new Host(new HostOptions { Headless = !window, SaveDirectory = saveDirectory, RandomSeed = 1 }, backend);
            backend?.SyncScreenSize(host);
            var settingsPath = Path.Combine(host.Options.AssetRoot, "settings.json");
            var settings = JsonNode.Parse(File.ReadAllText(settingsPath))!;
            settings["connectivityProbe"]!["url"] = "http://127.0.0.1:9/";
            host.Settings = Settings.Parse(settings.ToJsonString(), settingsPath);
            host.Scenes.LoadNow(host.Scenes.NameOf(0));
            host.Step(FrameSeconds);
            var firstFrame = DateTime.UtcNow - processStart;
            var first = host.Scenes.ActiveSceneName;

            var frames = 1;
            while (!MenuTakesTaps(host) && DateTime.UtcNow - processStart < GiveUpAfter)
            {
                host.Step(FrameSeconds);
                frames++;

                // The held load reads the menu's file in the background while frames go on.
                Thread.Yield();
            }

            var menu = DateTime.UtcNow - processStart;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"start-up, {(window ? $"window {host.ScreenWidth}x{host.ScreenHeight}" : "headless")}, frames of {FrameSeconds * 1000:F2} ms game time"));
            Console.WriteLine(string.Create(inv, $"process start to first frame of {first}: {firstFrame.TotalMilliseconds:F0} ms"));
            Console.WriteLine(MenuTakesTaps(host)
                ? string.Create(inv, $"process start to interactive main menu:  {menu.TotalMilliseconds:F0} ms ({frames} frames)")
                : $"the main menu was not interactive after {GiveUpAfter.TotalMinutes} minutes");
        }
        finally
        {
            backend?.Dispose();
        }
    }

    // The menu page is up: its play button shows and the menu's own first loading screen is gone
    // (on a fresh profile the first-launch question may then ask for a tap of its own).
    private static bool MenuTakesTaps(Host host)
    {
        if (host.Scenes.ActiveSceneName != "MainMenuu" || host.World.Find("playButton")?.GetComponent<Button>() is not { } play)
        {
            return false;
        }

        var covered = host.World.FindFirst<MenuFunction>()?.firstLoading is { } loading && loading.IsSet() && loading.ActiveInHierarchy;
        return play.Interactable && play.IsActiveAndEnabled && !covered;
    }
}
