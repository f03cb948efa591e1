/*
 * Lays out the real panels at several window sizes and compares the screen rectangles of their
 * widgets. A test starts a game, resizes it if the case gives a window, opens the panel through
 * its button or manager, and then reads ScreenRect and the draw order. InWindows and AllWindows
 * multiply cases by the shared Windows list, while Inside, Overlap and InsideRounded decide the
 * geometry. Rectangles are valid only after frames have run, which is why Resize steps the game
 * itself.
 */
using System.Numerics;
using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Tests.Game.Menus;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Content;

/// <summary>
/// The shipped panels keep their controls apart and inside the window at the window shapes a
/// player resizes to: a button drawn over another is one a player cannot reliably press. A panel
/// over the menu hides what it covers, badges keep inside the round corners the window draws,
/// notices leave the services row readable and an end page's buttons stay centred.
/// </summary>
[Collection("Game")]
public sealed class PanelLayoutTests
{
    /// <summary>
    /// The sizes range from very wide (1600 by 600) to upright (640 by 900). A size added here
    /// reaches each test fed by InWindows or AllWindows.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (800, 600), (1920, 1080), (1600, 600), (640, 900)];

    public static TheoryData<string, int, int> MissionScenesAndWindows() => InWindows(MissionEndContentTests.MissionScenes().Cast<object[]>().Select(row => (string)row[0]));

    // the buttons that open a panel over the menu page, and the panel's box
    public static TheoryData<string, int, int> MenuPanelsAndWindows() => InWindows(["fuelShopButton>fuelShopBox", "fuelCell>fuelShopBox"]);

    public static TheoryData<int, int> AllWindows()
    {
        var data = new TheoryData<int, int>();
        foreach (var (width, height) in Windows)
        {
            data.Add(width, height);
        }

        return data;
    }

    /// <summary>
    /// Crosses each case with each window: two cases and five windows give ten rows.
    /// </summary>
    private static TheoryData<string, int, int> InWindows(IEnumerable<string> cases)
    {
        var data = new TheoryData<string, int, int>();
        foreach (var item in cases)
        {
            foreach (var (width, height) in Windows)
            {
                data.Add(item, width, height);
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
        Resize(game, width, height);
        game.Tap("pauseButton");

        var panel = game.Object("pauseMenu");
        Assert.True(panel.ActiveInHierarchy);
        // Only active direct children are compared. Widgets nested inside a control overlap it by
        // design and would be false alarms.
        var controls = panel.Children.Where(c => c.ActiveInHierarchy)
            .Select(c => (c.Name, Rect: c.GetComponent<Widget>()!.ScreenRect)).ToList();
        Assert.True(controls.Count >= 6, "the pause panel shows its title, three buttons, the sound row and the slider");
        foreach (var (name, rect) in controls)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"{name} leaves the {width}x{height} window: {rect}");
        }

        // The name comparison keeps each pair once and stops a control from being paired with
        // itself, which would always overlap.
        var overlaps = from a in controls
                       from b in controls
                       where string.CompareOrdinal(a.Name, b.Name) < 0 && Overlap(a.Rect, b.Rect)
                       select $"{a.Name} and {b.Name}";
        Assert.Empty(overlaps);
    }

    [Theory]
    [MemberData(nameof(MenuPanelsAndWindows))]
    public void A_menu_panel_is_opaque_and_no_button_below_it_crosses_its_edge(string opensBox, int width, int height)
    {
        // A button half under a panel shows at the box's round corners.
        var (opener, boxName) = (opensBox.Split('>')[0], opensBox.Split('>')[1]);
        using var game = PanelKit.Start();
        Resize(game, width, height);
        game.Tap(opener);

        var box = game.Object(boxName);
        Assert.True(box.ActiveInHierarchy);
        Assert.Equal(1f, box.GetComponent<Image>()!.Color.A);
        var order = game.Host.Widgets.DrawOrder().ToList();
        // Widgets earlier in the draw order lie underneath, so taking everything before the box's
        // parent gives what the panel is drawn over.
        var layer = order.IndexOf(box.Parent!.GetComponent<Widget>()!);
        var rect = box.GetComponent<Widget>()!.ScreenRect;
        // A button fully covered by the box is hidden and passes; only one that sticks out is a
        // problem. With a box from x 100 to 500, a button from 200 to 300 is fine and one from 450
        // to 550 crosses, if their heights meet.
        var crossing = order.Take(layer).OfType<Button>().Where(b => Overlap(rect, b.ScreenRect) && !Inside(b.ScreenRect, rect))
            .Select(b => b.SceneObject.Name);
        Assert.Empty(crossing);
    }

    [Theory]
    [MemberData(nameof(AllWindows))]
    public void The_cloud_notices_leave_the_game_services_row_and_its_sign_in_line_free(int width, int height)
    {
        using var game = PanelKit.Start();
        Resize(game, width, height);
        // The sign-in line is switched on before measuring, so that the row is checked with it
        // showing.
        game.Object("services.signedIn").SetActive(true);
        var row = game.Object("services").GetComponentsInChildren<Widget>().Select(w => (w.SceneObject.Name, w.ScreenRect)).ToList();
        // The container named "services" is left out, so a notice may enter its empty area but may
        // not touch a piece in it.
        var covered = from notice in new[] { "cloudSaved", "cloudSaveFailed", "cloudLoading", "cloudLoadFailed" }
                      let rect = game.Component<Widget>(notice).ScreenRect
                      from piece in row
                      where piece.Name != "services" && Overlap(rect, piece.ScreenRect)
                      select $"{notice} over {piece.Name}";
        Assert.Empty(covered);
    }

    [Theory]
    [InlineData(nameof(qulityGame.lowG), "qualityLow")]
    [InlineData(nameof(qulityGame.normalG), "qualityNormal")]
    [InlineData(nameof(qulityGame.highG), "qualityHigh")]
    public void The_settings_show_the_graphics_level_in_use_and_only_that_one(string choose, string inUse)
    {
        using var game = PanelKit.Start();
        game.Tap("settingsButton");
        // A test case can carry only constants, so the method travels as a name and is called by
        // reflection; nameof makes a rename break the build and not the test run.
        typeof(qulityGame).GetMethod(choose)!.Invoke(game.Component<qulityGame>("settings"), null);
        game.RunFrames();

        var order = game.Host.Widgets.DrawOrder().ToList();
        // A chip counts as shown when it is drawn and no later button covers it completely. This
        // looks at what the player sees, so a chip that is active but painted over is not in use.
        var shown = from level in new[] { "qualityLow", "qualityNormal", "qualityHigh" }
                    let chip = game.Object(level + ".inUse").GetComponent<Widget>()!
                    where order.Contains(chip) && !order.Skip(order.IndexOf(chip) + 1).OfType<Button>().Any(b => Inside(chip.ScreenRect, b.ScreenRect))
                    select level;
        Assert.Equal([inUse], shown);
    }

    [Theory]
    [MemberData(nameof(AllWindows))]
    public void The_equip_badges_of_the_level_groups_stay_inside_the_blocks_round_corners_and_off_the_captions(int width, int height)
    {
        using var game = PanelKit.Start();
        Resize(game, width, height);
        var outside = new List<string>();
        for (var g = 1; g <= 16; g++)
        {
            var block = game.Component<Widget>($"group{g}").ScreenRect;
            var badge = game.Component<Widget>($"group{g}.equip").ScreenRect;
            var corners = new[] { new Vector2(badge.X, badge.Y), new Vector2(badge.Right, badge.Y), new Vector2(badge.X, badge.Bottom), new Vector2(badge.Right, badge.Bottom) };
            // A rounded rectangle is convex, so if the badge's four corners are inside it, the
            // whole badge is.
            outside.AddRange(corners.Where(c => !InsideRounded(block, c)).Select(c => $"group{g}.equip at {c}"));
            if (Overlap(badge, game.Component<Widget>($"group{g}.caption").ScreenRect))
            {
                outside.Add($"group{g}.equip over its caption");
            }
        }

        Assert.Empty(outside);
    }

    // the shape the window draws a rounded widget in
    private static bool InsideRounded(Rect r, Vector2 p)
    {
        // The radius is a share of half the shorter side. At a roundness of 0.5, a 200 by 100
        // block has a radius of 25.
        var radius = WidgetRenderer.Roundness * MathF.Min(r.Width, r.Height) / 2f;
        // Clamping finds the nearest point of the block shrunk by the radius. For that block
        // placed at the origin, the corner (0, 0) maps to (25, 25), about 35 away and so outside.
        // The roundness may not exceed 1, or Clamp gets a minimum above its maximum and throws.
        var nearest = new Vector2(Math.Clamp(p.X, r.X + radius, r.Right - radius), Math.Clamp(p.Y, r.Y + radius, r.Bottom - radius));
        return r.Contains(p) && Vector2.Distance(p, nearest) <= radius + 0.01f;
    }

    // mission, health left of 1000 (0: defeat), the page's buttons shown left to right
    public static TheoryData<int, int, string> PageRows => new()
    {
        { 7, 100, "menuBackwin tryAgainwin nextLevelwin" },
        { 7, 1000, "menuBackwin nextLevelwin" },
        { 25, 100, "menuBackwin tryAgainwin" },
        { 25, 1000, "menuBackwin" },
        { 7, 0, "menuBacklose tryAgainlose" },
    };

    [Theory]
    [MemberData(nameof(PageRows))]
    public void The_shown_buttons_of_an_end_page_sit_centred_and_evenly_apart(int mission, int health, string shown)
    {
        using var game = MissionStart.Load(mission);
        var manager = GameManagement.inst!;
        if (health > 0)
        {
            // Health has to be set before the page opens, since the row depends on it: in the
            // table full health drops the try-again button, and mission 25 has no next one.
            manager.player1!.GetComponent<Life>()!.Hp = health;
            manager.ActiveVictoryPage();
        }
        else
        {
            manager.ActiveLosePage();
        }

        game.RunFrames();
        var page = (health > 0 ? manager.victoryPage : manager.losePage)!.GetComponent<Widget>()!.ScreenRect;
        var row = game.Host.Widgets.DrawOrder().OfType<Button>()
            .Where(b => b.SceneObject.Name.StartsWith("menuBack", StringComparison.Ordinal) || b.SceneObject.Name.StartsWith("tryAgain", StringComparison.Ordinal)
                        || b.SceneObject.Name.StartsWith("nextLevel", StringComparison.Ordinal))
            .OrderBy(b => b.ScreenRect.X).ToList();
        // Compares names in order of X, so a missing, extra or misplaced button fails before any
        // spacing is measured.
        Assert.Equal(shown, string.Join(' ', row.Select(b => b.SceneObject.Name)));
        var centres = row.Select(b => b.ScreenRect.Center.X).ToList();
        // Centres at 300, 400 and 500 average 400, which must match the page's centre within half
        // a pixel.
        Assert.Equal(page.Center.X, centres.Average(), 0.5);
        var gaps = centres.Zip(centres.Skip(1), (left, right) => right - left).ToList();
        // A single button leaves no gaps; Assert.All then passes without reading gaps[0].
        Assert.All(gaps, gap => Assert.Equal(gaps[0], gap, 0.5));
    }

    /// <summary>
    /// Two frames run after the change so the widgets are laid out for the new size before a test
    /// reads them.
    /// </summary>
    private static void Resize(TestGame game, int width, int height)
    {
        game.Host.ScreenWidth = width;
        game.Host.ScreenHeight = height;
        game.RunFrames(2);
    }

    /// <summary>
    /// Shared edges count as inside, so a button exactly as large as the panel is covered.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    /// <summary>
    /// The comparisons are strict, so controls that only touch do not overlap: one ending at x 100
    /// and one starting there pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
