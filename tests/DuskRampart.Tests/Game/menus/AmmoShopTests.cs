/*
 * Checks buying in the shop panels: ammo packs for coins and coin packs for gems. OpenAmmo saves a
 * balance, starts the menu and taps through to the ammo tab; the tests then tap packs and compare
 * the saved counts with the panels shown. The success panel and the panel for too few coins close
 * on their own timers, while the one for too few gems waits for a tap.
 */
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Menus;

/// <summary>
/// Classes in one xunit collection do not run in parallel, which these tests need because the saved
/// values and getCoinGem.inst are static.
/// </summary>
[Collection("Game")]
public sealed class AmmoShopTests
{
    private static TestGame OpenAmmo(int coins, int gems = 0)
    {
        var game = PanelKit.Start(() =>
        {
            ProtectedPrefs.SetInt("coins", coins);
            ProtectedPrefs.SetInt("gems", gems);
        });
        game.Tap("shopButton");
        game.Tap("shopTab.ammo");
        return game;
    }

    // The six packs of the shipped shop, each with its own stock.
    [Theory]
    [InlineData("ammoPack1", "sambulle")]
    [InlineData("ammoPack2", "samBulletExp")]
    [InlineData("ammoPack3", "samFire")]
    [InlineData("ammoPack4", "samMissileDir")]
    [InlineData("ammoPack5", "samMissileFlw")]
    [InlineData("ammoPack6", "samMissileExp")]
    public void A_pack_adds_its_rounds_to_its_own_stock_for_its_price(string pack, string stock)
    {
        // A first game is started just to read the pack's price and rounds from the scene, so the
        // expected numbers follow the shop's data. It is disposed by hand before the second game
        // starts and again by the using at the end, so Dispose must bear a second call.
        using var probe = PanelKit.Start();
        var shop = probe.Component<ammoShop>(pack);
        var (price, rounds) = (shop.price, shop.ammoNumber);
        probe.Dispose();

        // The balance equals the price, the smallest one that buys; the stock of 5 then shows that
        // rounds are added and do not replace what was there.
        using var game = OpenAmmo(price);
        ProtectedPrefs.SetInt(stock, 5);
        game.Tap(pack);

        Assert.Equal(0, ProtectedPrefs.GetInt("coins"));
        Assert.Equal(5 + rounds, ProtectedPrefs.GetInt(stock));
        Assert.True(game.Shown("ammoBought"));
        Assert.False(game.ActiveSelf("ammoNoCoins"));
        Assert.Equal(0, getCoinGem.inst!.sumDolar);

        game.RunSeconds(1f);
        Assert.False(game.ActiveSelf("ammoBought"));
    }

    [Fact]
    public void Too_few_coins_show_the_not_enough_panel_for_two_seconds_and_change_nothing()
    {
        using var game = OpenAmmo(10);
        game.Tap("ammoPack1");

        Assert.Equal(10, ProtectedPrefs.GetInt("coins"));
        Assert.Equal(0, ProtectedPrefs.GetInt("sambulle"));
        Assert.True(game.Shown("ammoNoCoins"));
        Assert.False(game.ActiveSelf("ammoBought"));
        game.RunSeconds(1.9f);
        Assert.True(game.ActiveSelf("ammoNoCoins"));
        game.RunSeconds(0.2f);
        Assert.False(game.ActiveSelf("ammoNoCoins"));
    }

    [Fact]
    public void A_second_tap_within_the_second_does_not_keep_the_success_panel_past_the_first_ones_time()
    {
        using var game = OpenAmmo(100000);
        game.Tap("ammoPack1");
        game.RunSeconds(0.5f);
        game.Tap("ammoPack1");
        Assert.True(game.Shown("ammoBought"));

        game.RunSeconds(0.5f);
        // One second after the first tap but only half a second after the second, so the second
        // tap did not restart the timer.
        Assert.False(game.ActiveSelf("ammoBought"));
    }

    [Fact]
    public void A_pack_bought_while_the_not_enough_panel_shows_hides_it_at_once()
    {
        // 500 coins are too few for pack 6 but enough for pack 1, so one balance gives both
        // outcomes.
        using var game = OpenAmmo(500);
        game.Tap("ammoPack6");
        Assert.True(game.Shown("ammoNoCoins"));

        game.Tap("ammoPack1");
        Assert.False(game.ActiveSelf("ammoNoCoins"));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void A_coin_pack_trades_gems_for_coins_and_too_few_gems_leave_its_panel_up(int gems, bool bought)
    {
        using var game = OpenAmmo(100, gems);
        game.Tap("shopTab.coins");
        var pack = game.Component<ShopDollar>("coinPack1");
        // Holds the price at 10, so that the two rows stay exactly at it and one gem below it.
        Assert.Equal(10, pack.price);

        game.Tap("coinPack1");

        Assert.Equal(bought ? 0 : gems, ProtectedPrefs.GetInt("gems"));
        Assert.Equal(bought ? 100 + pack.dollar : 100, ProtectedPrefs.GetInt("coins"));
        Assert.Equal(bought ? 100 + pack.dollar : 100, getCoinGem.inst!.sumDolar);
        // Longer than the timers of the other panels, to show that this one has none.
        game.RunSeconds(5f);
        Assert.Equal(!bought, game.Shown("coinNoGems"));
        if (!bought)
        {
            game.Tap("coinNoGems.close");
            Assert.False(game.ActiveSelf("coinNoGems"));
        }
    }
}
