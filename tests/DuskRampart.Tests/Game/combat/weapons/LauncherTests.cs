/*
 * Pins down how launchers load, fire, reload, lock and sleep. Most tests build one launcher
 * through Launcher, run a frame so that it starts and takes its ammunition, then call Shoot and
 * step the game by frames or seconds. The ammunition tests go through FireEverything, which fires
 * until nothing more comes out and reports the lowest counts seen. Stored ammunition lives in the
 * preferences, so a test must write it before it creates the launcher that draws on it. The
 * sleeping tests compare how many components the world called in a pass before and after one
 * setting changes.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Munitions.CombatWorld;

namespace DuskRampart.Tests.Game.Combat.Weapons;

/// <summary>
/// Tests that share a collection run one after another. These reach the running game through
/// statics such as Objects and ProtectedPrefs, so two games at once would mix their state.
/// </summary>
[Collection("Game")]
public sealed class LauncherTests
{
    /// <summary>A launcher at the origin looking along +Z, on a rig root, firing plain rounds.</summary>
    private static T Launcher<T>(Action<T>? setup = null) where T : LauncherBase, new()
    {
        // FireRate zero lets a shot go out each frame and the short reload keeps the long firing
        // runs quick. Tests that measure either one override it in setup.
        var rig = Objects.Create("rig");
        var launcher = new T
        {
            Missile = Template("round"),
            FireRate = 0f,
            ReloadTime = 0.05f,
            OnActive = true,
        };
        return OnRig(rig, "launcher", launcher, setup);
    }

    private sealed record Run(int Shots, int LowestAmmo, int LowestReserve, int LowestStock);

    /// <summary>Holds the trigger down until the launcher has fired and reloaded all it can.</summary>
    private static Run FireEverything(TestGame game, LauncherBase launcher, Func<int> stock)
    {
        int lowAmmo = int.MaxValue, lowReserve = int.MaxValue, lowStock = int.MaxValue, idle = 0;
        // Thirty frames in a row without a new round and without a reload mean the launcher is
        // spent. The 5000 frame cap ends the run if a launcher never dries up.
        for (var frame = 0; frame < 5000 && idle < 30; frame++)
        {
            var before = Count(game.World, "round");
            launcher.Shoot();
            game.RunFrames(1);
            // A reload also passes without new rounds, so it resets the idle count; otherwise a
            // long reload would end the run too early.
            idle = Count(game.World, "round") == before && !launcher.Reloading ? idle + 1 : 0;
            lowAmmo = Math.Min(lowAmmo, launcher.Ammo);
            lowReserve = Math.Min(lowReserve, launcher.AmmoMax);
            lowStock = Math.Min(lowStock, stock());
        }

        return new Run(Count(game.World, "round"), lowAmmo, lowReserve, lowStock);
    }

    /// <summary>
    /// The first magazine is free, so the rounds fired are the starting magazine plus the whole
    /// stock. In the first row 100 are loaded free, then reloads of 100, 100 and 50 use up the 250,
    /// which makes 350.
    /// </summary>
    public static TheoryData<string, string, int, int, int, int, int, int> Stocks => new()
    {
        // kind flag, stock key, stock, rounds per reload -> magazine and reserve at start, rounds fired in all, stock at the end
        { "bullet", "sambulle", 250, 100, 100, 250, 350, 0 }, // a partial last reload of 50
        { "bullet", "sambulle", 30, 100, 30, 30, 60, 0 },
        { "bullet", "sambulle", 0, 100, 0, 0, 0, 0 },
        { "bullet50", "sambulle", 120, 50, 50, 120, 170, 0 },
        { "bulletExp", "samBulletExp", 100, 100, 100, 100, 200, 0 },
        { "Fire", "samFire", 120, 50, 50, 120, 170, 0 }, // each reload costs 100, the last what is left
        { "MissileDir8", "samMissileDir", 20, 8, 8, 20, 28, 0 },
        { "MissileFLW", "samMissileFlw", 16, 16, 16, 16, 32, 0 },
        { "MissileExp8", "samMissileExp", 5, 8, 5, 5, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Stocks))]
    public void A_player_launcher_starts_from_its_stock_gets_the_first_magazine_free_and_never_loads_or_charges_more_than_there_is(
        string flag, string key, int stock, int perReload, int startAmmo, int startReserve, int fired, int stockAfter)
    {
        using var game = new TestGame();
        // The stock has to be stored before the launcher starts, since the launcher takes its
        // magazine and reserve from it in its first frame.
        ProtectedPrefs.SetInt(key, stock);
        var launcher = Launcher<WeaponLauncher>(l =>
        {
            // The flag names a public field of WeaponLauncher. Renaming that field breaks the rows
            // at run time, not at compile time.
            typeof(WeaponLauncher).GetField(flag)!.SetValue(l, true);
            l.AmmoKeper = perReload;
        });
        game.RunFrames(1);
        Assert.Equal((startAmmo, startReserve), (launcher.Ammo, launcher.AmmoMax));
        // Filling the first magazine must leave the stored stock untouched; only reloads are
        // charged.
        Assert.Equal(stock, ProtectedPrefs.GetInt(key));

        var run = FireEverything(game, launcher, () => ProtectedPrefs.GetInt(key));

        Assert.Equal(fired, run.Shots);
        Assert.Equal(stockAfter, ProtectedPrefs.GetInt(key));
        Assert.Equal((0, 0), (launcher.Ammo, launcher.AmmoMax));
        Assert.True(run.LowestAmmo >= 0 && run.LowestReserve >= 0 && run.LowestStock >= 0, $"{run}");
    }

    /// <summary>
    /// No stock flag is set for these rows, so the counts given here stand as they are. The two
    /// rows with an empty magazine and a reload size of zero or less must leave the reserve of 10
    /// alone.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> SceneCounts => new()
    {
        // launcher, magazine, reserve, rounds per reload -> rounds fired in all, reserve left
        { nameof(WeaponLauncher), 5, 12, 5, 17, 0 }, // 5 + 5 + 5 + the last 2
        { nameof(WeaponLauncher), 5, 0, 5, 5, 0 },
        { nameof(WeaponLauncher), 0, 10, 0, 0, 10 }, // a reload that would load nothing never starts
        { nameof(WeaponLauncher), 0, 10, -5, 0, 10 }, // nor one that would take rounds out
        { nameof(AntiMissileLauncher), 10, 25, 10, 35, 0 }, // the whole reserve at once
        { nameof(BoomLauncher), 3, 3, 3, 6, 0 },
        { nameof(BoomLauncher), 3, 7, 3, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(SceneCounts))]
    public void A_launcher_without_a_stock_fires_the_counts_its_scene_gives_and_the_whole_reserve_launchers_end_with_none(
        string kind, int ammo, int reserve, int perReload, int fired, int reserveLeft)
    {
        using var game = new TestGame();
        void Counts(LauncherBase l)
        {
            l.Ammo = ammo;
            l.AmmoMax = reserve;
            l.AmmoKeper = perReload;
        }

        LauncherBase launcher = kind switch
        {
            nameof(AntiMissileLauncher) => Launcher<AntiMissileLauncher>(Counts),
            nameof(BoomLauncher) => Launcher<BoomLauncher>(Counts),
            _ => Launcher<WeaponLauncher>(Counts),
        };

        // There is no stock to watch, so a constant zero keeps that part of the result neutral.
        var run = FireEverything(game, launcher, () => 0);

        Assert.Equal(fired, run.Shots);
        Assert.True(run.LowestAmmo >= 0 && run.LowestReserve >= 0, $"{run}");
        Assert.Equal(reserveLeft, launcher.AmmoMax);
    }

    /// <summary>
    /// In the bomb row the launcher starts with 100 and a reserve of 150 and fires all 250, yet the
    /// stock falls only by 100, to 50. Rounds loaded and rounds charged are therefore not the same
    /// number here.
    /// </summary>
    [Theory]
    [InlineData(false, "sambulle", 30, 30, 60, 0)]
    [InlineData(true, "boombulle", 150, 100, 250, 50)]
    public void The_anti_missile_and_bomb_stock_flags_draw_on_their_plain_stocks_apart_from_the_guns(
        bool bomb, string key, int stock, int startAmmo, int fired, int stockAfter)
    {
        using var game = new TestGame();
        // The guns' stock uses the key sambulle in the protected store, and the anti-missile stock
        // uses the same key in the plain store. The value 500 must survive the run, which shows
        // that the two are kept apart.
        ProtectedPrefs.SetInt("sambulle", 500);
        PlainPrefs.SetInt(key, stock);
        LauncherBase launcher = bomb
            ? Launcher<BoomLauncher>(l => l.BoomMissile = true)
            : Launcher<AntiMissileLauncher>(l => l.antiMissile = true);
        game.RunFrames(1);
        Assert.Equal((startAmmo, stock), (launcher.Ammo, launcher.AmmoMax));

        var run = FireEverything(game, launcher, () => PlainPrefs.GetInt(key));

        Assert.Equal(fired, run.Shots);
        Assert.Equal(stockAfter, PlainPrefs.GetInt(key));
        Assert.Equal(500, ProtectedPrefs.GetInt("sambulle"));
    }

    [Fact]
    public void A_launcher_that_is_not_current_sleeps_in_the_frame_step_and_the_gui_pass_until_it_is_made_current()
    {
        using var game = new TestGame();
        Objects.Create("eye").AddComponent<Camera>();
        var launcher = Launcher<WeaponLauncher>();
        // Exactly one frame. By the second frame a launcher with nothing to draw has already left
        // the GUI pass, as the next test shows, and the drawn count would no longer include it.
        game.RunFrames(1);
        var (stepped, drawn) = (game.World.UpdatesCalledLastFrame, game.World.GuisCalledLastPass);

        launcher.OnActive = false;
        game.RunFrames(2);
        // The launcher is the one thing changed, so a drop of one in each count is the launcher
        // itself going to sleep.
        Assert.Equal(stepped - 1, game.World.UpdatesCalledLastFrame);
        Assert.Equal(drawn - 1, game.World.GuisCalledLastPass);

        launcher.OnActive = true;
        // Again a single frame, so that the GUI call made on waking is still in the count.
        game.RunFrames(1);
        Assert.Equal(stepped, game.World.UpdatesCalledLastFrame);
        Assert.Equal(drawn, game.World.GuisCalledLastPass);
    }

    [Theory]
    [InlineData(nameof(LauncherBase.ShowCrosshair))]
    [InlineData(nameof(LauncherBase.Seeker))]
    public void A_current_launcher_with_no_crosshair_and_no_lock_sleeps_in_the_gui_pass_until_it_has_one(string waker)
    {
        using var game = new TestGame();
        Objects.Create("eye").AddComponent<Camera>();
        var launcher = Launcher<WeaponLauncher>();
        // Two frames let the launcher take its first GUI call and then fall asleep, so the resting
        // count leaves it out.
        game.RunFrames(2);
        var resting = game.World.GuisCalledLastPass;

        if (waker == nameof(LauncherBase.Seeker))
        {
            launcher.Seeker = true;
        }
        else
        {
            launcher.ShowCrosshair = true;
        }

        game.RunFrames(2);
        Assert.Equal(resting + 1, game.World.GuisCalledLastPass);

        (launcher.Seeker, launcher.ShowCrosshair) = (false, false);
        // Clearing the reason to draw must put it back to sleep, otherwise an idle launcher would
        // go on costing a GUI call.
        game.RunFrames(2);
        Assert.Equal(resting, game.World.GuisCalledLastPass);
    }

    [Fact]
    public void A_launcher_with_no_label_and_no_aim_ray_sleeps_in_the_physics_step_until_it_has_one()
    {
        using var game = new TestGame();
        var launcher = Launcher<WeaponLauncher>();
        game.RunFrames(3);
        var resting = game.World.PhysicsStepsCalledLastStep;

        // A seeker needs an aim ray, which is cast in the physics step, so setting the flag must
        // wake the launcher there.
        launcher.Seeker = true;
        game.RunFrames(3);
        Assert.Equal(resting + 1, game.World.PhysicsStepsCalledLastStep);

        launcher.Seeker = false;
        game.RunFrames(3);
        Assert.Equal(resting, game.World.PhysicsStepsCalledLastStep);

        // The label is the second reason to take part in the physics step. The seeker flag is off
        // by now, so the extra call can only come from the label, and the text shows that the call
        // did its work.
        var label = Objects.Create("magazine").AddComponent<Label>();
        launcher.Ammo = 7;
        launcher.ammoText = label;
        game.RunFrames(3);
        Assert.Equal(resting + 1, game.World.PhysicsStepsCalledLastStep);
        Assert.Equal("7", label.Text);
    }

    [Fact]
    public void A_reload_waits_until_the_launcher_is_current_unlocks_charges_and_holds_fire_until_it_ends()
    {
        // The stock of 40 gives a free magazine of 16 and a reserve of 40. The one reload takes 16
        // from the stock when it starts, leaving 24, and the reserve matches that once it ends.
        using var game = new TestGame();
        ProtectedPrefs.SetInt("samMissileDir", 40);
        Marker("enemy", "Enemy", new Vector3(0f, 0f, 50f));
        var launcher = Launcher<WeaponLauncher>(l =>
        {
            l.MissileDir = true;
            l.AmmoKeper = 16;
            l.ReloadTime = 1f;
            l.Seeker = true;
            l.TimeToLock = 0f;
            l.SoundReloading = "reloading";
            l.SoundReloaded = "reloaded";
        });
        game.RunFrames(1);
        // Emptied only after the first frame, because the start would otherwise fill the magazine
        // again from the stock.
        launcher.Ammo = 0; // the magazine was fired off while another launcher of the set was current
        launcher.OnActive = false;
        // Two seconds is twice the reload time, so a reload running in the background would have
        // been charged and finished by now.
        game.RunSeconds(2f);
        Assert.False(launcher.Reloading);
        Assert.Equal(40, ProtectedPrefs.GetInt("samMissileDir"));

        launcher.OnActive = true;
        game.RunFrames(1);
        Assert.True(launcher.Reloading);
        // The enemy is still in view and TimeToLock is zero, so the missing target comes from the
        // reload and not from the lock wait.
        Assert.Null(launcher.target); // a reload start unlocks
        Assert.Equal(24, ProtectedPrefs.GetInt("samMissileDir"));
        Assert.Contains(game.Host.Audio.Events, e => e.Clip == "reloading");

        var shots = launcher.ShotsFired;
        // The trigger is held for part of the one second reload only. The absence of the reloaded
        // sound confirms that the reload is still going on when the shots are compared.
        for (var i = 0; i < 30; i++)
        {
            launcher.Shoot();
            game.RunFrames(1);
        }

        Assert.Equal(shots, launcher.ShotsFired);
        Assert.DoesNotContain(game.Host.Audio.Events, e => e.Clip == "reloaded");
        game.RunUntil(() => !launcher.Reloading, 60, "the reload to end");
        Assert.Equal((16, 24), (launcher.Ammo, launcher.AmmoMax));
        Assert.Contains(game.Host.Audio.Events, e => e.Clip == "reloaded");
    }

    [Fact]
    public void A_launcher_with_an_empty_reserve_stays_silent()
    {
        using var game = new TestGame();
        var launcher = Launcher<WeaponLauncher>(l =>
        {
            l.Ammo = 0;
            l.AmmoMax = 0;
        });
        // With magazine and reserve both empty, repeated trigger pulls must not start a reload
        // that could load nothing.
        for (var i = 0; i < 60; i++)
        {
            launcher.Shoot();
            game.RunFrames(1);
        }

        Assert.False(launcher.Reloading);
        Assert.Equal(0, launcher.ShotsFired);
    }

    /// <summary>
    /// The row with a stock of zero starts with an empty magazine and must still fire, so endless
    /// ammunition may not depend on having a round loaded.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(0)]
    public void A_launcher_that_never_runs_out_neither_spends_nor_reloads_so_it_keeps_its_lock_and_its_stock(int stock)
    {
        using var game = new TestGame();
        ProtectedPrefs.SetInt("sambulle", stock);
        var enemy = Marker("enemy", "Enemy", new Vector3(0f, 0f, 50f)).SceneObject;
        var launcher = Launcher<WeaponLauncher>(l =>
        {
            l.bullet = true;
            l.AmmoKeper = 100;
            l.InfinityAmmo = true;
            l.Seeker = true;
            l.TimeToLock = 0f;
        });
        game.RunFrames(2);
        Assert.Same(enemy, launcher.target);
        var magazine = launcher.Ammo;

        // 150 shots are more than the magazine of 100, so a launcher that spent rounds would have
        // to reload on the way. A reload would also drop the lock, which is why both are checked
        // after each shot.
        for (var i = 0; i < 150; i++)
        {
            launcher.Shoot();
            game.RunFrames(1);
            Assert.False(launcher.Reloading);
            Assert.Same(enemy, launcher.target);
        }

        Assert.Equal(150, launcher.ShotsFired);
        Assert.Equal((magazine, stock), (launcher.Ammo, launcher.AmmoMax));
        Assert.Equal(stock, ProtectedPrefs.GetInt("sambulle"));
    }

    [Fact]
    public void Consecutive_shots_are_at_least_two_fire_intervals_apart()
    {
        using var game = new TestGame();
        var launcher = Launcher<WeaponLauncher>(l =>
        {
            l.FireRate = 0.1f;
            l.InfinityAmmo = true;
        });
        // Lets some game time pass first, so that the launcher has started and is ready before
        // shots are timed.
        game.RunFrames(10);
        var shotTimes = new List<double>();
        for (var i = 0; i < 120; i++)
        {
            var before = launcher.ShotsFired;
            launcher.Shoot();
            // A refused trigger pull leaves ShotsFired unchanged, so only real shots are timed.
            // The time is read before the next frame moves the clock on.
            if (launcher.ShotsFired > before)
            {
                shotTimes.Add(game.Host.Time.Time);
            }

            game.RunFrames(1);
        }

        var gaps = shotTimes.Zip(shotTimes.Skip(1), (a, b) => b - a).ToList();
        // Assert.All passes on an empty list, so this makes sure that at least two shots were
        // fired.
        Assert.NotEmpty(gaps);
        // Two intervals of 0.1 make 0.2 seconds. The trigger is tried once per frame, so a shot
        // can come up to one frame late; the small margin absorbs rounding.
        Assert.All(gaps, g => Assert.InRange(g, 0.2 - 1e-4, 0.2 + TestGame.FrameSeconds + 1e-4));
    }

    [Fact]
    public void One_shot_of_several_projectiles_uses_one_round_and_hands_each_its_owner_tags_and_target()
    {
        using var game = new TestGame();
        var enemy = Marker("enemy", "Boat", new Vector3(0f, 0f, 50f)).SceneObject;
        var launcher = Launcher<WeaponLauncher>(l =>
        {
            l.NumBullet = 3;
            l.Seeker = true;
            l.TimeToLock = 0f;
            // Boat is set on the launcher alone. The lock on the enemy and the tags found on the
            // rounds both have to come from this list.
            l.TargetTag = ["Boat"];
            l.Missile = Template("round", o =>
            {
                o.AddComponent<Damage>().HitedActive = false;
                o.AddComponent<MoverBullet>().Lifetime = 10;
            });
        });
        game.RunFrames(2);
        var magazine = launcher.Ammo;
        launcher.Shoot();
        game.RunFrames(1);

        var rounds = All(game.World, "round");
        Assert.Equal(3, rounds.Count);
        // Three projectiles leave, but the magazine pays for one shot.
        Assert.Equal(magazine - 1, launcher.Ammo);
        var rig = launcher.SceneObject.Parent!;
        // The owner is the rig above the launcher, not the launcher object. The rounds must carry
        // that same rig in both their damage and their mover.
        Assert.Same(rig, launcher.Owner);
        Assert.All(rounds, r =>
        {
            var damage = r.GetComponent<Damage>()!;
            var mover = r.GetComponent<MoverBullet>()!;
            Assert.Equal((rig, rig, enemy), (damage.Owner!, mover.Owner!, mover.Target!));
            Assert.Equal(["Boat"], damage.TargetTag);
            Assert.True(Vector3.Dot(r.Transform.Forward, Vector3.UnitZ) > 0.999f);
        });
    }

    [Fact]
    public void Outlets_are_taken_in_turn_and_a_shorter_shell_port_list_ejects_from_the_launcher_itself()
    {
        using var game = new TestGame();
        var outlets = new[] { -1f, 0f, 1f }.Select(x =>
        {
            var outlet = Objects.Create("outlet");
            outlet.Transform.Position = new Vector3(x, 0f, 1f);
            return outlet;
        }).ToArray();
        var port = Objects.Create("port");
        port.Transform.Position = new Vector3(0f, 5f, 0f);
        var launcher = Launcher<WeaponLauncher>(l =>
        {
            l.InfinityAmmo = true;
            l.MissileOuter = outlets;
            // One port for three outlets, so the port list runs out before the outlet list does.
            // An index taken from the outlets has to be checked against the ports as well.
            l.ShellOuter = [port];
            l.Shell = Template("shell");
            l.Muzzle = Template("flash");
        });
        game.RunFrames(1);

        var starts = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            launcher.Shoot();
            game.RunFrames(1);
            // The newest round is last in the list, and its X tells which outlet it left, since
            // the rounds are fired along Z.
            starts.Add(All(game.World, "round").Last().Transform.Position.X);
        }

        Assert.Equal([-1f, 0f, 1f, -1f, 0f, 1f], starts);
        var shells = All(game.World, "shell");
        Assert.Equal(6, shells.Count);
        // Six shots go round the three outlets twice and the single port serves one shot in three.
        // Two shells therefore appear at the port's height of 5 and the other four at the
        // launcher.
        Assert.Equal(2, shells.Count(s => s.Transform.Position.Y == 5f)); // the shots whose next outlet has a port
        Assert.All(All(game.World, "flash"), f => Assert.Contains(f.Parent, outlets));
    }

    [Fact]
    public void Every_shot_kicks_the_aim_of_the_rig_the_main_camera_sits_on()
    {
        using var game = new TestGame();
        var rig = Objects.Create("aimRig");
        var aim = rig.AddComponent<looking>();
        // The camera hangs under the aim rig, while the launcher sits on a rig of its own. The
        // kick can reach the aim only by way of the camera.
        var camera = Objects.Create("camera", rig);
        camera.AddComponent(new Camera { Depth = 10f });
        var launcher = Launcher<WeaponLauncher>(l => l.shake = 0.7f);
        game.RunFrames(1);

        launcher.Shoot();
        // Read straight after the shot, with no frame in between, so the kick is seen at its full
        // value.
        Assert.Equal(0.7f, aim.stunY);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_launcher_keeps_the_camera_its_scene_gave_it_and_an_empty_one_takes_the_camera_that_draws(bool given)
    {
        using var game = new TestGame();
        // Both cameras are present and the one with the greater depth is the one that draws, so
        // the empty launcher must pick depth 10 over depth 0.
        var drawing = new Camera { Depth = 10f };
        var side = new Camera { Depth = 0f };
        Objects.Create("drawing").AddComponent(drawing);
        Objects.Create("side").AddComponent(side);
        var launcher = Launcher<WeaponLauncher>(l => l.CurrentCamera = given ? side : null);

        game.RunFrames(3);
        Assert.Same(given ? side : drawing, launcher.CurrentCamera);

        // A given camera that is removed is empty again.
        Objects.Destroy(side.SceneObject);
        game.RunFrames(2);
        Assert.Same(drawing, launcher.CurrentCamera);
    }

    /// <summary>
    /// The fourth row lies about 78 units away, nearer than the distant row at 250, but about 50
    /// degrees off the forward axis, so the cone and not the distance rejects it.
    /// </summary>
    public static TheoryData<float, float, float, bool> Locks => new()
    {
        // target x, z, seconds since the last unlock -> locked
        { 0f, 50f, 3f, true },
        { 0f, 50f, 1f, false }, // still inside the wait after an unlock
        { 0f, 250f, 3f, false }, // beyond the lock distance
        { 60f, 50f, 3f, false }, // outside the aim cone
        { 0f, 0f, 3f, false }, // at the launcher itself: no direction, in no cone
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_seeker_launcher_locks_only_what_is_in_its_cone_and_reach_after_the_lock_wait(float x, float z, float seconds, bool locked)
    {
        using var game = new TestGame();
        var enemy = Marker("enemy", "Enemy", new Vector3(x, 0f, z)).SceneObject;
        var launcher = Launcher<WeaponLauncher>(l =>
        {
            l.Seeker = true;
            l.TimeToLock = 2f;
        });
        game.RunFrames(1);
        // Restarts the wait at a known moment. With TimeToLock at 2, three seconds are enough for
        // a lock and one second is not.
        launcher.Unlock();
        game.RunSeconds(seconds);

        Assert.Same(locked ? enemy : null, launcher.target);
    }

    [Fact]
    public void A_locked_target_that_leaves_the_reach_is_dropped_in_the_same_frame_and_the_wait_starts_again()
    {
        using var game = new TestGame();
        var enemy = Marker("enemy", "Enemy", new Vector3(0f, 0f, 50f)).SceneObject;
        var launcher = Launcher<WeaponLauncher>(l =>
        {
            l.Seeker = true;
            l.TimeToLock = 0.5f;
        });
        game.RunSeconds(1f);
        Assert.Same(enemy, launcher.target);

        enemy.Transform.Position = new Vector3(0f, 0f, 300f);
        // One frame is all it gets: a lock kept longer would let a shot go out at a target beyond
        // reach.
        game.RunFrames(1);
        Assert.Null(launcher.target);

        enemy.Transform.Position = new Vector3(0f, 0f, 50f);
        // 0.3 seconds after the return is still inside the 0.5 second wait that began when the
        // lock was dropped. The second 0.3 takes the total past it, and the same enemy is locked
        // again.
        game.RunSeconds(0.3f);
        Assert.Null(launcher.target);
        game.RunSeconds(0.3f);
        Assert.Same(enemy, launcher.target);
    }

    [Fact]
    public void The_aim_ray_rests_on_what_lies_ahead_and_a_seeker_locks_that_before_a_nearer_one_in_its_cone()
    {
        using var game = new TestGame();
        var ahead = Solid("ahead", "Enemy", new Vector3(0f, 0f, 80f)).SceneObject;
        // About 40 units away and 7 degrees off the axis: it could be locked and is closer than
        // the solid at 80, but the aim ray passes it by. What the ray rests on has to win over
        // distance.
        Marker("nearer", "Enemy", new Vector3(5f, 0f, 40f));
        var launcher = Launcher<WeaponLauncher>(l =>
        {
            l.Seeker = true;
            l.TimeToLock = 0f;
            l.MaxAimRange = 500;
        });
        game.RunSeconds(0.2f);

        // The ray stops at the near face of the solid, one unit before its centre at 80.
        Assert.Equal(new Vector3(0f, 0f, 79f), launcher.AimPoint);
        Assert.Same(ahead, launcher.AimObject);
        Assert.Same(ahead, launcher.target);

        // Nothing ahead any more: the ray ends at its reach.
        ahead.Transform.Position = new Vector3(0f, 50f, 80f);
        game.RunSeconds(0.1f);
        Assert.Equal(new Vector3(0f, 0f, 500f), launcher.AimPoint);
        Assert.Null(launcher.AimObject);
    }

    [Fact]
    public void A_gun_that_does_not_seek_casts_no_aim_ray()
    {
        using var game = new TestGame();
        // The same solid at the same place that a seeker's ray hits, so the empty results come
        // from the launcher not seeking and not from a lack of anything to hit.
        Solid("ahead", "Enemy", new Vector3(0f, 0f, 80f));
        var launcher = Launcher<WeaponLauncher>(l => l.MaxAimRange = 500);
        game.RunSeconds(0.2f);

        Assert.Null(launcher.AimObject);
        Assert.Equal(Vector3.Zero, launcher.AimPoint);
        Assert.Null(launcher.target);
    }
}
