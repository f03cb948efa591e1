/*
 * Opens two menu screens in the executable through scripted key holds and looks for their buttons
 * in the last frame. A twin of each scene gives the button rectangles and colours to compare with.
 * The exit panel needs only a held Escape, while the achievements screen also needs a local peer
 * that answers the online probe, and a key bound to its button.
 */
using System.Text.Json.Nodes;
using DuskRampart.Engine;
using DuskRampart.Engine.Plugins;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Desktop;

/// <summary>The menu's exit panel and the achievements screen, drawn by the game's executable.</summary>
[Collection("Game")]
public sealed class SaveScreensWindowTests
{
    private static readonly Action<TestGame> Answered = _ => PlainPrefs.SetInt("fristLunchgoogle", 1);

    [SkippableFact]
    public void Holding_back_in_the_menu_shows_the_exit_panel()
    {
        // The scene is used as shipped, so the edit does nothing.
        using var scene = WindowScene.ShippedWith("MainMenuu", "menu-exit-panel", _ => { });
        using var twin = scene.Twin();
        var quit = twin.Component<Button>("exitPanel.quit");
        var stay = twin.Component<Button>("exitPanel.stay");
        var (quitRect, stayRect) = (quit.ScreenRect, stay.ScreenRect);

        // Escape goes down at frame 20 of 40, leaving twenty frames for the hold to bring up the
        // panel.
        var run = scene.Run(hold: ["Escape@20"], frames: 40, profile: Answered);

        Assert.True(Pixels.ShareNear(run.Shot!, Pixels.Inset(quitRect, 0.1f), quit.Color) > 0.6f, "the exit panel's quit button should be drawn");
        Assert.True(Pixels.ShareNear(run.Shot!, Pixels.Inset(stayRect, 0.1f), stay.Color) > 0.6f, "the exit panel's stay button should be drawn");
    }

    [SkippableFact]
    public void The_achievements_button_opens_the_achievements_screen_when_online_and_signed_in()
    {
        using var peer = new ProbePeer();

        // A key on the achievements button, only in this copy of the menu, that acts when pressed
        // (a held key is never let go in a run).
        using var scene = WindowScene.ShippedWith("MainMenuu", "menu-achievements", menu =>
        {
            var fields = Find(menu, "services.achievements")!["components"]![0]!["fields"]!;
            fields["HoldKey"] = "A";
            // A JSON node can have only one parent, so the click actions are cloned before being
            // attached under OnPress. This must come before OnClick is emptied, or there would be
            // nothing left to copy.
            fields["OnPress"] = fields["OnClick"]!.DeepClone();
            fields["OnClick"] = new JsonArray();
        });
        // The probe settings go into the asset folder before the run, so the executable asks the
        // local peer.
        TestSettings.WriteProbe(scene.AssetRoot, peer.Address);

        using var twin = scene.Twin();
        twin.RunFrames(2);
        // The overlay is opened directly in the twin, because its close button can be measured
        // only once it exists. Single also requires that it has exactly one button.
        GameServices.Current.ShowAchievementsUI();
        var close = GameServices.Current.OpenOverlay!.SceneObject.GetComponentsInChildren<Button>().Single();
        var rect = close.ScreenRect;

        // past the menu's five-second first-loading screen
        var run = scene.Run(hold: ["A@330"], frames: 340, profile: Answered);

        // Checked before the pixels, so a failed probe is reported as such and not as a missing
        // button. The filter on log lines affects only the failure message.
        Assert.True(run.Log.Any(l => l.Contains("torak net dari", StringComparison.Ordinal)), "the probe should reach the local page: " + string.Join('\n', run.Log.Where(l => !l.Contains("naaa", StringComparison.Ordinal))));
        Assert.True(Pixels.ShareNear(run.Shot!, Pixels.Inset(rect, 0.1f), close.Color) > 0.6f, "the achievements screen's close button should be drawn");
    }

    /// <summary>
    /// Searches depth first through every nested object and array, testing an object before its
    /// children, and returns the first match or null. The result is the live node, so edits to it
    /// change the scene.
    /// </summary>
    private static JsonNode? Find(JsonNode node, string id)
    {
        if (node is JsonObject o)
        {
            if (o["id"]?.GetValue<string>() == id)
            {
                return o;
            }

            foreach (var (_, child) in o)
            {
                if (child is not null && Find(child, id) is { } hit)
                {
                    return hit;
                }
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var child in a)
            {
                if (child is not null && Find(child, id) is { } hit)
                {
                    return hit;
                }
            }
        }

        return null;
    }
}
