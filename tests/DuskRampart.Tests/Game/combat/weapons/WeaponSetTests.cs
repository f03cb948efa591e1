/*
 * Checks WeaponController, which keeps a list of launchers, an index into it and, for a player,
 * the HUD that goes with the current one. Most tests build a set with WeaponSupport.Set, change
 * the index or the list, and compare launchers, shots and pictures. The index and the pictures
 * change within the call, but the launchers' OnActive flags and the ammo label are read only after
 * a frame has run. Tests that expect a shot first run GateFrames, as a launcher refuses to fire
 * before its gate opens.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Weapons.WeaponSupport;

namespace DuskRampart.Tests.Game.Combat.Weapons;

[Collection("Game")]
public sealed class WeaponSetTests
{
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 3)]
    [InlineData(true, 1)] // picture arrays shorter than the launcher list
    [InlineData(true, 0)]
    public void SwitchWeapon_cycles_the_launchers_and_a_player_set_moves_its_pictures_along(bool player, int pictures)
    {
        using var game = new TestGame();
        var bullets = Pictures(game, "bullets", pictures);
        var guns = Pictures(game, "gun", pictures);
        var crosses = Pictures(game, "cross", pictures);
        var (set, launchers) = Set(game, 3, s =>
        {
            s.player = player;
            s.bulletUiGun = bullets;
            s.uiGun = guns;
            s.crossHiar = crosses;
        });
        game.RunFrames();

        foreach (var expected in new[] { 0, 1, 2, 0, 1 })
        {
            Assert.Equal(expected, set.CurrentWeapon);
            Assert.Same(launchers[expected], set.GetCurrentWeapon());
            // A set that is not a player's lights nothing, and an index past the pictures leaves
            // them all dark. With one picture and three launchers, the turns of launchers 1 and 2
            // show no picture.
            int[] shown = player && expected < pictures ? [expected] : [];
            Assert.Equal(shown, On(bullets));
            Assert.Equal(shown, On(guns));
            Assert.Equal(shown, On(crosses));
            // OnActive is brought up to date in the set's frame step, so it is compared only after
            // frames have run.
            game.RunFrames();
            Assert.Equal(launchers.Select(l => l == launchers[expected]), launchers.Select(l => l.OnActive));
            set.SwitchWeapon();
        }
    }

    /// <summary>
    /// The rows cover one past the end, further past it, a negative index, and int.MaxValue, where
    /// adding one would overflow to a negative number.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    [InlineData(-4)]
    public void SwitchWeapon_from_an_index_outside_the_list_starts_again_at_the_first(int index)
    {
        using var game = new TestGame();
        var pictures = Pictures(game, "gun", 3);
        var (set, _) = Set(game, 3, s =>
        {
            s.player = true;
            s.uiGun = pictures;
        });
        game.RunFrames();

        set.CurrentWeapon = index;
        set.SwitchWeapon();

        Assert.Equal(0, set.CurrentWeapon);
        Assert.Equal([0], On(pictures));
    }

    [Fact]
    public void An_enemy_set_sleeps_in_the_frame_step_until_its_current_index_or_list_changes()
    {
        using var game = new TestGame();
        var (set, launchers) = Set(game, 2);
        game.RunFrames(2);
        // The number of updates with the set asleep. The last assert compares against it to show
        // that the set went back to sleep after both changes.
        var resting = game.World.UpdatesCalledLastFrame;

        set.CurrentWeapon = 1;
        game.RunFrames();
        Assert.Equal([false, true], launchers.Select(l => l.OnActive));
        // The list is reversed while the index stays 1, so the active launcher must change from
        // launchers[1] to launchers[0]. A set that watched only the value of its index would miss
        // this.
        set.WeaponLists = [launchers[1], launchers[0]];
        set.CurrentWeapon = 1;
        game.RunFrames();
        Assert.Equal([true, false], launchers.Select(l => l.OnActive));
        // One more frame with nothing changed, since the frame before still had work to do.
        game.RunFrames();
        Assert.Equal(resting, game.World.UpdatesCalledLastFrame);
    }

    [Fact]
    public void SwitchWeapon_on_an_empty_set_stays_at_the_first()
    {
        using var game = new TestGame();
        var (set, _) = Set(game, 0, s => s.player = true);
        game.RunFrames();

        // With no launchers there is no next index to wrap to, so the switch must leave 0 and the
        // launch must do nothing.
        set.SwitchWeapon();
        set.LaunchWeapon();

        Assert.Equal(0, set.CurrentWeapon);
        Assert.Null(set.GetCurrentWeapon());
    }

    [Fact]
    public void An_index_past_the_end_fires_nothing_and_leaves_no_launcher_active_until_a_valid_one_is_given()
    {
        using var game = new TestGame();
        var (set, launchers) = Set(game, 3);
        game.RunFrames(GateFrames);

        // The index is stored even though nothing is there, and it stays at 5 until another is
        // given. The old launcher is therefore switched off and no other takes its place.
        set.LaunchWeapon(5);
        game.RunFrames();
        Assert.Equal(5, set.CurrentWeapon);
        Assert.Equal([0, 0, 0], Shots(launchers));
        Assert.DoesNotContain(launchers, l => l.OnActive);

        set.LaunchWeapon(1);
        game.RunFrames();
        Assert.Equal([0, 1, 0], Shots(launchers));
        Assert.Equal([false, true, false], launchers.Select(l => l.OnActive));
    }

    [Fact]
    public void A_missing_entry_fires_nothing()
    {
        using var game = new TestGame();
        var (set, launchers) = Set(game, 2);
        game.RunFrames(GateFrames);
        // Replaced after the set has entered the world, because on entry it collects its own
        // launchers. A real launcher follows the gap, so falling through to the next entry would
        // show up as a shot.
        set.WeaponLists = [launchers[0], null, launchers[1]];

        set.LaunchWeapon(1);
        game.RunFrames();

        Assert.Null(set.GetCurrentWeapon());
        Assert.Equal([0, 0], Shots(launchers));
    }

    [Fact]
    public void The_set_takes_its_launchers_from_itself_and_its_active_children_in_hierarchy_order_and_hands_them_its_tags()
    {
        using var game = new TestGame();
        var root = new SceneObject("rig");
        var set = root.AddComponent<WeaponController>();
        set.TargetTag = ["Enemy", "Scene"];
        var own = root.AddComponent<WeaponLauncher>();
        var left = Gun("left", root);
        var hidden = Gun("hidden", root);
        hidden.SceneObject.SetActive(false);
        var nested = Gun("nested", left.SceneObject);
        var right = Gun("right", root);
        var antiObject = new SceneObject("anti");
        antiObject.SetParent(root, keepWorldPosition: false);
        var anti = antiObject.AddComponent<AntiMissileLauncher>();
        // Entering the world is what makes the set collect, so the tags, the children and the
        // switched-off gun must be ready before this. The expected order is depth first: nested
        // hangs under left and so comes before right.
        game.World.Add(root);

        Assert.Equal([own, left, nested, right], set.WeaponLists);
        Assert.Equal([anti], set.AntiMissile);
        Assert.All(set.WeaponLists, l => Assert.Equal(["Enemy", "Scene"], l!.TargetTag));
        Assert.Equal(["Enemy", "Scene"], anti.TargetTag);
    }

    [Fact]
    public void A_player_set_shows_the_reserve_of_the_current_launcher_not_its_magazine()
    {
        using var game = new TestGame();
        var labelObject = new SceneObject("reserve");
        var label = labelObject.AddComponent<Label>();
        game.World.Add(labelObject);
        var (set, launchers) = Set(game, 2, s =>
        {
            s.player = true;
            s.ammoText = label;
        });
        // Gun gives both counts the same value, so they are set apart here: a label that read the
        // magazine would show 7 and not 42.
        launchers[0].Ammo = 7;
        launchers[0].AmmoMax = 42;
        launchers[1].AmmoMax = 5;
        game.RunFrames();
        Assert.Equal("42", label.Text);

        set.SwitchWeapon();
        game.RunFrames();
        Assert.Equal("5", label.Text);

        // Changed without a switch, to show that the label follows the reserve of the launcher
        // that stays current.
        launchers[1].AmmoMax = 4;
        game.RunFrames();
        Assert.Equal("4", label.Text);
    }

    [Fact]
    public void The_anti_missile_set_fires_its_current_anti_missile_launcher_and_leaves_its_switch_to_the_scene()
    {
        using var game = new TestGame();
        var (set, _) = Set(game, 0, s => { });
        var first = new SceneObject("anti0").AddComponent<AntiMissileLauncher>();
        var second = new SceneObject("anti1").AddComponent<AntiMissileLauncher>();
        foreach (var anti in new[] { first, second })
        {
            anti.Ammo = 5;
            // The second launcher starts switched on. A set that drove this flag from its current
            // index would clear it once the index points past the end.
            anti.OnActive = anti == second;
            game.World.Add(anti.SceneObject);
        }

        set.AntiMissile = [first, second];
        game.RunFrames(GateFrames);

        set.LaunchAntiWeapon(1);
        set.LunchAntiMissile(); // inside the gate: asked, not fired
        // Index 2 is one past the two launchers, so the next call has nothing to fire and must not
        // fall back to the first.
        set.CurrentAntiWeapon = 2;
        set.LunchAntiMissile();
        game.RunFrames();

        Assert.Equal((0, 1), (first.ShotsFired, second.ShotsFired));
        Assert.Equal((false, true), (first.OnActive, second.OnActive));
    }
}
