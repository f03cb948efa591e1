/*
 * Checks that weapon numbers agree between the menu and the missions. The menu test matches each
 * information page's shop card with the page-to-weapon table, while the mission test compares
 * three parallel arrays of rigs, controllers and ammunition buttons. Order matters in these
 * arrays, since position alone ties an entry to its page or weapon.
 */
using DuskRampart.Engine;

namespace DuskRampart.Tests.Content;

/// <summary>The shipped weapons: what the menu sells and equips is what the missions can field.</summary>
[Collection("Game")]
public sealed class WeaponContentTests
{
    // Weapon number of each carousel page of the weapons page and the equipment (page 6 holds weapon 9).
    private static readonly int[] WeaponOfPage = [1, 2, 3, 4, 5, 9, 6, 7, 8];

    [Fact]
    public void Each_weapons_page_sells_the_weapon_its_equipment_page_equips()
    {
        using var content = new ShippedContent();
        content.Load("MainMenuu");
        // Single throws unless the menu has exactly one such component, so the page fields below
        // come from one definite object.
        var pages = content.InScene<nguiFuction>().Single();
        SceneObject?[] infoPages = [pages.antiAir2Page, pages.antiAir3Page, pages.machinGun1Page, pages.machinGun2Page,
            pages.machinGun2Page_New, pages.machinGun3Page, pages.machinGun4Page, pages.shotGunPage];

        // Starts at 2 because infoPages has no entry for page 1. Page 6, for example, reads
        // infoPages[4], which is machinGun2Page_New, and expects WeaponOfPage[5], which is 9.
        for (var page = 2; page <= 9; page++)
        {
            // The pages may be inactive in the loaded scene, so inactive children are searched as
            // well.
            var card = infoPages[page - 2]!.GetComponentInChildren<weaponShop>(includeInactive: true)!;
            Assert.Equal(WeaponOfPage[page - 1], card.weaponNumber);
            Assert.True(card.priceWeapon > 0 && card.goldWeapon > 0, $"page {page} has both prices");
        }

        Assert.Equal([10000, 30000, 50000], pages.medalBands);
    }

    [Theory]
    [InlineData("Mission1")]
    [InlineData("Mission2")]
    public void Every_weapon_has_its_own_rig_and_ammunition_button_in_the_mission(string scene)
    {
        using var content = new ShippedContent();
        content.Load(scene);
        var mission = content.InScene<GameManagement>().Single();
        SceneObject?[] rigs = [mission.player1, mission.player2, mission.player3, mission.player4, mission.player5,
            mission.player6, mission.player7, mission.player8, mission.player9];
        WeaponController?[] sets = [mission.playergun1, mission.playergun2, mission.playergun3, mission.playergun4, mission.playergun5,
            mission.playergun6, mission.playergun7, mission.playergun8, mission.playergun9];
        SceneObject?[] buttons = [mission.chengeBulletPlayer1, mission.chengeBulletPlayer2, mission.chengeBulletPlayer3,
            mission.chengeBulletPlayer4, mission.chengeBulletPlayer5, mission.chengeBulletPlayer6, mission.chengeBulletPlayer7,
            mission.chengeBulletPlayer8, mission.chengeBulletPlayer9];

        // Two weapons sharing a rig would bring the count below 9. A single missing rig would
        // still count as one distinct value, but the loop below then fails on it.
        Assert.Equal(9, rigs.Distinct().Count());
        Assert.Equal(9, buttons.Distinct().Count());
        for (var n = 0; n < 9; n++)
        {
            // Rigs and buttons must be switched off in the scene data, as nothing has been stepped
            // when this is read.
            Assert.False(rigs[n]!.ActiveSelf);
            Assert.False(buttons[n]!.ActiveSelf);
            // Compares identity, so a controller field that points at another weapon's rig fails
            // even if both are set up alike.
            Assert.Same(rigs[n]!.GetComponent<WeaponController>(), sets[n]);
            Assert.NotNull(rigs[n]!.GetComponent<looking>());
        }
    }
}
