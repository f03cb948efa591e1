using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Content;

/// <summary>
/// The shipped panels keep their controls apart and inside the window at the window shapes a
/// player resizes to: a button drawn over another is one a player cannot reliably press.
/// </summary>
[Collection("Game")]
public sealed class PanelLayoutTests
{
    public static TheoryData<string, int, int> MissionScenesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in MissionEndContentTests.MissionScenes())
        {
            foreach (var (width, height) in new[] { (1280, 720), (800, 600), (1920, 1080), (1600, 600), (640, 900) })
            {
                data.Add(scene, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(MissionScenesAndWindows))]
    public void The_pause_panel_controls_neither_overlap_nor_leave_the_window(string scene, int width, int height)
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("level", 1);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        game.Load(scene);
        game.Host.ScreenWidth = width;
        game.Host.ScreenHeight = height;
        game.RunFrames(2);
        game.Tap("pauseButton");

        var panel = game.Object("pauseMenu");
        Assert.True(panel.ActiveInHierarchy);
        var controls = panel.Children.Where(c => c.ActiveInHierarchy)
            .Select(c => (c.Name, Rect: c.GetComponent<Widget>()!.ScreenRect)).ToList();
        Assert.True(controls.Count >= 6, "the pause panel shows its title, three buttons, the sound row and the slider");
        foreach (var (name, rect) in controls)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"{name} leaves the {width}x{height} window: {rect}");
        }

        var overlaps = from a in controls
                       from b in controls
                       where string.CompareOrdinal(a.Name, b.Name) < 0 && Overlap(a.Rect, b.Rect)
                       select $"{a.Name} and {b.Name}";
        Assert.Empty(overlaps);
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
