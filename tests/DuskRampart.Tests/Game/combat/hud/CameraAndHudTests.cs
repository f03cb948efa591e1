/*
 * Tests a mission's cameras, overlays and menus by running frames and then reading component
 * state, Camera.Main or the GUI commands recorded by the host. Some tests attach the component
 * under test to a bare TestGame; the others load mission 3 through Mission and look objects up by
 * name. Input goes in as taps, pointer presses or keys, and enemies are placed in the world before
 * the frame whose drawing is checked. GameManagement.inst and Camera.Main are static, so the tests
 * rely on the Game collection, whose members xUnit does not run in parallel with each other.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Hud;

/// <summary>The chase camera's switching, the enemy markers, the effects switch, the radar and the pause view.</summary>
[Collection("Game")]
public sealed class CameraAndHudTests
{
    /// <summary>
    /// The callback is handed to the loader for setup that has to be in place before the mission
    /// starts, such as stored preferences.
    /// </summary>
    private static TestGame Mission(Action? before = null) => MissionStart.Load(3, before: before);

    /// <summary>
    /// Sets the camera's state before the object joins the world, so no frame sees it otherwise,
    /// and returns the object so that a test can attach a FlightView or list it as a camera.
    /// </summary>
    private static SceneObject CameraObject(World world, string name, bool enabled)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Camera>().Enabled = enabled;
        world.Add(obj);
        return obj;
    }

    [Fact]
    public void Switching_from_the_last_camera_selects_the_first_and_leaves_only_it_on()
    {
        using var game = new TestGame();
        var view = CameraObject(game.World, "chase", true).AddComponent<FlightView>();
        view.AddCamera(CameraObject(game.World, "cockpit", true));
        view.AddCamera(CameraObject(game.World, "tail", true));
        game.RunFrames(1);
        // Two cameras were added, yet three are listed: the view's own object comes first, which
        // makes index 0 the chase camera.
        Assert.Equal(["chase", "cockpit", "tail"], view.Cameras.Select(c => c!.Name));
        // Index 2 is the last of three, so the next switch has to wrap round to 0 instead of
        // moving on to 3.
        view.indexCamera = 2;

        view.SwitchCameras();

        Assert.Equal(0, view.indexCamera);
        // All three cameras were created enabled, so the two false values show that the others
        // were really turned off.
        Assert.Equal([true, false, false], view.Cameras.Select(c => c!.GetComponent<Camera>()!.Enabled));
    }

    [Fact]
    public void With_every_listed_camera_off_the_chase_camera_turns_itself_on_the_next_frame()
    {
        using var game = new TestGame();
        var view = CameraObject(game.World, "chase", false).AddComponent<FlightView>();
        var cockpit = CameraObject(game.World, "cockpit", true);
        view.AddCamera(cockpit);
        // Sets the baseline: while the listed cockpit camera is on, the chase camera stays off.
        // Without it, the final check could pass for a camera that had been on all along.
        game.RunFrames(2);
        Assert.False(view.GetComponent<Camera>()!.Enabled);

        cockpit.GetComponent<Camera>()!.Enabled = false;
        game.RunFrames(1);
        Assert.True(view.GetComponent<Camera>()!.Enabled);
    }

    [Fact]
    public void The_mission_starts_in_the_rigs_own_view_and_VIEW_moves_to_the_chase_camera_behind_it_and_back()
    {
        using var game = Mission();
        var rigCamera = game.Object("MainCamera").GetComponent<Camera>()!;
        var chase = game.Object("ChaseCamera");
        game.RunFrames(5);
        Assert.Same(rigCamera, Camera.Main);

        game.Tap("viewButton");
        // Gives the chase camera time to take up its place before its position is checked.
        game.RunSeconds(2f);
        Assert.Same(chase.GetComponent<Camera>(), Camera.Main);
        var rig = GameManagement.inst!.player1!.Transform;
        // Compares world axes, so "behind" means a smaller Z and holds only while the rig faces
        // along +Z.
        Assert.True(chase.Transform.Position.Z < rig.Position.Z - 5f && chase.Transform.Position.Y > rig.Position.Y + 2f, "behind and above the rig");

        game.Tap("viewButton");
        Assert.Same(rigCamera, Camera.Main);
    }

    /// <summary>
    /// The offsets bracket two limits. 799 and 801 lie either side of a range of 800. At a distance
    /// of about 300, (193, 230) is 40 degrees off the nose and marked, while (300, 100) is about 72
    /// degrees off and not marked.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Targets => new()
    {
        // why, enemy position relative to the rig, marked
        { "straight ahead", new Vector3(0f, 0f, 300f), true },
        { "ahead at 799", new Vector3(0f, 0f, 799f), true },
        { "ahead at 801", new Vector3(0f, 0f, 801f), false },
        { "behind", new Vector3(0f, 0f, -300f), false },
        { "far off to the side", new Vector3(300f, 0f, 100f), false },
        { "off the nose at 40 degrees", new Vector3(193f, 0f, 230f), true },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Markers_go_on_enemies_ahead_of_the_rig_within_range_and_in_front_of_the_camera(string why, Vector3 offset, bool marked)
    {
        using var game = Mission();
        var indicator = GameManagement.inst!.player1!.GetComponent<Indicator>()!;
        var enemy = new SceneObject("enemy") { Tag = "Enemy" };
        enemy.Transform.Position = indicator.Transform.Position + offset;
        game.World.Add(enemy);
        game.RunFrames(1);

        // The expected marks apply to the cockpit mode, so the test first makes sure that the
        // mission starts in it.
        Assert.Equal(NavMode.Cockpit, indicator.Mode);
        Assert.True(marked == indicator.Marks(enemy.Transform.Position), why);
        // Marks answers for a position, while this counts what the frame really drew. The two must
        // agree, and a count of exactly one also rules out a marker drawn twice or on anything
        // else.
        var markers = game.Host.Gui.Commands.Count(c => c is { Kind: GuiCommandKind.Texture, Text: "ui/enemy_marker" });
        Assert.Equal(marked ? 1 : 0, markers);
    }

    /// <summary>
    /// The first row stores nothing and expects the same as a stored 0, so effects are off until
    /// the preference is set to 1.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, true)]
    [InlineData(1, true, true, false)]
    [InlineData(0, false, false, true)]
    public void The_effects_follow_the_stored_switch_and_its_buttons_flip_it(int? stored, bool effectsOn, bool onButton, bool offButton)
    {
        using var game = Mission(() =>
        {
            // Null leaves the key unwritten, which is a different case from writing 0.
            if (stored is { } v)
            {
                PlainPrefs.SetInt("vfx", v);
            }
        });
        var effects = game.Component<VfxObj>("vfx");
        var switcher = game.Component<VfxFuction>("vfxSwitch");
        game.RunSeconds(1.2f);
        Assert.All(effects.Vfx, e => Assert.Equal(effectsOn, e!.ActiveSelf));
        Assert.Equal((onButton, offButton), (switcher.onVfx!.ActiveSelf, switcher.offVfx!.ActiveSelf));

        // Presses the button that is showing. OnVfxButton belongs to the "on" sign, so pressing it
        // turns the effects off, and OffVfxButton turns them on.
        if (effectsOn)
        {
            switcher.OnVfxButton();
        }
        else
        {
            switcher.OffVfxButton();
        }

        // No frame runs after the press, so the handler itself must store the value, switch the
        // effects and swap the buttons.
        Assert.Equal(effectsOn ? 0 : 1, PlainPrefs.GetInt("vfx"));
        Assert.All(effects.Vfx, e => Assert.Equal(!effectsOn, e!.ActiveSelf));
        Assert.Equal((!onButton, !offButton), (switcher.onVfx.ActiveSelf, switcher.offVfx.ActiveSelf));
    }

    [Fact]
    public void The_radar_turns_with_the_rig_and_shows_enemies_within_its_range_only()
    {
        using var game = Mission();
        var radar = game.Component<RadarSystem>("radar");
        var rig = GameManagement.inst!.player1!;
        var at = rig.Transform.Position;
        Assert.Same(rig, radar.Player);

        // Blip scales distance by the radar's range: 210 gives 0.5, which puts the rim at 420, and
        // 421 yields null. Up is negative Y, so something straight ahead has Y = -0.5.
        var ahead = radar.Blip(at + new Vector3(0f, 0f, 210f))!.Value;
        Assert.Equal(0f, ahead.X, 3);
        Assert.Equal(-0.5f, ahead.Y, 3);
        Assert.Null(radar.Blip(at + new Vector3(0f, 0f, 421f)));

        // With the rig turned 90 degrees to the right, what lies to the right shows straight up.
        rig.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        var right = radar.Blip(at + new Vector3(210f, 0f, 0f))!.Value;
        Assert.Equal(0f, right.X, 3);
        Assert.Equal(-0.5f, right.Y, 3);

        var enemy = new SceneObject("enemy") { Tag = "Enemy" };
        // About 300 away and so within 420, but behind the rig, which now faces +X. The radar
        // shows it all the same, whereas the enemy markers leave out what is behind.
        enemy.Transform.Position = at + new Vector3(-300f, 0f, -10f);
        game.World.Add(enemy);
        game.RunFrames(1);
        Assert.Single(game.Host.Gui.Commands, c => c is { Kind: GuiCommandKind.Texture, Text: "ui/radar_dot" });
    }

    [Fact]
    public void The_pause_view_shows_the_pause_camera_and_its_five_objects_stay_off_after_resume()
    {
        using var game = Mission();
        var view = game.Component<pauseMenu>("pauseView");
        Assert.Equal(5, view.ui.Length);

        // An enemy 200 ahead is within reach of both the markers and the radar, so finding neither
        // on the pause menu means they were held back, not that they had nothing to draw.
        var enemy = new SceneObject("enemy") { Tag = "Enemy" };
        enemy.Transform.Position = GameManagement.inst!.player1!.Transform.Position + new Vector3(0f, 0f, 200f);
        game.World.Add(enemy);
        // Remembers where the key hints stand before pausing, for the check after resume. Single
        // fails if no label or more than one holds the text, and objects without a Label are
        // passed over.
        var hints = game.World.Objects.Select(o => o.GetComponent<Label>()).Single(l => l?.Text.Contains("Space: fire", StringComparison.Ordinal) == true)!.ScreenRect.Center;
        game.Tap("pauseButton");
        Assert.Same(game.Object("PauseCamera").GetComponent<Camera>(), Camera.Main);

        // The markers and the radar draw over every widget: they keep off the pause menu.
        Assert.DoesNotContain(game.Host.Gui.Commands, c => c.Kind == GuiCommandKind.Texture && c.Text.StartsWith("ui/", StringComparison.Ordinal) && c.Text != "ui/damage_flash");
        Assert.True(view.puaseBool && GameManagement.inst!.pauseActive);
        Assert.All(view.ui, o => Assert.False(o!.ActiveSelf));

        game.Tap("resumeButton");
        Assert.False(view.puaseBool);
        Assert.Same(game.Object("MainCamera").GetComponent<Camera>(), Camera.Main);
        // Resuming brings back pauseObj and rootUi but not the five objects in ui, so those must
        // not be relied on after the first pause.
        Assert.All(view.ui, o => Assert.False(o!.ActiveSelf));
        Assert.True(view.pauseObj!.ActiveSelf && view.rootUi!.ActiveSelf);

        // What backed the key hints goes with them: no empty strip is left where they were.
        var left = game.World.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Widget>())
            .Where(w => w is not null && w.ScreenRect.Contains(hints) && w.ScreenRect.Width < Screen.Width).Select(w => w!.SceneObject.Name);
        // The query keeps active widgets that cover the old centre of the hints and are narrower
        // than the screen, so full-width containers do not count. It selects names, so a failure
        // lists the widgets left behind.
        Assert.Empty(left);
    }

    [Fact]
    public void A_quick_tap_of_the_pause_key_pauses_and_the_next_one_resumes()
    {
        using var game = Mission();
        var view = game.Component<pauseMenu>("pauseView");

        // Pressed and let go between two frames: the pause button takes it, and the resume button
        // it brings up on the same key does not take it as well.
        game.Host.Input.TapKey(Key.P);
        game.RunFrames();
        Assert.True(view.puaseBool && GameManagement.inst!.pauseActive);

        // Separates the two taps by frames without the key, so the second is a new press that the
        // resume button can take.
        game.RunFrames(2);
        game.Host.Input.TapKey(Key.P);
        game.RunFrames();
        Assert.False(view.puaseBool || GameManagement.inst!.pauseActive);
    }

    [Fact]
    public void The_pause_menus_retry_opens_the_start_panel_fast_and_its_back_button_slows_it_again()
    {
        using var game = Mission();
        // The same Animator is read at each step: the retry must set it to FastSpeed, and the back
        // button must return it to 1, or later openings would stay fast.
        var opening = game.Object("startMission").GetComponent<Animator>()!;
        game.Tap("pauseButton");
        game.Tap("pauseRetry");
        Assert.True(game.Object("startMission").ActiveSelf);
        Assert.Equal(fastTryAgain.FastSpeed, opening.Speed);

        game.Tap("startMission.back");
        Assert.Equal(1f, opening.Speed);
    }

    [Fact]
    public void The_score_huds_menu_button_leads_to_the_menu_scene_of_the_build()
    {
        using var game = new TestGame();
        var hud = new SceneObject("hud");
        hud.AddComponent<GameManager>();
        var ui = hud.AddComponent<GameUI>();
        game.World.Add(hud);
        game.RunFrames(1);
        // The frame after GameOver is needed because the menu button exists only as a GUI command
        // drawn in that mode.
        hud.GetComponent<GameManager>()!.GameOver();
        game.RunFrames(1);
        Assert.Equal(GameUI.Over, ui.Mode);
        var menu = game.Host.Gui.Commands.Single(c => c is { Kind: GuiCommandKind.Button, Text: "Main menu" }).Rect.Center;

        // The button has no scene object to tap by name, so the click goes to the centre of its
        // drawn rectangle, and the next frame handles it.
        game.PointerDown(menu);
        game.PointerUp(menu);
        game.RunFrames(1);

        Assert.Equal("MainMenuu", game.Host.Scenes.ActiveSceneName);
    }
}
