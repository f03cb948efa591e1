/*
 * Draws two menu panels with the real executable and judges the captured frames by colour. Each
 * test first loads the same scene in an in-process twin, which tells where the widgets and the
 * model lie on screen, and then looks at those places in the executable's frame. Both sides are
 * given the same profile, so that their layouts agree.
 */
using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using Color = DuskRampart.Engine.Color;

namespace DuskRampart.Tests.Desktop;

/// <summary>The weapons page and the shop drawn by the game's executable.</summary>
[Collection("Game")]
public sealed class MenuPanelsWindowTests
{
    private static readonly Color Background = Color.Parse("#17202a");
    private static readonly Color InfoPanel = Color.Parse("#1b2631");
    private static readonly Color AmmoPack = Color.Parse("#7d6608");

    [SkippableFact]
    public void The_weapons_page_draws_the_weapon_model_beside_its_info_page()
    {
        using var page = WindowScene.ShippedWith("MainMenuu", "weapons-page", scene => SceneEdit.OpenMenuPanel(scene, "weapon", "weaponArrowRight"));
        // The positions are plain values, so the twin is already disposed when the executable
        // starts.
        var (model, info) = Places(page);

        var shot = Run(page, frames: 20);

        // The model is lit 3D shapes over the camera's clear colour; the info page is a flat panel.
        var around = new Rect(model.X - 120, model.Y - 90, 240, 180);
        // The check is inverted: 144 points are sampled, and at least 29 must differ from the
        // clear colour for the share to fall below 0.8.
        Assert.True(Pixels.ShareNear(shot, around, Background, 12) < 0.8f, "the weapon model shows");
        Assert.True(Pixels.ShareNear(shot, Pixels.Inset(info, 0.3f), InfoPanel, 12) > 0.5f, "the info page shows");
    }

    [SkippableFact]
    public void The_shop_opens_on_the_ammunition_packs()
    {
        using var shop = WindowScene.ShippedWith("MainMenuu", "shop", scene => SceneEdit.OpenMenuPanel(scene, "shop"));
        var packs = new List<Rect>();
        using (var twin = Twin(shop))
        {
            // The ids run from ammoPack1 to ammoPack6, so renaming one in the scene breaks this
            // lookup.
            for (var k = 1; k <= 6; k++)
            {
                packs.Add(twin.Component<Button>($"ammoPack{k}").ScreenRect);
            }
        }

        var shot = Run(shop, frames: 10);

        foreach (var pack in packs)
        {
            // The pack's colour around its two lines of text.
            var edge = new Rect(pack.X + 6, pack.Y + (pack.Height * 0.42f), pack.Width * 0.12f, pack.Height * 0.16f);
            // For a pack 200 by 100 at the origin, the sampled patch spans x 6 to 30 and y 42 to
            // 58.
            Assert.True(Pixels.ShareNear(shot, edge, AmmoPack, 12) > 0.8f, $"pack at {pack} shows");
        }
    }

    /// <summary>
    /// Shot throws when the run has no frame, so callers never receive null.
    /// </summary>
    private static FrameCapture Run(WindowScene scene, int frames) =>
        new GameRun
        {
            Name = scene.Name,
            Scene = scene.Scene,
            AssetRoot = scene.AssetRoot,
            Frames = frames,
            Profile = _ => Installed(),
        }.Run().Shot;

    private static (System.Numerics.Vector3 Model, Rect Info) Places(WindowScene page)
    {
        using var twin = Twin(page);
        // Camera.Main is read only after the twin has loaded the scene, and while it is still
        // alive.
        var model = Camera.Main!.WorldToScreenPoint(twin.Object("antiAir1").Transform.Position);
        return (model, twin.Component<Image>("antiAir1Page").ScreenRect);
    }

    // A profile past its first launch, whose cloud question was answered: nothing comes up over the panel.
    private static void Installed()
    {
        DuskRampart.Tests.Game.Menus.MenuKit.Installed();
        PlainPrefs.SetInt("fristLunchgoogle", 1);
    }

    /// <summary>
    /// Preferences are set before the scene loads, so its start-up code already finds them, and two
    /// frames run before any rectangle is read. The caller disposes the twin.
    /// </summary>
    private static TestGame Twin(WindowScene scene)
    {
        var twin = new TestGame(scene.AssetRoot);
        Installed();
        twin.Load(scene.Scene);
        twin.RunFrames(2);
        return twin;
    }
}
