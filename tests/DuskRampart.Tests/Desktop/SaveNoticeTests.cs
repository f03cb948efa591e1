/*
 * Runs one bare scene twice, once with a working store and once with the backup path blocked, and
 * compares the two frames. The scene holds only a camera with a flat background, so whatever else
 * appears in the second frame comes from the notice. The first frame also serves as the backdrop
 * for working out the strip's blended colour.
 */
using System.Numerics;
using DuskRampart.Desktop;
using DuskRampart.Engine.Storage;
using DuskRampart.Engine.Widgets;
using static DuskRampart.Tests.Desktop.SceneDraft;
using Color = DuskRampart.Engine.Color;

namespace DuskRampart.Tests.Desktop;

/// <summary>The player is told in the window when progress can't be saved, and only then.</summary>
[Collection("Game")]
public sealed class SaveNoticeTests
{
    private static readonly Color Sky = new(0.1f, 0.15f, 0.35f);

    [SkippableFact]
    public void A_save_that_cannot_work_shows_a_strip_along_the_bottom_of_the_window()
    {
        using var scene = WindowScene.Write("save-notice", new SceneDraft().Add("camera", Vector3.Zero, Quaternion.Identity, ("Camera", new { Background = Hex(Sky) })));

        var fine = new GameRun { Name = "save-notice-fine", Scene = scene.Scene, AssetRoot = scene.AssetRoot }.Run().Shot;

        // A folder where the last good copy should be: this run will not write over it, and says so.
        var blocked = new GameRun
        {
            Name = "save-notice-blocked",
            Scene = scene.Scene,
            AssetRoot = scene.AssetRoot,
            Profile = game => Directory.CreateDirectory(game.Host.Store.FilePath + ".bak"),
            ExpectedErrors = ["Last good preferences copy"],
        }.Run().Shot;

        var strip = new Rect(0f, blocked.Height - NoticeRenderer.Height, blocked.Width, NoticeRenderer.Height);
        Assert.True(Pixels.ShareBlended(blocked, fine, strip, NoticeRenderer.Background) > 0.6f, "the notice strip should be drawn");
        // Guards the check above: the untouched frame must not pass as blended, which holds only
        // while the strip's tint moves the sky colour by more than the tolerance.
        Assert.Equal(0f, Pixels.ShareBlended(fine, fine, strip, NoticeRenderer.Background));
        Assert.True(Pixels.CountNear(blocked, strip, Color.White, 60) > 50, $"the strip should carry the text \"{DeviceStore.NotSavingNotice}\"");
        // The area ends two pixels above the strip. With 144 samples, one may miss (143/144 is
        // 0.993), but two fail.
        Assert.True(Pixels.ShareNear(blocked, new Rect(0, 0, blocked.Width, blocked.Height - NoticeRenderer.Height - 2), Sky) > 0.99f, "the rest of the frame stays as it was");
    }
}
