/*
 * Plays a mission through its real inputs (Tab, Space, E, B and drags) and compares three views of
 * the same state: the weapon components, the HUD objects found by name, and the live rounds
 * counted in the world. Armed stocks the profile before the scene loads, so the launchers start
 * with known ammunition. Kinds and Pictures are parallel lists, and an index into one is used for
 * the other. The pitch tests first drag the view to its limits and then fire, because the kick is
 * measured from there.
 */
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Rig.AimSupport;

namespace DuskRampart.Tests.Game.Combat.Rig;

/// <summary>The first rig of mission 1 as the player meets it: keys, HUD and the rounds in the world.</summary>
[Collection("Game")]
public sealed class MissionRigTests
{
    // In the order the ammunition button cycles them.
    private static readonly (string Launcher, string Round, string Stock)[] Kinds =
    [
        ("mgLauncher", "BulletTracer", "sambulle"),
        ("expLauncher", "BulletExplosive", "samBulletExp"),
        ("fireLauncher", "BulletFire", "samFire"),
        ("msdLauncher", "MissileDirect", "samMissileDir"),
        ("mshLauncher", "MissileHoming", "samMissileFlw"),
        ("msxLauncher", "MissileExplosive", "samMissileExp"),
    ];

    /// <summary>
    /// Same order as Kinds: the picture at an index belongs to the launcher at that index.
    /// </summary>
    private static readonly string[] Pictures = ["mg", "exp", "fire", "msd", "msh", "msx"];

    /// <summary>
    /// The stocks are written in the before callback because the launchers take their ammunition
    /// from the profile as the mission starts. All six kinds get the same amount.
    /// </summary>
    private static TestGame Armed(int stock = 300, string scene = "Mission1") => AimSupport.Mission(scene: scene, before: () =>
    {
        foreach (var kind in Kinds)
        {
            ProtectedPrefs.SetInt(kind.Stock, stock);
        }
    });

    [Fact]
    public void Holding_space_fires_rounds_that_fly_downrange_and_hit_the_target_ahead()
    {
        using var game = Armed();

        // A practice box straight down the barrels, where the benchmark's firing range has its own.
        var box = new SceneObject("Target2") { Tag = "Barrer" };
        box.Transform.Position = new System.Numerics.Vector3(0f, 2f, 65f);
        box.Transform.LocalScale = new System.Numerics.Vector3(4f);
        box.AddComponent<BoxCollider>();
        var target = box.AddComponent<TargetDummy>();
        game.World.Add(box);

        game.KeyDown(Key.Space);
        // Waiting for a round first and for the hit second tells a gun that does not fire from one
        // that misses.
        game.RunUntil(() => LiveRounds(game, "BulletTracer") > 0, maxFrames: 30, what: "a round in the air");
        game.RunUntil(() => target.Hits > 0, maxFrames: 120, what: "a hit on the target straight ahead");
        game.KeyUp(Key.Space);

        var gun = game.Component<WeaponLauncher>("mgLauncher");
        Assert.Equal(300, gun.AmmoMax);
        Assert.Equal(gun.Ammo.ToString(), game.Component<Label>("bullets.mg.mag").Text);
        // The magazine starts at 100 and the reserve is still the full 300, so the shots came out
        // of the magazine alone.
        Assert.True(gun.Ammo < 100);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)] // round the list and back to the machine gun
    public void The_ammunition_button_reaches_every_kind_and_each_fires_its_own_round(int presses)
    {
        using var game = Armed();
        for (var i = 0; i < presses; i++)
        {
            game.KeyDown(Key.Tab);
            game.KeyUp(Key.Tab);
        }

        // Six presses give 6 % 6 = 0, the machine gun again.
        var kind = presses % Kinds.Length;
        Assert.Equal(Kinds[kind].Launcher, looking.inst!.weapon!.GetCurrentWeapon()!.Name);
        foreach (var prefix in new[] { "gunPic.", "bullets.", "cross." })
        {
            // Comparing the whole filtered list also fails when a second picture is left on, not
            // just when the right one is off.
            Assert.Equal([Pictures[kind]], Pictures.Where(p => game.Object(prefix + p).ActiveSelf));
        }

        game.KeyDown(Key.Space);
        game.RunUntil(() => LiveRounds(game, Kinds[kind].Round) > 0, maxFrames: 60, what: Kinds[kind].Round);
        game.KeyUp(Key.Space);
        // No other kind may have a round in the air, so a launcher firing the wrong round, or two
        // launchers firing together, fails here.
        Assert.All(Kinds.Where((_, i) => i != kind), k => Assert.Equal(0, LiveRounds(game, k.Round)));
    }

    [Fact]
    public void The_magazine_pictures_and_reserve_count_down_and_a_reload_charges_the_stored_stock()
    {
        using var game = Armed(stock: 130);
        var gun = game.Component<WeaponLauncher>("mgLauncher");
        var reserve = game.Component<Label>("weaponHud.reserve");
        Assert.Equal((100, 130, "130"), (gun.Ammo, gun.AmmoMax, reserve.Text));

        game.KeyDown(Key.Space);
        game.RunUntil(() => gun.Ammo <= 90, maxFrames: 300);
        game.KeyUp(Key.Space);
        // One more frame after the key is up lets the HUD catch up before the count is read.
        game.RunFrames();
        var left = gun.Ammo;
        // Pictures go out from the top index down: with 90 rounds left, 0 to 89 are on and 90 to
        // 99 are off.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i < left), Enumerable.Range(0, 100).Select(i => game.Object($"bullets.mg.{i}").ActiveSelf));
        Assert.Equal(left.ToString(), game.Component<Label>("bullets.mg.mag").Text);
        Assert.Equal(130, ProtectedPrefs.GetInt("sambulle")); // the first magazine is free

        game.KeyDown(Key.Space);
        game.RunUntil(() => gun.Reloading, maxFrames: 1200, what: "the magazine to run dry");
        game.KeyUp(Key.Space);
        // The stock is charged as the reload begins, not when it ends: 130 - 100 = 30 while the
        // gun is still reloading.
        Assert.Equal(30, ProtectedPrefs.GetInt("sambulle"));
        game.RunUntil(() => !gun.Reloading, maxFrames: 600, what: "the reload to end");
        game.RunFrames();

        Assert.Equal((100, 30, "30"), (gun.Ammo, gun.AmmoMax, reserve.Text));
        Assert.All(Enumerable.Range(0, 100), i => Assert.True(game.Object($"bullets.mg.{i}").ActiveSelf));
    }

    [Theory]
    [InlineData(0)] // a fresh profile's explosive rounds
    [InlineData(30)]
    [InlineData(500)]
    public void A_kind_switched_to_shows_as_many_magazine_pictures_as_it_holds_rounds(int stock)
    {
        using var game = Armed(stock: stock);
        game.KeyDown(Key.Tab);
        game.KeyUp(Key.Tab);
        game.RunFrames();

        var gun = game.Component<WeaponLauncher>("expLauncher");
        // The magazine holds at most 100: a stock of 0 gives 0, 30 gives 30 and 500 gives 100.
        Assert.Equal(Math.Min(stock, 100), gun.Ammo);
        var pictures = game.Component<UiBulletGun>("expLauncher").bulletPic;
        Assert.Equal(pictures.Select((_, i) => i < gun.Ammo), pictures.Select(p => p!.ActiveSelf));
    }

    [Fact]
    public void The_kick_of_a_shot_lifts_the_barrels_past_the_pitch_limit_and_stays_there()
    {
        using var game = Armed();
        var aim = looking.inst!;
        // Dragging up the screen is negative y. Four strokes are enough to bring the pitch to its
        // upper limit, which the next assertion confirms.
        for (var stroke = 0; stroke < 4; stroke++)
        {
            Drag(game, LeftHalf, new(0, -300));
        }

        Assert.Equal(aim.maximumY, Heading(game).Pitch, 2);

        game.KeyDown(Key.Space);
        game.RunFrames(3);
        game.KeyUp(Key.Space);
        // Two seconds without firing: the kick must not decay, so the pitch is still a full shake
        // above the limit.
        game.RunFrames(120);

        var shake = game.Component<WeaponLauncher>("mgLauncher").shake;
        Assert.True(shake > 0f);
        Assert.Equal(aim.maximumY + shake, Heading(game).Pitch, 2);
        // Another drag upward neither adds to the kicked pitch nor pulls it back to the plain
        // limit.
        Drag(game, LeftHalf, new(0, -300));
        Assert.Equal(aim.maximumY + shake, Heading(game).Pitch, 2);
    }

    public static TheoryData<string, float, float> FarDrags()
    {
        var rows = new TheoryData<string, float, float>();
        foreach (var scene in new[] { "Mission1", "Mission2" })
        {
            rows.Add(scene, 0f, -400f); // far up, past the limit
            rows.Add(scene, 0f, 400f);
            rows.Add(scene, 300f, -400f);
            rows.Add(scene, -300f, 400f);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(FarDrags))]
    public void However_far_the_drag_and_however_hard_the_kick_the_view_stays_within_the_limits_and_above_the_ground(string scene, float dx, float dy)
    {
        using var game = Armed(scene: scene);
        var aim = looking.inst!;
        var camera = game.Component<Camera>("MainCamera");
        for (var stroke = 0; stroke < 6; stroke++)
        {
            Drag(game, LeftHalf, new(dx, dy));
        }

        AssertViewWithin(game, aim, camera, kick: 0f);

        // The hardest-kicking weapon of the rig, fired until its kick is on.
        var hardest = aim.weapon!.WeaponLists.Max(l => l!.shake);
        // The exact float comparison works because hardest was copied from one of these weapons.
        // The loop relies on Tab reaching that weapon.
        while (aim.weapon.GetCurrentWeapon()!.shake != hardest)
        {
            game.KeyDown(Key.Tab);
            game.KeyUp(Key.Tab);
        }

        game.KeyDown(Key.Space);
        game.RunUntil(() => aim.stunY == hardest, maxFrames: 60, what: "the kick of the hardest-kicking weapon");
        game.KeyUp(Key.Space);
        game.RunFrames(2);
        // Dragged once more with the kick on, since this is when the view could be pushed past its
        // limits or into the ground.
        Drag(game, LeftHalf, new(dx, dy));

        AssertViewWithin(game, aim, camera, hardest);
    }

    /// <summary>
    /// The kick raises only the upper pitch limit; yaw and the lower pitch limit stay as they are.
    /// The 0.01 absorbs rounding.
    /// </summary>
    private static void AssertViewWithin(TestGame game, looking aim, Camera camera, float kick)
    {
        var (yaw, pitch) = Heading(game);
        Assert.InRange(yaw, aim.minimumX - 0.01f, aim.maximumX + 0.01f);
        Assert.InRange(pitch, aim.minimumY - 0.01f, aim.maximumY + kick + 0.01f);

        // The camera rides behind the pivot: no scenery may come nearer than what it can draw.
        var near = Physics.OverlapSphere(camera.Transform.Position, camera.NearClip);
        // The sphere has the near clip distance as its radius, so any collider it touches could be
        // cut open by the camera. The message names those colliders.
        Assert.True(near.Length == 0, $"the camera at {camera.Transform.Position} is in {string.Join(", ", near.Select(c => c.SceneObject.Name))}");
    }

    [Fact]
    public void E_fires_the_anti_missile_set_and_its_count_goes_down()
    {
        using var game = Armed();
        var count = game.Component<Label>("antiMissileButton.count");
        var before = int.Parse(count.Text);

        game.KeyDown(Key.E);
        game.RunUntil(() => LiveRounds(game, "AntiMissileRound") > 0, maxFrames: 30, what: "an anti-missile round");
        // A few more frames with the key held let the count label follow the shots.
        game.RunFrames(5);
        game.KeyUp(Key.E);

        Assert.True(int.Parse(count.Text) < before);
        // The anti-missile set fires on its own key, without setting off the main gun.
        Assert.Equal(0, LiveRounds(game, "BulletTracer"));
    }

    [Fact]
    public void B_drops_two_bombs_a_press_until_the_rack_is_empty()
    {
        using var game = Armed();
        var count = game.Component<Label>("bombButton.count");
        Assert.Equal("3", count.Text);

        // The count is in presses, not bombs: left runs 2, 1, 0 for the three drops, and -1 is a
        // fourth press on an empty rack, which must add no bomb and leave the label at 0.
        for (var left = 2; left >= -1; left--)
        {
            game.RunSeconds(1.2f); // drops are a second apart, the first a second into the mission
            var before = LiveRounds(game, "Bomb");
            game.KeyDown(Key.B);
            game.KeyUp(Key.B);
            // Checked before any frame runs, so the bombs must appear with the press itself; the
            // label is given two frames below.
            Assert.Equal(left >= 0 ? before + 2 : before, LiveRounds(game, "Bomb"));
            game.RunFrames(2);
            Assert.Equal(Math.Max(left, 0).ToString(), count.Text);
        }
    }

    /// <summary>
    /// Rounds already destroyed or waiting to be destroyed are left out, and so is an object that
    /// shares the name but has no Damage component.
    /// </summary>
    private static int LiveRounds(TestGame game, string name) =>
        game.World.Objects.Count(o => o.IsAlive && !o.IsDestroyPending && o.Name == name && o.GetComponent<Damage>() is not null);
}
