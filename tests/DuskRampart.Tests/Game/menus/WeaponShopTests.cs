/*
 * Covers buying weapons on the shop's cards, stepping through the weapon and equipment carousels,
 * and equipping from a page. Most tests seed owned, equipped and balance values before the menu
 * loads, walk to a page by its step buttons, and compare both the stored keys and the objects
 * shown. Balances live in the store and also in getCoinGem.inst, and a purchase has to keep the
 * two in line. The last test drives an older purchase prompt that works on a separate store.
 */
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Menus;

[Collection("Game")]
public sealed class WeaponShopTests
{
    // Weapon 2's card on weapons page 2, as the shipped menu prices it.
    private const int Coins = 3000;
    private const int Gems = 30;

    /// <summary>
    /// The second's wait lets the weapon panel settle before the step button is tapped; it ends on
    /// weapon 2's page.
    /// </summary>
    private static void OpenPage2(TestGame game)
    {
        game.Tap("weaponsButton");
        game.RunSeconds(1f);
        game.Tap("next1W");
    }

    /// <summary>
    /// Each currency is tried at the exact price and one below it, so the comparison must accept
    /// equality: 3000 coins buy, 2999 do not.
    /// </summary>
    [Theory]
    [InlineData("coins", Coins, true)]
    [InlineData("coins", Coins - 1, false)]
    [InlineData("gems", Gems, true)]
    [InlineData("gems", Gems - 1, false)]
    public void A_weapon_is_bought_when_the_balance_covers_its_price(string balance, int held, bool bought)
    {
        using var game = PanelKit.Start(() => ProtectedPrefs.SetInt(balance, held));
        OpenPage2(game);
        var coins = balance == "coins";
        var confirm = coins ? "ansewerDollar2" : "ansewergold2";

        game.Tap(coins ? "card2.buyCoins" : "card2.buyGems");
        Assert.True(game.Shown(confirm));
        Assert.Equal((coins ? Coins : Gems).ToString(), game.Text(coins ? "card2.coinPrice" : "card2.gemPrice"));
        game.Tap(confirm + ".yes");

        Assert.False(game.ActiveSelf(confirm));
        Assert.Equal(bought ? 1 : 0, ProtectedPrefs.GetInt(PrefKeys.Weapon(2)));
        // A purchase at the exact price leaves 0, and a refused one leaves the balance as it was.
        Assert.Equal(bought ? 0 : held, ProtectedPrefs.GetInt(balance));
        // The running total in memory has to follow the store: sumDolar goes with coins and
        // sumGold with gems.
        Assert.Equal(bought ? 0 : held, coins ? getCoinGem.inst!.sumDolar : getCoinGem.inst!.sumGold);
        Assert.Equal(bought, game.Shown("succesPanel2"));
        Assert.Equal(bought, game.Shown("card2.owned"));
        Assert.Equal(!bought, game.Shown("card2.buyCoins"));
        var notEnough = coins ? "weaponNoCoins" : "weaponNoGems";
        Assert.Equal(!bought, game.Shown(notEnough));
        if (!bought)
        {
            // The price, not the shortfall.
            Assert.Equal((coins ? Coins : Gems).ToString(), game.Text(notEnough + ".price"));
        }

        game.RunSeconds(1f);
        // Holds for both outcomes: the success panel closes itself after a purchase and must not
        // turn up late after a refusal.
        Assert.False(game.ActiveSelf("succesPanel2"));
    }

    [Fact]
    public void An_owned_weapon_is_not_sold_again()
    {
        using var game = PanelKit.Start(() =>
        {
            ProtectedPrefs.SetInt(PrefKeys.Weapon(2), 1);
            ProtectedPrefs.SetInt("coins", 5000);
        });
        OpenPage2(game);
        Assert.True(game.Shown("card2.owned"));
        Assert.False(game.Shown("card2.buyCoins"));

        var card = game.Component<weaponShop>("card2");
        // The buy button is hidden on an owned card, so the operations are called directly. Both
        // the one that opens the confirmation and the one that pays must refuse on their own.
        card.ActivebuyPanelDollar();
        card.buyWeaponDollar();

        Assert.Equal(5000, ProtectedPrefs.GetInt("coins"));
        Assert.False(game.ActiveSelf("ansewerDollar2"));
        Assert.False(game.ActiveSelf("succesPanel2"));
    }

    [Fact]
    public void A_step_hides_the_pages_purchase_panels_and_shows_the_info_page_it_arrives_at()
    {
        using var game = PanelKit.Start();
        var pages = game.Pages();
        game.Panels().ActiveWeapon();
        game.RunSeconds(1f);
        // Four taps, since the walk starts on page 1: next1W leads to page 2 and next4W to page 5.
        for (var k = 1; k < 5; k++)
        {
            game.Tap(new[] { "next1W", "next2W", "next3W", "next4W" }[k - 1]);
        }

        // One panel of the page being left and one of the page being reached are switched on by
        // hand. The step must close the first and leave the second alone.
        pages.ansewerDollar5!.SetActive(true);
        pages.ansewergold5_new!.SetActive(true);
        game.Tap("next5W");

        Assert.False(game.ActiveSelf("ansewerDollar5"));
        Assert.True(game.ActiveSelf("ansewergold5_new"));
        Assert.False(game.ActiveSelf("machinGun2Page"));
        Assert.True(game.ActiveSelf("machinGun2Page_New"));
        Assert.True(game.ActiveSelf("machinGun5new"));
        Assert.False(game.ActiveSelf("machinGun2"));
        Assert.True(game.ActiveSelf("prew5Wnew"));
        Assert.False(game.ActiveSelf("next5W"));

        // The way back has to undo the page and the info page together, or the two would disagree.
        game.Tap("prew5Wnew");
        Assert.True(game.ActiveSelf("machinGun2Page"));
        Assert.True(game.ActiveSelf("machinGun2"));
        Assert.False(game.ActiveSelf("machinGun5new"));
    }

    // Carousel pages in order and the weapon each equips; page 6 holds weapon 9.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(6, 9)]
    [InlineData(7, 6)]
    [InlineData(9, 8)]
    public void The_equip_button_of_a_page_equips_exactly_its_weapon(int page, int weapon)
    {
        using var game = PanelKit.Start(() =>
        {
            ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
            // Weapons 2 to 9 are marked owned so that each page offers its equip button instead of
            // a lock.
            for (var n = 2; n <= 9; n++)
            {
                ProtectedPrefs.SetInt(PrefKeys.Weapon(n), 1);
            }
        });
        game.Panels().ActiveLevel1Graycadr1();
        // The buttons stand in carousel order, where the page ending in _new comes sixth. Reaching
        // page 7 takes six taps, the last on next5E_new, and equip[6] is then gun6Button for
        // weapon 6.
        string[] next = ["next1E", "next2E", "next3E", "next4E", "next5E", "next5E_new", "next6E", "next7E"];
        for (var k = 1; k < page; k++)
        {
            game.Tap(next[k - 1]);
        }

        string[] equip = ["gun1Button", "gun2Button", "gun3Button", "gun4Button", "gun5Button", "gun5Button_new", "gun6Button", "gun7Button", "gun8Button"];
        game.Tap(equip[page - 1]);

        // Reading all nine flags shows that weapon 1, equipped at the start, is released when
        // another weapon takes over.
        for (var n = 1; n <= 9; n++)
        {
            Assert.Equal(n == weapon ? 1 : 0, ProtectedPrefs.GetInt(PrefKeys.Gun(n)));
        }

        Assert.True(game.Shown("tik"));
    }

    // The stored owned flag of weapon 2 and its equipped flag; what page 2 shows on arrival.
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, false)]
    public void Arriving_on_a_page_shows_its_lock_or_equip_button_and_the_check_mark_of_its_weapon(int owned, int equipped, bool equipShown, bool tik)
    {
        using var game = PanelKit.Start(() =>
        {
            ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
            ProtectedPrefs.SetInt(PrefKeys.Weapon(2), owned);
            // The row with 0 and 1 is equipped without being owned: the page must show the lock
            // and no check mark, so the equipped flag counts only for an owned weapon.
            ProtectedPrefs.SetInt(PrefKeys.Gun(2), equipped);
        });
        game.Panels().ActiveLevel1Graycadr1();
        game.RunFrames();
        // The mark is up for weapon 1 before the step, so a hidden mark afterwards is the work of
        // the arrival on page 2.
        Assert.True(game.Shown("tik"));

        game.Tap("next1E");

        Assert.True(game.ActiveSelf("antiAir2E"));
        Assert.False(game.ActiveSelf("antiAir1E"));
        Assert.Equal(equipShown, game.ActiveSelf("gun2Button"));
        Assert.Equal(!equipShown, game.ActiveSelf("lockAntiAir2"));
        Assert.Equal(tik, game.ActiveSelf("tik"));
    }

    [Fact]
    public void An_owned_flag_other_than_0_or_1_leaves_the_carousel_where_it_is()
    {
        // The value 2 means neither locked nor owned to the step, so it must not half change the
        // page.
        using var game = PanelKit.Start(() => ProtectedPrefs.SetInt(PrefKeys.Weapon(2), 2));
        game.Panels().ActiveLevel1Graycadr1();

        game.Tap("next1E");

        Assert.True(game.ActiveSelf("antiAir1E"));
        Assert.False(game.ActiveSelf("antiAir2E"));
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(9, 0)]
    public void The_older_prompt_spends_only_guarded_gems_on_a_guarded_gun_key(int gems, int bought)
    {
        using var game = PanelKit.Start(() => ProtectedPrefs.SetInt("gems", 50));
        // The test attaches this prompt itself and sets its price and gun name, which the purchase
        // reads.
        var prompt = game.Object("menuPanels").AddComponent<buyWP>();
        prompt.price = 10;
        prompt.gunName = "gun3";
        // The store this prompt spends from. The 50 gems seeded above lie under the same name in
        // ProtectedPrefs and must stay untouched.
        EncryptedPlayerPrefs.SetInt("gems", gems);

        prompt.OkSoal1();

        Assert.Equal(bought, EncryptedPlayerPrefs.GetInt("gun3"));
        // With 10 gems the price of 10 leaves 0; with 9 nothing is bought and 9 remain.
        Assert.Equal(gems - (bought * 10), EncryptedPlayerPrefs.GetInt("gems"));
        Assert.Equal(50, ProtectedPrefs.GetInt("gems"));
        Assert.Equal(50, getCoinGem.inst!.sumGold);
    }
}
