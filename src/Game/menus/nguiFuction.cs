/*
 * Switches the main menu's panels, back buttons and info carousels, chooses the score medal and
 * clears three ability values at start. The button actions show and hide fixed sets of scene
 * objects through MenuObjects and Visibility. The weapon carousel goes through Step, which works
 * on the ordered list in Pages, while the bullet and missile carousels name their objects
 * directly. The current page is not stored: each action assumes the page its button sits on, so
 * the visible buttons are what keeps the sequence right.
 */
using DuskRampart.Engine;
using static DuskRampart.Game.Menus.MenuObjects;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Menus;

/// <summary>
/// The menu's plain show-and-hide buttons, the weapons panel's weapon, bullet and missile info
/// carousels, the score medal and the reset of the one-mission abilities at each menu start.
/// </summary>
public sealed class nguiFuction : Behaviour
{
    public static nguiFuction? inst;

    public SceneObject? backLevelButton;
    public SceneObject? backWeaponButton;
    public SceneObject? backLeaderButton;
    public SceneObject? backShopButton;
    public SceneObject? backGiftButton;
    public SceneObject? backAchivimentButton;

    public SceneObject? levelChoice;
    public SceneObject? weapon;
    public SceneObject? leaderBoard;
    public SceneObject? shop;
    public SceneObject? gift;
    public SceneObject? setting;
    public SceneObject? vornmesa;
    public SceneObject? equipment;

    public SceneObject? plusButtenShop;
    public SceneObject? plusEnergyButton;
    public SceneObject? Ammo;
    public SceneObject? Energy;
    public SceneObject? Dollar;
    public SceneObject? Gold;

    public SceneObject? weaponChoice;
    public SceneObject? antiAir1Page;
    public SceneObject? antiAir2Page;
    public SceneObject? antiAir3Page;
    public SceneObject? machinGun1Page;
    public SceneObject? machinGun2Page;
    public SceneObject? machinGun2Page_New;
    public SceneObject? machinGun3Page;
    public SceneObject? machinGun4Page;
    public SceneObject? shotGunPage;
    public SceneObject? bulletInfo;
    public SceneObject? bulletpage;
    public SceneObject? bulletExplosionPage;
    public SceneObject? firePage;
    public SceneObject? missileInfo;
    public SceneObject? missileDirectPage;
    public SceneObject? missileFolowingPage;
    public SceneObject? missileexplosionPage;

    /// <summary>
    /// Up to page 5 the number in a next or prew field is the page it sits on. The 5new pair
    /// belongs to page 6, so next6W sits on page 7 and prew8W on page 9.
    /// </summary>
    public SceneObject? next1W;
    public SceneObject? next2W;
    public SceneObject? next3W;
    public SceneObject? next4W;
    public SceneObject? next5W;
    public SceneObject? next5Wnew;
    public SceneObject? next6W;
    public SceneObject? next7W;

    public SceneObject? ansewerDollar2;
    public SceneObject? ansewergold2;
    public SceneObject? ansewerDollar3;
    public SceneObject? ansewergold3;
    public SceneObject? ansewerDollar4;
    public SceneObject? ansewergold4;
    public SceneObject? ansewerDollar5;
    public SceneObject? ansewergold5;
    public SceneObject? ansewerDollar5_new;
    public SceneObject? ansewergold5_new;
    public SceneObject? ansewerDollar6;
    public SceneObject? ansewergold6;
    public SceneObject? ansewerDollar7;
    public SceneObject? ansewergold7;
    public SceneObject? ansewerDollar8;
    public SceneObject? ansewergold8;
    public SceneObject? succesPanel2;
    public SceneObject? succesPanel3;
    public SceneObject? succesPanel4;
    public SceneObject? succesPanel5;
    public SceneObject? succesPanel5new;
    public SceneObject? succesPanel6;
    public SceneObject? succesPanel7;
    public SceneObject? succesPanel8;

    public SceneObject? prew2W;
    public SceneObject? prew3W;
    public SceneObject? prew4W;
    public SceneObject? prew5W;
    public SceneObject? prew5Wnew;
    public SceneObject? prew6W;
    public SceneObject? prew7W;
    public SceneObject? prew8W;

    public SceneObject? next1B;
    public SceneObject? next2B;
    public SceneObject? prew2B;
    public SceneObject? prew3B;
    public SceneObject? next1;
    public SceneObject? next2;
    public SceneObject? prew2;
    public SceneObject? prew3;

    public SceneObject? weaponModel;
    public SceneObject? antiAir1;
    public SceneObject? antiAir2;
    public SceneObject? antiAir3;
    public SceneObject? machinGun1;
    public SceneObject? machinGun2;
    public SceneObject? machinGun5new;
    public SceneObject? machinGun3;
    public SceneObject? machinGun4;
    public SceneObject? shotGun1;
    public SceneObject? missile1direct;
    public SceneObject? missile2folowing;
    public SceneObject? missile3explosion;

    public SceneObject[] notEnughMonye = [];

    public SceneObject? medal1;
    public SceneObject? medal2;
    public SceneObject? medal3;
    public SceneObject? medal4;

    /// <summary>The "highsCore" at which the second, third and fourth medals begin; the achievements page pays by the same list.</summary>
    public int[] medalBands = [];

    /// <summary>
    /// Filled at the first use of Pages and then kept, so scene fields assigned after that are not
    /// picked up.
    /// </summary>
    private WeaponPage[]? _pages;

    /// <summary>
    /// The row order is the carousel's order and Step counts from 1, so an inserted row shifts the
    /// numbers in the Step calls after it. The first and last rows have null for the neighbour
    /// button they lack.
    /// </summary>
    private WeaponPage[] Pages => _pages ??=
    [
        new(antiAir1, antiAir1Page, next1W, null),
        new(antiAir2, antiAir2Page, next2W, prew2W, ansewerDollar2, ansewergold2, succesPanel2),
        new(antiAir3, antiAir3Page, next3W, prew3W, ansewerDollar3, ansewergold3, succesPanel3),
        new(machinGun1, machinGun1Page, next4W, prew4W, ansewerDollar4, ansewergold4, succesPanel4),
        new(machinGun2, machinGun2Page, next5W, prew5W, ansewerDollar5, ansewergold5, succesPanel5),
        new(machinGun5new, machinGun2Page_New, next5Wnew, prew5Wnew, ansewerDollar5_new, ansewergold5_new, succesPanel5new),
        new(machinGun3, machinGun3Page, next6W, prew6W, ansewerDollar6, ansewergold6, succesPanel6),
        new(machinGun4, machinGun4Page, next7W, prew7W, ansewerDollar7, ansewergold7, succesPanel7),
        new(shotGun1, shotGunPage, null, prew8W, ansewerDollar8, ansewergold8, succesPanel8),
    ];

    protected override void OnStart()
    {
        inst = this;

        // Abilities are bought for the next mission only: one bought and not used is dropped here.
        ProtectedPrefs.SetInt("Shilde", 0);
        ProtectedPrefs.SetInt("Hpregen", 0);
        ProtectedPrefs.SetInt("Hpregen3", 0);

        ShowMedal(ProtectedPrefs.GetInt("highsCore"));
    }

    /// <summary>Number of bands the score has reached: 0 for the first medal up to 3 for the fourth.</summary>
    public int MedalBand(int score)
    {
        // The bands must rise, since the loop stops at the first one not reached. With bands 100,
        // 500 and 1000, a score of 500 passes two and gives 2, because equal counts as reached; an
        // empty list gives 0 for any score.
        var band = 0;
        while (band < medalBands.Length && score >= medalBands[band])
        {
            band++;
        }

        return band;
    }

    // Medals of lower bands are hidden; those above the band reached keep their scene state.
    private void ShowMedal(int score)
    {
        SceneObject?[] medals = [medal1, medal2, medal3, medal4];
        // MedalBand can return as much as the list is long; the cap keeps the index within the
        // four medals when more than three bands are set.
        var band = Math.Min(MedalBand(score), medals.Length - 1);
        for (var k = 0; k < band; k++)
        {
            Visibility.Hide(medals[k]);
        }

        Visibility.Show(medals[band]);
        // In band 0 the loop above hides nothing, so the second medal is hidden here; the third
        // and fourth are left alone.
        if (band == 0)
        {
            Visibility.Hide(medal2);
        }
    }

    // ---------------------------------------------------------------- show and hide buttons

    public void ActiveBackLevelButton() => Visibility.Show(backLevelButton);

    public void DeactiveBackLevelButton()
    {
        HideAll(backLevelButton, levelChoice, equipment);
        // The array is passed whole as the params argument, which is why it needs a call of its
        // own.
        HideAll(notEnughMonye);
    }

    public void ActiveBackWeaponButton()
    {
        ShowAll(backWeaponButton, weaponChoice);
        HideAll(missileInfo, bulletInfo);
    }

    public void DeactiveBackWeaponButton() => HideAll(weapon, bulletInfo, missileInfo, backWeaponButton);

    public void ActiveBackLeaderboardButton() => Visibility.Show(backLeaderButton);

    public void DeactiveBackLeaderboardButton() => HideAll(leaderBoard, backLeaderButton);

    public void ActiveBackShopButton() => Visibility.Show(backShopButton);

    public void DeactiveBackShopButton() => HideAll(shop, backShopButton);

    public void ActiveBackGiftButton() => Visibility.Show(backGiftButton);

    public void DeactiveBackGiftButton() => HideAll(gift, backGiftButton);

    public void activeBackAchiv() => Visibility.Show(backAchivimentButton);

    public void DeactiveBackAchiv() => Visibility.Hide(backAchivimentButton);

    public void DeactiveSetting() => Visibility.Hide(setting);

    public void DeactiveVornmesa() => Visibility.Hide(vornmesa);

    public void Deactiveshop() => Visibility.Hide(shop);

    /// <summary>
    /// Closes the weapon, level, leader board and gift pages with their back buttons. The shop's
    /// back button is not in the list, as ActiveGoldShop and ActiveEnergyPlusButton turn it on.
    /// </summary>
    public void DeactiveWeaponGoldPlus() =>
        HideAll(weapon, backWeaponButton, levelChoice, backLevelButton, leaderBoard, backLeaderButton, gift, backGiftButton);

    /// <summary>
    /// Leaves Gold as the one visible section of the shop's four. The plus button gives way to the
    /// back button, and DeactiveGoldShop swaps them again.
    /// </summary>
    public void ActiveGoldShop()
    {
        Visibility.Hide(plusButtenShop);
        Visibility.Show(backShopButton);
        HideAll(Ammo, Energy, Dollar);
        Visibility.Show(Gold);
    }

    public void DeactiveGoldShop()
    {
        Visibility.Hide(backShopButton);
        Visibility.Show(plusButtenShop);
        Visibility.Hide(Gold);
    }

    public void ActiveEnergyPlusButton()
    {
        Visibility.Show(backShopButton);
        HideAll(plusEnergyButton, Ammo);
        Visibility.Show(Energy);
        HideAll(Dollar, Gold);
    }

    public void DeactiveEnergyPlusButton()
    {
        Visibility.Hide(backShopButton);
        Visibility.Show(plusEnergyButton);
        Visibility.Hide(Energy);
    }

    // ---------------------------------------------------------------- weapon carousel

    public void ActiveNext2Prew2W() => Step(1, 2);

    public void ActiveNext3Prew3W() => Step(2, 3);

    public void ActiveNext4Prew4W() => Step(3, 4);

    public void ActiveNext5Prew5W()
    {
        Step(4, 5);
        Log.Info("Torak1");
    }

    /// <summary>
    /// Page 6 is the machinGun5new row of Pages. After it the method names trail the page numbers
    /// by one: ActiveNext6Prew6W goes to page 7.
    /// </summary>
    public void ActiveNext6Prew6W_new()
    {
        Log.Info("Torak2");
        Step(5, 6);
    }

    public void ActiveNext6Prew6W()
    {
        Step(6, 7);
        Log.Info("Torak3");
    }

    public void ActiveNext7Prew7W()
    {
        Step(7, 8);
        Log.Info("Torak4");
    }

    public void ActiveNext7() => Step(8, 9);

    public void Deactivenext2prew2W() => Step(2, 1);

    public void Deactivenext3prew3W() => Step(3, 2);

    public void Deactivenext4prew4W() => Step(4, 3);

    public void Deactivenext5prew5W() => Step(5, 4);

    public void Deactivenext6prew6W_New() => Step(6, 5);

    public void Deactivenext6prew6W() => Step(7, 6);

    public void Deactivenext7prew7W() => Step(8, 7);

    public void Deactiveprew8W() => Step(9, 8);

    // The page arrived at shows its own info page, so the info text always matches the model.
    private void Step(int from, int to)
    {
        // Page numbers start at 1 and the list at 0: Step(4, 5) leaves row 3, machinGun1, for row
        // 4, machinGun2.
        var a = Pages[from - 1];
        var b = Pages[to - 1];
        // Hiding comes before showing, so a button set on both pages would end up visible. The
        // null button at either end is skipped.
        HideAll(a.Next, a.Previous);
        ShowAll(b.Next, b.Previous);
        HideAll(a.Model, a.Info);
        Visibility.Show(b.Model);
        // Closes purchase panels left open for the old weapon, so they do not stay up beside the
        // next one; for the first page the list is empty and nothing happens.
        HideAll(a.Purchase);
        Visibility.Show(b.Info);
    }

    // ---------------------------------------------------------------- bullet and missile info

    public void ActiveBulletinfo()
    {
        HideAll(weaponChoice, missileInfo);
        ShowAll(bulletInfo, bulletpage);
        HideAll(bulletExplosionPage, firePage);
        // Puts the buttons back to the first page, to match the bulletpage shown above.
        ActiveNext1B();
    }

    /// <summary>
    /// This method and the two after it each set the same four buttons in full, so the result does
    /// not depend on the page that was open. They do not touch the info pages.
    /// </summary>
    public void ActiveNext1B()
    {
        Visibility.Show(next1B);
        HideAll(next2B, prew2B, prew3B);
    }

    public void ActiveNext2Prew2B()
    {
        ShowAll(next2B, prew2B);
        HideAll(next1B, prew3B);
    }

    public void ActivePrew3B()
    {
        Visibility.Show(prew3B);
        HideAll(next1B, next2B, prew2B);
    }

    /// <summary>
    /// Resets the carousel to the direct missile whatever was shown last, by setting models,
    /// buttons and info pages in full. The weapon model is hidden here and comes back through
    /// ActiveWeaponChoice.
    /// </summary>
    public void ActiveMissileInfo()
    {
        HideAll(weaponChoice, bulletInfo, weaponModel);
        Visibility.Show(missileInfo);
        Visibility.Show(missile1direct);
        HideAll(missile2folowing, missile3explosion);
        Visibility.Show(next1);
        HideAll(next2, prew2, prew3);
        Visibility.Show(missileDirectPage);
        HideAll(missileFolowingPage, missileexplosionPage);
    }

    /// <summary>
    /// Serves both directions, forward from the first missile and back from the third, so it hides
    /// the models and buttons of both neighbours.
    /// </summary>
    public void ActiveNext2Prew2()
    {
        Visibility.Hide(next1);
        Visibility.Show(next2);
        Visibility.Hide(missile1direct);
        Visibility.Show(missile2folowing);
        Visibility.Hide(missile3explosion);
        Visibility.Show(prew2);
        Visibility.Hide(prew3);
    }

    public void ActivePrew3()
    {
        HideAll(next1, next2, missile2folowing);
        Visibility.Show(missile3explosion);
        Visibility.Hide(prew2);
        Visibility.Show(prew3);
    }

    /// <summary>
    /// The step back from the second missile to the first; the third model needs no call, as
    /// ActiveNext2Prew2 has already hidden it.
    /// </summary>
    public void ActiveNext1()
    {
        Visibility.Show(next1);
        Visibility.Hide(next2);
        Visibility.Show(missile1direct);
        HideAll(missile2folowing, prew2, prew3);
    }

    /// <summary>
    /// Undoes the model swap of ActiveMissileInfo. All three missile models are hidden because the
    /// carousel may have been left on any of them.
    /// </summary>
    public void ActiveWeaponChoice()
    {
        Visibility.Show(weaponModel);
        HideAll(missile1direct, missile2folowing, missile3explosion);
    }

    /// <summary>
    /// Purchase is an empty array when a row passes no panels, and its items may be null; HideAll
    /// accepts both.
    /// </summary>
    private sealed record WeaponPage(SceneObject? Model, SceneObject? Info, SceneObject? Next, SceneObject? Previous, params SceneObject?[] Purchase);
}
