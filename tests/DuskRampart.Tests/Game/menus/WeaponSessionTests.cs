/*
 * Follows one weapon from the shop into battle: bought on its card, equipped from the map, then
 * fired in the mission. The steps depend on each other, since equipping needs the purchase and the
 * mission scene picks its rig from the equipped weapon. The proof is in the ammunition: the
 * launcher of rig 2 loses some while that of rig 1 keeps its count.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Menus;

[Collection("Game")]
public sealed class WeaponSessionTests
{
    [Fact]
    public void A_weapon_bought_and_equipped_in_the_menu_is_the_rig_that_fires_in_the_next_mission()
    {
        using var game = PanelKit.Start(() =>
        {
            // Exactly the coin price of weapon 2, so the purchase succeeds without anything to
            // spare.
            ProtectedPrefs.SetInt("coins", 3000);
            // Weapon 1 starts out equipped, so rig 2 can only appear through the change made in
            // the menu.
            ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
            ProtectedPrefs.SetInt("sambulle", 5000);
            ProtectedPrefs.SetInt("samFual", 100);
            PlainPrefs.SetInt(PrefKeys.Marhale(1, 1), 1);
        });

        game.Tap("weaponsButton");
        game.RunSeconds(1f);
        game.Tap("next1W");
        game.Tap("card2.buyCoins");
        game.Tap("ansewerDollar2.yes");
        game.Tap("weaponBackButton");
        game.RunSeconds(1f);

        // The equipment of a level group, from the world map.
        game.OpenMap();
        game.Tap("group1.equip");
        game.Tap("next1E");
        game.Tap("gun2Button");
        game.Tap("equipmentClose");
        game.RunSeconds(1f);

        game.PressMission(1, 1);
        game.Tap("startButton");
        var handler = LevelHandler.inst!;
        game.RunUntil(() => handler.Load is { Progress: 0.9f }, 600, "the mission to load", sleepMilliseconds: 5);
        game.RunFrames(2);
        game.Tap("tapToStart");
        game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "Mission1", 10, "the mission scene");
        game.RunFrames(2);

        var rig2 = game.Object("player2");
        Assert.True(rig2.ActiveSelf);
        Assert.False(game.Object("player1").ActiveSelf);
        // The shared instance must be that of the active rig, not of the one switched off.
        Assert.Same(rig2.GetComponent<looking>(), looking.inst);

        var gun = Launcher(game, "mgLauncher2");
        var before = gun.Ammo;
        // The other rig's count is taken before the shot, to show afterwards that the attack did
        // not reach it.
        var idle = Launcher(game, "mgLauncher").Ammo;
        GameManagement.inst!.attack();
        game.RunSeconds(0.5f);
        Assert.True(gun.Ammo < before, "the rig of weapon 2 fired");
        Assert.Equal(idle, Launcher(game, "mgLauncher").Ammo);
    }

    // Every rig names its launchers alike; the ids tell them apart.
    private static WeaponLauncher Launcher(TestGame game, string id) =>
        game.World.Objects.Single(o => o.Id == id).GetComponent<WeaponLauncher>()!;
}
