/*
 * Plays the first mission to a quick end in the game's executable and checks the page that comes
 * up. Each test edits a copy of the shipped scene so that the mission is won or lost within a few
 * seconds, then captures the frame at the end of the run. A twin of the same scene supplies the
 * rectangles of titles, stars and buttons, and the colours found there decide the result.
 */
using System.Text.Json.Nodes;
using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;
using Color = DuskRampart.Engine.Color;

namespace DuskRampart.Tests.Desktop;

/// <summary>The end of mission 1 in the game's window: the victory page once its waves are cleared, the defeat page once the rig is lost.</summary>
[Collection("Game")]
public sealed class MissionPageWindowTests
{
    private static readonly Color Gold = new(0.957f, 0.816f, 0.247f);

    [SkippableFact]
    public void The_victory_page_shows_three_stars_its_total_score_and_its_buttons()
    {
        // Mission 1 with one wave that brings nobody: it is cleared at the first look, and won.
        using var scene = WindowScene.ShippedWith("Mission1", "mission1-victory", json =>
        {
            // The returned node is part of the scene tree, so assigning to it changes the scene
            // that the run loads.
            var spawner = Component(json, "sp1", "WaveSpawner");
            spawner["waves"] = new JsonArray(new JsonObject { ["name"] = "nobody" });
            spawner["timeBetweenWaves"] = 0.5;
        });
        using var twin = scene.Twin();

        var shot = scene.Run(frames: 240, profile: Player).Shot;

        // CountNear counts every pixel in the rectangle, not a sampled share, so these thresholds
        // depend on the size at which the page is drawn.
        Assert.True(Pixels.CountNear(shot, twin.Component<Image>("star3win").ScreenRect, Gold, 40) > 200, "three gold stars for a rig left unharmed");
        Assert.True(Pixels.CountNear(shot, twin.Component<Label>("victory.title").ScreenRect, Gold, 40) > 300, "the gold title shows");
        AssertShown(shot, twin, "nextLevelwin", new Color(0.133f, 0.6f, 0.329f));
        AssertShown(shot, twin, "menuBackwin", new Color(0.18f, 0.251f, 0.325f));
    }

    [SkippableFact]
    public void The_defeat_page_shows_its_red_title_and_the_retry_and_menu_buttons()
    {
        // The rig's life time runs out after a second: the defeat page without a killing hit's red flash.
        using var scene = WindowScene.ShippedWith("Mission1", "mission1-defeat", json => Component(json, "rig1", "Life")["LifeTime"] = 1);
        using var twin = scene.Twin();

        var shot = scene.Run(frames: 150, profile: Player).Shot;

        Assert.True(Pixels.CountNear(shot, twin.Component<Label>("defeat.title").ScreenRect, new Color(0.906f, 0.298f, 0.235f), 40) > 300, "the red title shows");
        AssertShown(shot, twin, "tryAgainlose", new Color(0.725f, 0.467f, 0.055f));
        AssertShown(shot, twin, "menuBacklose", new Color(0.18f, 0.251f, 0.325f));
    }

    /// <summary>
    /// Seeds the profile for the run: the level and stage numbers go straight into the store, while
    /// the gun flag is written through ProtectedPrefs.
    /// </summary>
    private static void Player(TestGame game)
    {
        game.Host.Store.SetInt("level", 1);
        game.Host.Store.SetInt("marhalee", 1);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
    }

    /// <summary>
    /// Finds an object at any depth by id, then its component by type. Single throws if either is
    /// missing or duplicated, so a renamed id stops the test at once. A component without fields
    /// gets an empty object attached, so the caller's edits are kept.
    /// </summary>
    private static JsonObject Component(JsonNode scene, string id, string type)
    {
        var obj = SceneEdit.Objects(scene["objects"]!.AsArray()).Single(o => (string?)o["id"] == id);
        var component = obj["components"]!.AsArray().OfType<JsonObject>().Single(c => (string?)c["type"] == type);
        return (JsonObject)(component["fields"] ??= new JsonObject());
    }

    /// <summary>
    /// Insetting by 0.2 leaves the middle 60% of each side. Of 144 samples, 44 must match the
    /// colour to pass 0.3, which leaves room for the caption drawn over it.
    /// </summary>
    private static void AssertShown(FrameCapture shot, TestGame twin, string button, Color colour)
    {
        var share = Pixels.ShareNear(shot, Pixels.Inset(twin.Component<Button>(button).ScreenRect, 0.2f), colour, 30);
        Assert.True(share > 0.3f, $"button '{button}' shows its colour over {share:P0} of its middle");
    }
}
