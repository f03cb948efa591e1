/*
 * Runs the game on small drafted scenes and judges its overlays by counting pixels in the captured
 * frame. The toast test triggers six senders through scene buttons and looks for each style's
 * background colour. The console test turns the debug tools on in the scene's settings, then
 * compares a run that holds the console's key with one that does not.
 */
using System.Text.Json.Nodes;
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using static DuskRampart.Tests.Desktop.SceneDraft;

namespace DuskRampart.Tests.Desktop;

/// <summary>What the game draws over a scene in the window: the toasts and the log console.</summary>
public sealed class TextOverlayWindowTests
{
    private static readonly string[] Sends =
    [
        "SendSuccesMessageLong", "SendWarningMessageShort", "SendErrorMessageLong",
        "SendInfoMessageLong", "SendDefaultMessageLong", "SendConfusionMessageLong",
    ];

    /// <summary>
    /// The toast test asks TastyMessageBridge for the background of each of these names, so the
    /// expected colours follow the game's own table.
    /// </summary>
    private static readonly string[] Styles =
    [
        "ShowTastyMessageSuccess", "ShowTastyMessageWarning", "ShowTastyMessageError",
        "ShowTastyMessageInfo", "ShowTastyMessageDefault", "ShowTastyMessageConfusion",
    ];

    [SkippableFact]
    public void The_six_kinds_of_toast_show_at_the_bottom_in_their_colours()
    {
        // Six buttons, each held by its number key from its own frame on, send the field's text.
        var draft = new SceneDraft()
            .Add("toasts", components: ("TastyMessageBridge", null))
            .Add("field", components: ("InputField", Widget(new(40, 40), new(400, 60), new { Text = "ذخیره شد" })))
            .Add("example", components: ("TastyMessageExample", new { _inputField = new { @ref = "field" } }));
        // For k = 0 the button sits at x = 40 and is held by Alpha1 from frame 2; for k = 5 it
        // sits at x = 390 and is held by Alpha6 from frame 7, which leaves time before frame 20.
        for (var k = 0; k < Sends.Length; k++)
        {
            draft.Add($"send{k}", components: ("Button", Widget(new(40 + (k * 70), 120), new(60, 40), new
            {
                HoldKey = $"Alpha{k + 1}",
                OnPress = new[] { new { target = "example", method = Sends[k] } },
            })));
        }

        using var scene = WindowScene.Write("toasts", draft);
        var shot = new GameRun
        {
            Name = "toasts",
            Scene = scene.Scene,
            AssetRoot = scene.AssetRoot,
            Frames = 20,
            Hold = [.. Enumerable.Range(0, Sends.Length).Select(k => $"Alpha{k + 1}@{2 + k}")],
        }.Run().Shot;

        // The middle 40% of the width and the lower 70% of the height.
        var bottom = new Rect(shot.Width * 0.3f, shot.Height * 0.3f, shot.Width * 0.4f, shot.Height * 0.7f);
        Assert.All(Styles, style =>
            Assert.True(Pixels.CountNear(shot, bottom, TastyMessageBridge.BackgroundOf(style), 25) > 2000, $"a {style} toast should show"));
    }

    [SkippableFact]
    public void With_the_debug_setting_the_console_opens_on_its_key_and_lists_the_log()
    {
        var draft = new SceneDraft()
            .Add("console", components: ("LogConsole", new { showConsole = false }));
        using var scene = WindowScene.Write("console", draft);
        // WindowScene copies top-level files and links only folders, so this rewrite stays in the
        // test's own folder.
        var settings = Path.Combine(scene.AssetRoot, "settings.json");
        var json = JsonNode.Parse(File.ReadAllText(settings))!;
        // Replaces a whole "debug" object if the settings already hold one.
        json["debug"] = new JsonObject { ["tools"] = true };
        File.WriteAllText(settings, json.ToJsonString());

        // Both runs stop at the same frame and differ only in the held key, so the changed pixels
        // come from the console.
        var closed = new GameRun { Name = "console-closed", Scene = scene.Scene, AssetRoot = scene.AssetRoot, Frames = 10 }.Run().Shot;
        var open = new GameRun { Name = "console-open", Scene = scene.Scene, AssetRoot = scene.AssetRoot, Frames = 10, Hold = ["A@3"] }.Run().Shot;

        // Open, the window's close and clear bars (a fifth of the height each) span the screen and
        // the log is listed between them; closed, only its small button shows.
        Assert.True(Pixels.CountChanged(open, closed, 20) > open.Width * open.Height / 3, "the console window should cover the screen");
        Assert.True(Pixels.CountNear(open, Pixels.Whole(open), Color.White, 40) > 300, "the log lines should show");
    }
}
