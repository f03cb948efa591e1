/*
 * Checks what the world map shows as open or locked for a given profile, and how islands and
 * groups are opened by progress or by purchase. Progress is seeded before the menu loads, because
 * the map works out its locks during that start. Four groups make up an island, and the tests use
 * that arithmetic to find their way to a page. Purchases are checked in the stores, on the map and
 * once more after the menu is loaded again.
 */
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Menus;

[Collection("Game")]
public sealed class WorldMapTests
{
    [Fact]
    public void A_fresh_profile_shows_island_one_open_and_mission_one_of_each_island_unlocked()
    {
        using var game = MenuKit.Start();
        game.OpenMap();

        Assert.True(game.Shown("island1objB"));
        Assert.False(game.ActiveSelf("island2objB"));
        Assert.True(game.ActiveSelf("island2.lock"));
        Assert.True(game.ActiveSelf("island3.lock"));
        Assert.True(game.ActiveSelf("island4.lock"));
        // The first group of each island, four groups apart. Their first missions are unlocked
        // even where the island itself is still locked.
        foreach (var g in new[] { 1, 5, 9, 13 })
        {
            Assert.True(game.Mission(g, 1).Unlocked);
        }

        Assert.True(game.Shown("m1_1.num"));
        Assert.False(game.Shown("m1_1.lock"));
        Assert.False(game.Shown("m1_2.num"));
        Assert.True(game.Shown("m1_2.lock"));

        // Groups after the first of an island are locked until bought or the group before is finished.
        Assert.True(game.Shown("group2.lock"));
        Assert.False(game.ActiveSelf("group2.missions"));
    }

    [Fact]
    public void Island_two_opens_for_free_while_mission_25_of_each_first_group_is_unlocked_without_writing_its_key()
    {
        using var game = MenuKit.Start(() =>
        {
            MenuKit.Installed();
            for (var g = 1; g <= 4; g++)
            {
                // Mission 25 is flagged in all four groups of island 1; together they open island
                // 2.
                PlainPrefs.SetInt(PrefKeys.Marhale(g, 25), 1);
            }
        });

        Assert.False(game.ActiveSelf("island2.lock"));
        Assert.True(game.ActiveSelf("island2.groups"));
        // The opening is worked out from the mission flags and not stored, so the island's own key
        // still reads 0.
        Assert.Equal(0, PlainPrefs.GetInt(PrefKeys.Island(2)));
    }

    [Fact]
    public void A_finished_group_opens_the_next_one_and_unlocks_its_first_mission_without_a_purchase_key()
    {
        using var game = MenuKit.Start(() =>
        {
            MenuKit.Installed();
            // The flag of mission 26 is what marks group 1 as finished here.
            PlainPrefs.SetInt(PrefKeys.Marhale(1, 26), 1);
        });

        Assert.False(game.ActiveSelf("group2.lock"));
        Assert.True(game.ActiveSelf("group2.missions"));
        // Unlike the free opening of an island, this one does write a key: that of the next
        // group's first mission.
        Assert.Equal(1, PlainPrefs.GetInt(PrefKeys.Marhale(2, 1)));
        Assert.Equal(0, PlainPrefs.GetInt(PrefKeys.GroupBought(1, 2)));
        // Only the group right after the finished one opens.
        Assert.True(game.ActiveSelf("group3.lock"));
    }

    /// <summary>
    /// The keys are spelled out instead of built through PrefKeys, so the stored names themselves
    /// are held fixed. Each purchase sets two: its own and that of the first mission it opens.
    /// </summary>
    public static TheoryData<string, string, string, int, string, string[]> Purchases => new()
    {
        // lock button, buy button, balance, price, lock object, keys that open
        { "island2.lock.buy", "islandBuy2", "coins", 20000, "island2.lock", ["island_2", "marhale5_1"] },
        { "island4.lock.buy", "islandBuy4", "gems", 150, "island4.lock", ["island_4", "marhale13_1"] },
        { "group2.lock.buy", "groupBuyPanel1.buy2", "coins", 1500, "group2.lock", ["llevel1_2", "marhale2_1"] },
        { "group8.lock.buy", "groupBuyPanel2.buy4", "coins", 6000, "group8.lock", ["llevel2_8", "marhale8_1"] },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_short_by_one_changes_nothing_and_the_exact_price_opens_it(
        string lockButton, string buyButton, string balance, int price, string lockObject, string[] keys)
    {
        var other = balance == "coins" ? "gems" : "coins";
        using var game = MenuKit.Start(() =>
        {
            MenuKit.Installed();
            ProtectedPrefs.SetInt(balance, price - 1);
            // Plenty of the other currency, so a purchase that looked at the wrong balance would
            // go through and fail the test.
            ProtectedPrefs.SetInt(other, 1_000_000);
            // The var pattern matches any result, so the condition rests on ofGroup alone; the
            // pattern just names the two parts.
            if (IslandOf(lockButton) is var (island, ofGroup) && ofGroup)
            {
                PlainPrefs.SetInt(PrefKeys.Island(island), 1); // a group's lock is reached on an open island
            }
        });
        var island = IslandOf(lockButton).Island;
        // Turns the island back into its first group: island 2 gives group 5, for which OpenMap
        // taps forward once.
        game.OpenMap((4 * (island - 1)) + 1);

        game.Tap(lockButton);
        game.Tap(buyButton);
        Assert.True(game.Shown("noMoneyLayer"));
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Text("noMoneyPrice"));
        Assert.Equal(price - 1, ProtectedPrefs.GetInt(balance));
        // Neither key may be written by the refused attempt, not even the one for the first
        // mission.
        Assert.All(keys, k => Assert.Equal(0, PlainPrefs.GetInt(k)));
        Assert.True(game.ActiveSelf(lockObject));
        game.Tap("noMoneyPanel.close");

        // The balance is topped up in the same session, so the refusal must not have left the lock
        // or its panel unusable.
        ProtectedPrefs.SetInt(balance, price);
        game.Tap(lockButton);
        game.Tap(buyButton);
        Assert.Equal(0, ProtectedPrefs.GetInt(balance));
        Assert.Equal(1_000_000, ProtectedPrefs.GetInt(other));
        Assert.All(keys, k => Assert.Equal(1, PlainPrefs.GetInt(k)));
        Assert.False(game.ActiveSelf(lockObject));
        Assert.True(game.Shown("buySuccess"));
        game.RunFrames(2); // the top bar follows at the next physics step
        Assert.Equal("0", game.Text(balance == "coins" ? "bar.coins.value" : "bar.gems.value"));
        game.RunSeconds(2.1f);
        Assert.False(game.Shown("buySuccess"));

        // The next start of the menu shows it open again.
        game.Load("MainMenuu");
        game.RunFrames(2);
        Assert.False(game.ActiveSelf(lockObject));
    }

    /// <summary>
    /// Finds the island a lock belongs to from its name. In "group8.lock.buy" the text between the
    /// prefix and the dot is 8, and (8 - 1) / 4 + 1 gives island 2. In "island4.lock.buy" the
    /// character at index 6 is the island itself, which works for single digits only.
    /// </summary>
    private static (int Island, bool OfGroup) IslandOf(string lockButton) =>
        lockButton.StartsWith("group", StringComparison.Ordinal)
            ? (((int.Parse(lockButton[5..lockButton.IndexOf('.')], System.Globalization.CultureInfo.InvariantCulture) - 1) / 4) + 1, true)
            : (lockButton[6] - '0', false);

    /// <summary>
    /// The highest flag decides, not the number of flags: only the third one set still shows three
    /// stars, while the first two set show two.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 1 }, 3)]
    [InlineData(new[] { 1, 1, 0 }, 2)]
    [InlineData(new[] { 1, 0, 0 }, 1)]
    [InlineData(new[] { 0, 0, 0 }, 0)]
    public void An_unlocked_mission_shows_the_stars_of_its_highest_flag(int[] flags, int shown)
    {
        using var game = MenuKit.Start(() =>
        {
            MenuKit.Installed();
            PlainPrefs.SetInt(PrefKeys.Marhale(1, 3), 1);
            for (var k = 1; k <= 3; k++)
            {
                PlainPrefs.SetInt(PrefKeys.Star(1, 3, k), flags[k - 1]);
                // Mission 4 gets all three star flags but no unlock key, to show that the lock
                // outweighs them.
                PlainPrefs.SetInt(PrefKeys.Star(1, 4, k), 1);
            }
        });
        game.OpenMap();

        Assert.Equal(shown, Enumerable.Range(1, 3).Count(k => game.Shown($"m1_3.s{k}")));
        Assert.True(game.Shown("m1_3.num"));

        // A locked mission shows neither number nor stars, whatever its flags say.
        Assert.Equal(0, Enumerable.Range(1, 3).Count(k => game.Shown($"m1_4.s{k}")));
        Assert.False(game.Shown("m1_4.num"));
    }
}
