/*
 * Checks what the ability panels sell, what a purchase takes from the stored balances and which
 * signs show afterwards. Panel loads a mission with given balances and opens its start panel; the
 * tests then buy through the shop's methods or its button and read the result back from
 * ProtectedPrefs. An ability has a buy, a no-money and an okey sign, and these must follow both
 * the balance and what is owned. The last test builds the menu's and the mission's shops by hand
 * to compare their side effects.
 */
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Mission;

/// <summary>The abilities on the mission's start panel: prices against balances, one purchase each, signs that follow.</summary>
[Collection("Game")]
public sealed class AbilityShopTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, which the "using var _" lines in the
    /// tests do.
    /// </summary>
    private static (TestGame Game, AbilityStartMisshionGame Shop) Panel(int coins, int gems)
    {
        // Balances are stored before the mission loads, so nothing in it starts from other
        // amounts.
        var game = MissionStart.Load(3, before: () =>
        {
            ProtectedPrefs.SetInt("coins", coins);
            ProtectedPrefs.SetInt("gems", gems);
        });
        GameManagement.inst!.ActiveLosePage();
        GameManagement.inst.StartMissionTry();
        game.RunFrames(2);
        return (game, game.Component<AbilityStartMisshionGame>("startMission"));
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    [InlineData(301, true)]
    public void The_shield_sells_for_its_price_in_coins_and_not_below_it(int coins, bool sold)
    {
        var (game, shop) = Panel(coins, 0);
        using var _ = game;
        Assert.Equal(300, shop.priceGuard);
        Assert.Equal(sold, shop.GuardBuyButton!.ActiveSelf);
        Assert.Equal(!sold, shop.GuardNoMonye!.ActiveSelf);

        // The direct call goes past the button, so buyGuard must itself refuse a sale. With 301
        // coins the tap leaves 1 and the call must leave it there; with 299 nothing may change.
        game.Tap("ability.Guard.buy");
        shop.buyGuard();

        Assert.Equal(sold ? coins - 300 : coins, ProtectedPrefs.GetInt("coins"));
        Assert.Equal(sold ? 1 : 0, ProtectedPrefs.GetInt("Shilde"));
        Assert.Equal(sold, shop.GuardOkeyButton!.ActiveSelf);
        Assert.False(shop.GuardBuyButton.ActiveSelf && sold);
    }

    [Fact]
    public void A_purchase_updates_the_other_signs_and_the_other_regeneration_is_no_longer_offered()
    {
        // 450 coins cover either coin ability but not both: the shield leaves 150, too little for
        // Helthe1.
        var (game, shop) = Panel(450, 10);
        using var _ = game;
        Assert.True(shop.GuardBuyButton!.ActiveSelf && shop.Helthe1BuyButton!.ActiveSelf && shop.Helthe3BuyButton!.ActiveSelf);

        shop.buyGuard();
        Assert.Equal(150, ProtectedPrefs.GetInt("coins"));
        Assert.False(shop.Helthe1BuyButton.ActiveSelf);
        Assert.True(shop.Helthe1NoMonye!.ActiveSelf);

        shop.buyHealth3();
        game.RunFrames(3);
        Assert.Equal((5, 1), (ProtectedPrefs.GetInt("gems"), ProtectedPrefs.GetInt("Hpregen3")));
        // Owning Hpregen3 removes all three signs of the other regeneration, so it no longer shows
        // as too dear either.
        Assert.False(shop.Helthe1NoMonye.ActiveSelf || shop.Helthe1BuyButton.ActiveSelf || shop.Helthe1OkeyButton!.ActiveSelf);
        Assert.True(shop.Helthe3OkeyButton!.ActiveSelf);
    }

    [Fact]
    public void An_ability_already_bought_is_not_sold_again()
    {
        // 1000 coins would pay for the ability twice, so the second call is refused because it is
        // owned, not for lack of money.
        var (game, shop) = Panel(1000, 0);
        using var _ = game;
        shop.buyHealth1();
        shop.buyHealth1();

        Assert.Equal(1000 - shop.priceHealth1, ProtectedPrefs.GetInt("coins"));
        Assert.Equal(1, ProtectedPrefs.GetInt("Hpregen"));
    }

    /// <summary>
    /// Game code cannot refer to this private test class, so SaveGame has to be reached by its
    /// name, and renaming it would stop the count.
    /// </summary>
    private sealed class CloudStandIn : DuskRampart.Engine.Behaviour
    {
        public int Saves;

        public void SaveGame() => Saves++;
    }

    [Fact]
    public void The_menus_panel_refreshes_the_wallet_after_a_purchase_and_the_missions_does_not()
    {
        using var game = new TestGame();
        ProtectedPrefs.SetInt("coins", 500);
        var menu = new DuskRampart.Engine.SceneObject("menu");
        var wallet = menu.AddComponent<getCoinGem>();
        var cloud = menu.AddComponent<CloudStandIn>();
        var shop = menu.AddComponent<AbilityStartMisshion>();
        var missionShop = menu.AddComponent<AbilityStartMisshionGame>();
        (shop.priceGuard, missionShop.priceHealth1) = (300, 100);
        game.World.Add(menu);
        game.RunFrames(1);
        getCoinGem.inst = wallet;
        // Counted after the first frame, so saves made at start-up do not enter the comparison.
        var saves = cloud.Saves;

        missionShop.buyHealth1();
        Assert.Equal(saves, cloud.Saves);
        shop.buyGuard();

        // Both purchases show in the wallet, 500 - 100 - 300 = 100, but only the menu's adds a
        // save.
        Assert.Equal(100, wallet.sumDolar);
        Assert.Equal(saves + 1, cloud.Saves);
    }
}
