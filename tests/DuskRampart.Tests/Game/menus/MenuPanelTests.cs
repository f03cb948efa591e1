/*
 * Checks how the main menu's panels open, close and cover one another, and what the menu settles
 * while it starts: the loading screen, the score medal and the unused abilities. PanelKit.Start
 * supplies an installed profile, and the tests then call MenuFunction operations or tap buttons.
 * Closing a panel from the table has two stages: its back button goes at once, and the panel
 * object is switched off one second later. The tests therefore count frames between an operation
 * and its check, and reopen panels inside that second.
 */
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Menus;

[Collection("Game")]
public sealed class MenuPanelTests
{
    // panel object, open, close, back button (or none), one of the panel's own animators (the
    // cross-promotion's close leaves its animator as it is)
    public static TheoryData<string, string, string, string?, string> Panels => new()
    {
        { "levelChoice", nameof(MenuFunction.ActivelevelChoice), nameof(MenuFunction.DeactivelevelChoice), "mapBackButton", "levelChoice" },
        { "weapon", nameof(MenuFunction.ActiveWeapon), nameof(MenuFunction.DeactiveWeapon), "weaponBackButton", "weaponBackground" },
        { "leaderBoard", nameof(MenuFunction.ActiveLeaderBoard), nameof(MenuFunction.DeactiveLeaderBoard), "leaderBackButton", "leaderNames" },
        { "shop", nameof(MenuFunction.ActiveShop), nameof(MenuFunction.Deactiveshop), "shopBackButton", "shopTab.gems" },
        { "Gift", nameof(MenuFunction.ActiveGift), nameof(MenuFunction.DeactiveGift), "giftBackButton", "dailyGift" },
        { "Vornmesa", nameof(MenuFunction.ActiveVornmesaADS), nameof(MenuFunction.DeactiveVornmesaADS), null, "vornmesaBox" },
        { "Equpment", nameof(MenuFunction.ActiveLevel1Graycadr1), nameof(MenuFunction.closeEqupiment), null, "equipmentClose" },
    };

    /// <summary>
    /// Looks the operation up by name so that one theory body serves each row of the table. It fits
    /// only public operations without parameters; an unknown name fails on the null method, and an
    /// exception thrown inside arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static void Call(TestGame game, string operation) =>
        typeof(MenuFunction).GetMethod(operation)!.Invoke(game.Panels(), null);

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_opens_at_once_and_switches_off_one_second_after_it_closes(string panel, string open, string close, string? back, string animator)
    {
        using var game = PanelKit.Start();

        Call(game, open);
        game.RunFrames();
        Assert.True(game.ActiveSelf(panel));
        // The hidden flag is read from an animator inside the panel, which for most rows is a
        // different object from the panel itself.
        Assert.False(game.Hidden(animator));
        if (back is not null)
        {
            Assert.True(game.ActiveSelf(back));
        }

        game.RunSeconds(0.5f);
        Call(game, close);
        Assert.Equal(panel != "Vornmesa", game.Hidden(animator));
        if (back is not null)
        {
            // The back button goes with the close call itself, before any frame has run, while the
            // panel is still there.
            Assert.False(game.ActiveSelf(back));
        }

        // The slide-out runs for a second with the panel still there.
        game.RunFrames(59);
        Assert.True(game.ActiveSelf(panel));
        // This is the sixtieth frame after the close. Together with the check after 59 it pins the
        // switch-off to exactly one second at 60 frames a second.
        game.RunFrames(1);
        Assert.False(game.ActiveSelf(panel));
    }

    [Fact]
    public void Panels_hide_the_menu_decorations_and_closing_shows_them_again()
    {
        using var game = PanelKit.Start();

        game.Panels().ActiveWeapon();
        Assert.True(game.Hidden("title"));
        Assert.True(game.Hidden("ui"));
        game.Panels().DeactiveWeapon();
        // No frame runs after the close, so the title returns with the call and does not wait for
        // the panel to slide out.
        Assert.False(game.Hidden("title"));

        // The shop keeps the menu background shown; the gift leaves it as it is.
        game.Panels().ActiveShop();
        Assert.True(game.Hidden("title"));
        Assert.False(game.Hidden("ui"));
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_reopened_within_the_second_stays_open(string panel, string open, string close, string? back, string animator)
    {
        using var game = PanelKit.Start();
        Call(game, open);
        game.RunSeconds(0.2f);

        Call(game, close);
        // Half the delay has passed, so the switch-off from the close is still pending when the
        // panel is opened again.
        game.RunSeconds(0.5f);
        Call(game, open);
        // Long enough to run past the moment the pending switch-off was due. If the reopening did
        // not cancel it, the panel would vanish about half a second in.
        game.RunSeconds(2f);

        Assert.True(game.ActiveSelf(panel));
        Assert.False(game.Hidden(animator));
        if (back is not null)
        {
            Assert.True(game.ActiveSelf(back));
        }
    }

    [Fact]
    public void Equipment_reopened_over_the_map_within_the_second_of_the_maps_close_stays_open()
    {
        using var game = PanelKit.Start();
        game.Tap("playButton");
        game.Tap("group1.equip");
        Assert.True(game.Shown("Equpment"));

        // Closing the map also sends the equipment panel away, so two delayed switch-offs are
        // pending at once.
        game.Tap("mapBackButton");
        game.RunSeconds(0.5f);
        // The play and group buttons lie under the equipment still sliding out: their operations directly.
        game.Panels().ActivelevelChoice();
        game.Panels().ActiveLevel1Graycadr1();
        // Both switch-offs would have come due within these two seconds, so reopening has to hold
        // off the one of the map and the one of the equipment.
        game.RunSeconds(2f);

        Assert.True(game.Shown("Equpment"));
        Assert.True(game.Shown("levelChoice"));
    }

    [Fact]
    public void The_settings_close_at_once()
    {
        using var game = PanelKit.Start();
        game.Tap("settingsButton");
        Assert.True(game.Shown("settingsPanel"));
        Assert.True(game.Hidden("title"));

        game.Tap("settingsClose");
        // Checked without running a frame: unlike the panels in the table, the settings have no
        // delayed switch-off.
        Assert.False(game.ActiveSelf("settingsPanel"));
        Assert.False(game.Hidden("title"));
    }

    [Fact]
    public void The_cross_promotion_covers_every_panel_and_its_close_brings_back_only_the_menu_page()
    {
        using var game = PanelKit.Start();
        // Two panels are left open on purpose, to show that the promotion switches off more than
        // the latest one.
        game.Panels().ActiveWeapon();
        game.Panels().ActiveShop();

        game.Panels().ActiveVornmesaADS();
        Assert.False(game.ActiveSelf("weapon"));
        Assert.False(game.ActiveSelf("shop"));
        Assert.False(game.ActiveSelf("mainMenu"));

        game.Panels().DeactiveVornmesaADS();
        // The menu page returns at once, while the panels that were open before stay off and are
        // not restored.
        Assert.True(game.ActiveSelf("mainMenu"));
        Assert.False(game.ActiveSelf("weapon"));
        Assert.False(game.ActiveSelf("shop"));
    }

    [Fact]
    public void The_first_loading_screen_stays_five_seconds_though_its_bar_is_full_after_three()
    {
        // Only the two frames that follow the scene load have run here, so the loading screen is
        // still up.
        using var game = PanelKit.Start(pastLoading: false);
        Assert.False(game.ActiveSelf("mainMenu"));
        Assert.False(game.ActiveSelf("topBar"));
        Assert.False(game.ActiveSelf("weaponBackButton"));
        // The gift's back button is already active at this point, unlike the weapon page's.
        Assert.True(game.ActiveSelf("giftBackButton"));

        game.RunSeconds(3f);
        // A full bar does not end the screen; the page and the top bar wait for the remaining two
        // seconds.
        Assert.Equal(1f, game.Component<Image>("loadingFill").FillAmount);
        Assert.True(game.Shown("firstLoading"));
        Assert.False(game.ActiveSelf("mainMenu"));

        game.RunSeconds(2f);
        Assert.False(game.ActiveSelf("firstLoading"));
        Assert.True(game.Shown("mainMenu"));
        Assert.True(game.Shown("topBar"));
    }

    /// <summary>
    /// The rows sit on both sides of each threshold, and the threshold itself belongs to the upper
    /// band: 29999 still gives medal 2, while 30000 gives medal 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9999, 1)]
    [InlineData(10000, 2)]
    [InlineData(29999, 2)]
    [InlineData(30000, 3)]
    [InlineData(49999, 3)]
    [InlineData(50000, 4)]
    public void The_medal_of_the_score_band_shows(int score, int medal)
    {
        // The score is stored before the menu loads, because the medal is picked during the start
        // and nothing here refreshes it.
        using var game = PanelKit.Start(() => ProtectedPrefs.SetInt("highsCore", score));

        // Checking all four medals also proves that the other three are off.
        for (var k = 1; k <= 4; k++)
        {
            Assert.Equal(k == medal, game.ActiveSelf($"medal{k}"));
        }
    }

    [Fact]
    public void Abilities_not_used_are_dropped_at_each_menu_start_and_plain_entries_of_the_names_stay()
    {
        string[] abilities = ["Shilde", "Hpregen", "Hpregen3"];
        using var game = PanelKit.Start(() =>
        {
            foreach (var name in abilities)
            {
                // The same name goes into both stores with different values, so the checks can
                // tell which of the two was cleared.
                ProtectedPrefs.SetInt(name, 1);
                PlainPrefs.SetInt(name, 7);
            }
        });

        foreach (var name in abilities)
        {
            Assert.Equal(0, ProtectedPrefs.GetInt(name));
            Assert.Equal(7, PlainPrefs.GetInt(name));
        }
    }
}
