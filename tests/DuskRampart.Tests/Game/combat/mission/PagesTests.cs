/*
 * Ends a loaded mission by victory or defeat and checks what is written, what is shown and how the
 * player leaves. Most tests seed prefs through Mission, call a page method on GameManagement.inst
 * and compare the prefs and active objects afterwards. The first outcome settles the mission, so a
 * later call for the opposite page must leave everything alone. Leaving by next or retry takes two
 * steps, the offer and then the fuel charge, before a load that waits for a tap, while the menu
 * loads without one.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Mission;

/// <summary>The victory and defeat pages of the shipped mission scene, the keys they write, and the ways out of the mission.</summary>
[Collection("Game")]
public sealed class PagesTests
{
    /// <summary>
    /// Loading and key building share this value; if they differed, the tests would read flags of
    /// another group than the one being played.
    /// </summary>
    private const int Group = 1;

    private static TestGame Mission(int level = 7, Action? before = null) => MissionStart.Load(level, Group, before);

    private static int Star(int level, int k) => PlainPrefs.GetInt(PrefKeys.Star(Group, level, k));

    /// <summary>
    /// Looked up afresh on each use, so it follows inst when another mission is loaded. The rig
    /// begins with 1000 health.
    /// </summary>
    private static Life Rig => GameManagement.inst!.player1!.GetComponent<Life>()!;

    /// <summary>
    /// The kill score of 120 is paid on every win, the mission's own score and money on the first
    /// only: after an earlier win the totals come to 1120 and 50.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Victory_pays_the_mission_score_and_money_on_the_first_win_only_and_unlocks_the_next_mission(bool wonBefore)
    {
        using var game = Mission(7, () =>
        {
            PlainPrefs.SetInt(PrefKeys.FirstPlay(Group, 7), wonBefore ? 1 : 0);
            ProtectedPrefs.SetInt("highsCore", 1000);
            ProtectedPrefs.SetInt("coins", 50);
            ProtectedPrefs.SetInt("Hpregen", 1);
        });
        var manager = GameManagement.inst!;
        manager.plusScore(120);

        manager.ActiveVictoryPage();

        var (score, money) = wonBefore ? (0, 0) : (manager.levelScore[7], manager.levelMoney[7]);
        Assert.Equal(1000 + score + 120, ProtectedPrefs.GetInt("highsCore"));
        Assert.Equal(50 + money, ProtectedPrefs.GetInt("coins"));
        Assert.Equal((1000 + score + 120).ToString(), manager.textTotalScoreWin!.Text);
        Assert.Equal(1, PlainPrefs.GetInt(PrefKeys.FirstPlay(Group, 7)));
        // The next mission is opened through two keys, and later the defeat page looks at
        // NextMission to decide on its next button.
        Assert.Equal((1, 1), (PlainPrefs.GetInt(PrefKeys.Marhale(Group, 8)), PlainPrefs.GetInt(PrefKeys.NextMission(Group, 8))));
        // Hpregen was stored as 1 before the load, so its zero shows that the win uses the boost
        // up.
        Assert.Equal([0, 0, 0], new[] { "Shilde", "Hpregen", "Hpregen3" }.Select(k => ProtectedPrefs.GetInt(k)));
        Assert.True(manager.victoryPage!.ActiveSelf);
        Assert.False(manager.losePage!.ActiveSelf);
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 500 of 1000 still earns three stars and 499 two,
    /// 200 earns two and 199 one. Retry is offered whenever a star is missing.
    /// </summary>
    public static TheoryData<int, int, bool> StarsByHealth => new()
    {
        // health left of 1000, stars shown, retry offered
        { 1000, 3, false },
        { 500, 3, false },
        { 499, 2, true },
        { 200, 2, true },
        { 199, 1, true },
        { 1, 1, true },
    };

    [Theory]
    [MemberData(nameof(StarsByHealth))]
    public void The_victory_page_shows_the_stars_of_the_health_left_at_the_win(int health, int stars, bool retry)
    {
        using var game = Mission();
        var manager = GameManagement.inst!;
        // Health is set ahead of the page call because the stars are worked out from what is left
        // at that moment.
        Rig.Hp = health;

        manager.ActiveVictoryPage();

        Assert.Equal(stars, new[] { manager.star1win, manager.star2win, manager.star3win }.Count(s => s!.ActiveSelf));
        Assert.Equal(retry, manager.tryAgainwin!.ActiveSelf);
        Assert.True(manager.nextLevelwin!.ActiveSelf && manager.menuBackWin!.ActiveSelf);
        // The stored flag is the one numbered by the star count, so 499 health writes the flag for
        // two stars.
        Assert.Equal(1, Star(7, stars));
    }

    [Fact]
    public void Star_flags_are_written_at_the_win_and_a_mission_left_through_the_menu_keeps_the_earlier_ones()
    {
        using var game = Mission(7, () => PlainPrefs.SetInt(PrefKeys.Star(Group, 7, 2), 1));
        // At 100 health a win would earn one star, so a flag written too early, during play or on
        // the way to the menu, would show up as star 1.
        Rig.Hp = 100;
        game.RunSeconds(1f);
        Assert.Equal([0, 1, 0], new[] { 1, 2, 3 }.Select(k => Star(7, k)));

        GameManagement.inst!.backToMenuWin("MainMenuu");
        game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "MainMenuu", 600, "the menu", sleepMilliseconds: 1);
        Assert.Equal([0, 1, 0], new[] { 1, 2, 3 }.Select(k => Star(7, k)));
    }

    /// <summary>
    /// Only the kill score is credited, 1000 + 80 = 1080, and the seeded third star is wiped.
    /// FirstPlay stays 0, so a later first win can still pay.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Defeat_adds_only_the_kill_score_clears_the_stars_and_offers_next_only_after_an_earlier_win(bool nextOpen)
    {
        using var game = Mission(7, () =>
        {
            ProtectedPrefs.SetInt("highsCore", 1000);
            PlainPrefs.SetInt(PrefKeys.NextMission(Group, 8), nextOpen ? 1 : 0);
            PlainPrefs.SetInt(PrefKeys.Star(Group, 7, 3), 1);
            ProtectedPrefs.SetInt("Shilde", 1);
        });
        var manager = GameManagement.inst!;
        manager.plusScore(80);

        manager.ActiveLosePage();

        Assert.Equal(1080, ProtectedPrefs.GetInt("highsCore"));
        Assert.Equal("1080", manager.textTotalScoreLose!.Text);
        Assert.Equal([0, 0, 0], new[] { 1, 2, 3 }.Select(k => Star(7, k)));
        Assert.Equal(0, ProtectedPrefs.GetInt("Shilde"));
        Assert.Equal(0, PlainPrefs.GetInt(PrefKeys.FirstPlay(Group, 7)));
        Assert.Equal(0, PlainPrefs.GetInt(PrefKeys.Marhale(Group, 8)));
        // The button follows the NextMission flag from an earlier win; the defeat itself opens
        // nothing.
        Assert.Equal(nextOpen, manager.nextLevellose!.ActiveSelf);
        Assert.True(manager.tryAgainlose!.ActiveSelf && manager.menuBackLose!.ActiveSelf);
    }

    [Fact]
    public void Mission_25_finishes_the_group_and_neither_page_leads_to_a_mission_26()
    {
        // NextMission for 26 is set on purpose, so that only the end of the group can be what
        // hides the next button.
        using var game = Mission(25, () => PlainPrefs.SetInt(PrefKeys.NextMission(Group, 26), 1));
        var manager = GameManagement.inst!;

        manager.ActiveVictoryPage();
        Assert.Equal(1, PlainPrefs.GetInt(PrefKeys.Marhale(Group, 26)));
        Assert.False(manager.nextLevelwin!.ActiveSelf);

        // The whole route to a next mission is called directly, past the hidden button, and must
        // neither open the prompt, charge fuel, change the stored level nor begin to leave.
        manager.StartMissionNext();
        Assert.False(manager.startMission!.ActiveSelf);
        ProtectedPrefs.SetInt("samFual", 100);
        manager.decreasFule();
        manager.nextLevel("Mission1");
        Assert.Equal((100, 25), (ProtectedPrefs.GetInt("samFual"), PlainPrefs.GetInt("level")));
        Assert.False(manager.Leaving);

        using var again = Mission(25, () => PlainPrefs.SetInt(PrefKeys.NextMission(Group, 26), 1));
        // The second load has replaced inst, so the manager variable above belongs to the earlier
        // game and cannot be used here.
        GameManagement.inst!.ActiveLosePage();
        Assert.False(GameManagement.inst.nextLevellose!.ActiveSelf);
    }

    [Fact]
    public void A_death_after_the_victory_changes_nothing_the_victory_wrote()
    {
        using var game = Mission();
        var manager = GameManagement.inst!;
        var tally = AchivimentGame.inst!;
        tally.plusCashArmmoredCar(40);
        manager.plusScore(50);
        manager.ActiveVictoryPage();
        tally.CountEnemyDieWin();
        // The snapshot is taken after both the page and the tally have paid, so any difference
        // below comes from the death.
        var (score, coins) = (ProtectedPrefs.GetInt("highsCore"), ProtectedPrefs.GetInt("coins"));

        // Damage of 5000 is five times the full health, yet the rig must still have 1000 at the
        // end: after a victory it takes no harm.
        Rig.ApplyDamage(new DamagePackage { Damage = 5000 });
        manager.ActiveLosePage();
        tally.CountEnemyDieLose();

        Assert.False(manager.losePage!.ActiveSelf);
        Assert.Equal((score, coins), (ProtectedPrefs.GetInt("highsCore"), ProtectedPrefs.GetInt("coins")));
        Assert.Equal(1, Star(7, 3));
        Assert.Equal(1000, Rig.Hp);
    }

    [Fact]
    public void A_win_after_the_rig_died_changes_nothing_the_defeat_wrote()
    {
        using var game = Mission();
        var manager = GameManagement.inst!;
        var tally = AchivimentGame.inst!;
        tally.plusCashTank(30);
        // The death alone runs the defeat, tally payout included, which is why the 30 tank cash is
        // in the coins before any page method is called.
        Rig.ApplyDamage(new DamagePackage { Damage = 5000 });
        var (score, coins) = (ProtectedPrefs.GetInt("highsCore"), ProtectedPrefs.GetInt("coins"));
        Assert.Equal(30, coins);

        manager.ActiveVictoryPage();
        tally.CountEnemyDieWin();

        Assert.False(manager.victoryPage!.ActiveSelf);
        Assert.Equal((score, coins), (ProtectedPrefs.GetInt("highsCore"), ProtectedPrefs.GetInt("coins")));
        // With no first-play flag and no third star, the late win has left no trace in the
        // progress keys either.
        Assert.Equal(0, PlainPrefs.GetInt(PrefKeys.FirstPlay(Group, 7)));
        Assert.Equal(0, Star(7, 3));
    }

    /// <summary>
    /// Covers a retry from the defeat page both directly and with the pause menu opened on top,
    /// where time would otherwise stand still during the load.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_retry_charges_its_fuel_once_and_its_load_waits_at_nine_tenths_for_the_tap(bool paused)
    {
        using var game = Mission(7, () => ProtectedPrefs.SetInt("samFual", 20));
        var manager = GameManagement.inst!;
        var need = manager.fualNeedLevel[7];
        manager.ActiveLosePage();
        if (paused)
        {
            game.Tap("pauseButton");
        }

        game.Tap("tryAgainlose");
        Assert.True(manager.okTry!.ActiveSelf);
        Assert.False(manager.noFualTry!.ActiveSelf);
        Assert.Equal(need.ToString(), manager.fualTextTry!.Text);
        game.Tap("okTry");
        // The second tap must not charge again: with 20 in stock and a need of 6, the fuel ends at
        // 14 rather than 8.
        game.Tap("okTry");

        Assert.Equal(20 - need, ProtectedPrefs.GetInt("samFual"));
        Assert.Equal(7, PlainPrefs.GetInt("level"));
        // Leaving sets time running again, which matters in the paused case, where the scale was
        // 0.
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(manager.loadingBarObj!.ActiveSelf);
        game.RunUntil(() => manager.taptostart!.ActiveSelf, 600, "the tap prompt", sleepMilliseconds: 1);
        // The bar reads full and the loading texts are gone while the scene is still held back for
        // the tap.
        Assert.Equal(1f, manager.loadingBar!.Value);
        Assert.All(manager.loadingTextObj, t => Assert.False(t.ActiveSelf));
        // Thirty idle frames with the same manager show that the new scene does not start by
        // itself.
        game.RunFrames(30);
        Assert.Same(manager, GameManagement.inst);

        game.Tap("taptostart");
        // A different reference alone is not enough: inst must also be set, so the wait ends on
        // the new mission's manager and not in the gap between scenes.
        game.RunUntil(() => GameManagement.inst != manager && GameManagement.inst.IsSet(), 60, "the new mission");
        Assert.Equal(7, GameManagement.inst!.level);
        Assert.Equal(20 - need, ProtectedPrefs.GetInt("samFual"));
    }

    /// <summary>
    /// Each way is tried with exactly enough fuel and with one unit less. Next from mission 6 looks
    /// up mission 7, so 6 leaves 0 and 5 stays 5; a retry of mission 5 looks up its own entry.
    /// </summary>
    [Theory]
    [InlineData("next", 6, false)]
    [InlineData("next", 5, true)]
    [InlineData("retry", 5, false)]
    [InlineData("retry", 4, true)]
    public void Next_and_retry_offer_their_start_only_while_the_fuel_covers_the_need(string way, int fuel, bool shortOfFuel)
    {
        // Mission 7 needs 6 fuel, a retry of mission 5 needs 5: the scene's table.
        var level = way == "next" ? 6 : 5;
        using var game = Mission(level, () => ProtectedPrefs.SetInt("samFual", fuel));
        var manager = GameManagement.inst!;
        manager.ActiveVictoryPage();
        var (ok, notEnough) = way == "next" ? (manager.okNext!, manager.noFualNext!) : (manager.okTry!, manager.noFualTry!);
        if (way == "next")
        {
            // The offer is opened first, then the charge is attempted; when fuel is short the
            // charge must leave the stock as it was.
            manager.StartMissionNext();
            manager.decreasFule();
        }
        else
        {
            manager.StartMissionTry();
            manager.decreasFuleTry();
        }

        // Guards the numbers the rows rely on: if the scene's fuel table changes, this fails and
        // points to the cause.
        Assert.Equal(level == 6 ? 6 : 5, way == "next" ? manager.fualNeedLevel[level + 1] : manager.fualNeedLevel[level]);
        Assert.Equal(!shortOfFuel, ok.ActiveSelf);
        Assert.Equal(shortOfFuel, notEnough.ActiveSelf);
        Assert.Equal(shortOfFuel ? fuel : 0, ProtectedPrefs.GetInt("samFual"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_menu_button_restores_time_and_sound_and_loads_the_menu_without_a_tap(int sfx, bool listenerPaused)
    {
        using var game = Mission(7, () => PlainPrefs.SetInt("sfx", sfx));
        var manager = GameManagement.inst!;
        manager.ActiveLosePage();
        game.Tap("pauseButton");
        // The listener is put in the opposite of the expected state, so the menu button has to
        // apply the stored sound switch to pass.
        game.Host.Audio.ListenerPaused = !listenerPaused;

        game.Tap("menuBacklose");

        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Equal(listenerPaused, game.Host.Audio.ListenerPaused);
        Assert.False(manager.pauseActive);
        game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "MainMenuu", 600, "the menu", sleepMilliseconds: 1);
        Assert.Equal(7, PlainPrefs.GetInt("level"));
    }

    [Fact]
    public void After_a_page_the_spawner_stops_and_the_enemies_present_are_removed_half_a_second_later()
    {
        using var game = Mission(1);
        var manager = GameManagement.inst!;
        game.RunUntil(() => game.World.FindAllWithTag("Enemy").Count > 0, 600, "the first enemy");
        // The enemies are kept by reference, so the check below is about these very objects and
        // not about what a later tag search finds.
        var present = game.World.FindAllWithTag("Enemy");

        manager.ActiveVictoryPage();
        // The clean-up is due at 0.5 seconds: at 0.4 the spawner still runs, at 0.6 it is off and
        // the enemies are gone. The rig is off by 2.1 seconds.
        game.RunSeconds(0.4f);
        Assert.True(manager.spawner[1]!.ActiveSelf);
        game.RunSeconds(0.2f);
        Assert.False(manager.spawner[1]!.ActiveSelf);
        Assert.All(present, e => Assert.False(e.IsAlive));
        game.RunSeconds(1.5f);
        Assert.False(manager.player1!.ActiveSelf);
    }

    [Fact]
    public void A_mission_scene_that_cannot_be_loaded_gives_the_fuel_back_and_leaves_the_page_usable()
    {
        using var game = Mission(7, () => ProtectedPrefs.SetInt("samFual", 20));
        var manager = GameManagement.inst!;
        manager.ActiveLosePage();
        manager.StartMissionTry();
        manager.decreasFuleTry();
        Assert.Equal(20 - manager.fualNeedLevel[7], ProtectedPrefs.GetInt("samFual"));
        // The failure message has to be announced before the load is started, as the load is what
        // logs it.
        using var missing = game.ExpectLog("Scene 'NoSuchMission' could not be loaded");

        manager.tryAgain("NoSuchMission");
        // Leaving drops back to false when the load fails, and that is the signal that the refund
        // and the clean-up are done.
        game.RunUntil(() => !manager.Leaving, 600, "the failed load", sleepMilliseconds: 1);

        Assert.Equal(20, ProtectedPrefs.GetInt("samFual"));
        // Bar, prompt and loading panels have to go, or they would stay over the defeat page,
        // whose retry button must be usable again.
        Assert.False(manager.loadingBarObj!.ActiveSelf || manager.startMission!.ActiveSelf);
        Assert.All(manager.loadingPanel, p => Assert.False(p.ActiveSelf));
        Assert.True(manager.losePage!.ActiveSelf && manager.tryAgainlose!.ActiveSelf);
        Assert.Equal("Mission1", game.Host.Scenes.ActiveSceneName);
    }
}
