using DuskRampart.Tests.Support;
using Color = DuskRampart.Engine.Color;

namespace DuskRampart.Tests.Desktop;

/// <summary>The world map drawn by the game's executable, before and after the first mission is won.</summary>
[Collection("Game")]
public sealed class MenuWindowTests
{
    private static readonly Color Open = Color.Parse("#2e86c1");
    private static readonly Color Locked = Color.Parse("#212f3d");
    private static readonly Color StarGold = new(247 / 255f, 200 / 255f, 40 / 255f);

    [SkippableFact]
    public void The_map_shows_the_second_mission_open_and_the_first_ones_stars_after_its_win()
    {
        // The menu as it is once PLAY was pressed: the map open over the menu page.
        using var map = WindowScene.ShippedWith("MainMenuu", "map", scene => SceneEdit.OpenMenuPanel(scene, "levelChoice"));
        var (first, second) = MissionRects(map);

        var before = Run(map, "map-before", profile: null);
        Assert.True(Pixels.ShareNear(before, Edge(second), Locked) > 0.5f, "mission 2 shows its lock");
        Assert.Equal(0, Pixels.CountNear(before, first, StarGold, 40));

        // What the victory page and the player's health leave for a won first mission.
        var after = Run(map, "map-after", profile: _ =>
        {
            PlainPrefs.SetInt(PrefKeys.FirstPlay(1, 1), 1);
            PlainPrefs.SetInt(PrefKeys.Marhale(1, 2), 1);
            PlainPrefs.SetInt(PrefKeys.Star(1, 1, 2), 1);
        });
        Assert.True(Pixels.ShareNear(after, Edge(second), Open) > 0.5f, "mission 2 shows open");
        Assert.True(Pixels.CountNear(after, first, StarGold, 40) >= 20, "mission 1 shows its stars");
    }

    private static DuskRampart.Desktop.FrameCapture Run(WindowScene map, string name, Action<TestGame>? profile) =>
        new GameRun
        {
            Name = name,
            Scene = map.Scene,
            AssetRoot = map.AssetRoot,
            Frames = 10,
            Profile = profile,
        }.Run().Shot!;

    private static (Rect First, Rect Second) MissionRects(WindowScene map)
    {
        using var twin = new TestGame(map.AssetRoot);
        twin.Load(map.Scene);
        twin.RunFrames(2);
        return (twin.Component<Button>("m1_1").ScreenRect, twin.Component<Button>("m1_2").ScreenRect);
    }

    // The left edge of a mission button, clear of its number, lock icon and stars.
    private static Rect Edge(Rect r) => new(r.X + (r.Width * 0.06f), r.Y + (r.Height * 0.4f), r.Width * 0.14f, r.Height * 0.2f);
}
