/*
 * Drives the way from the world map into a mission through the shipped main menu. Each test starts
 * its own game with MenuKit.Start, seeding the store first where the profile matters, then opens
 * the map and presses a mission, which leads to the launch panel or, for a locked mission, to the
 * purchase layer. From the launch panel, the start charges fuel and hands over to
 * LevelHandler.inst, which holds the loaded scene until the player taps. Results are read from
 * shown objects, label texts and the preference stores, so the order of taps and frames is part of
 * what is tested.
 */
using System.Globalization;
using DuskRampart.Tests.Content;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Menus;

/// <summary>
/// The tests reach process-wide state such as LevelHandler.inst, GameManagement.inst and the
/// preference stores. One shared xUnit collection keeps its classes from running in parallel and
/// overwriting each other's state.
/// </summary>
[Collection("Game")]
public sealed class LaunchTests
{
    /// <summary>
    /// The invariant culture keeps the expected text independent of the machine's regional
    /// settings.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static sathHandler Panel(TestGame game) => game.Component<sathHandler>("launchPanel");

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(40, true)]
    public void The_start_button_is_offered_only_while_the_fuel_covers_the_need(int aboveNeed, bool offered)
    {
        using var game = MenuKit.Start();
        var need = game.Mission(1, 1).fualNeed;
        game.OpenMap();
        game.PressMission(1, 1);
        // The fuel is written with the panel already open, so the buttons have to follow on the
        // next step and not only when the panel opens. With a need of 5 the rows hold 5, 4 and 45
        // fuel.
        ProtectedPrefs.SetInt("samFual", need + aboveNeed);
        game.Host.Step(0.02f);

        Assert.True(game.Shown("launchPanel"));
        Assert.Equal(offered, game.Shown("startButton"));
        Assert.Equal(!offered, game.Shown("startButtonOff"));
        // Both labels are compared in each row, also the one on the button that is hidden at the
        // moment.
        Assert.Equal(Number(need), game.Text("launch.fuel"));
        Assert.Equal(Number(need), game.Text("launch.fuelOff"));

        // The fuel may drop between the last physics step and the tap: the start tests it again.
        ProtectedPrefs.SetInt("samFual", need - 1);
        // Called directly because the start button is hidden in the row that is one short. No step
        // runs after the fuel is lowered, so in the other rows loadlevel itself has to bring up
        // the disabled button.
        Panel(game).loadlevel();
        Assert.False(game.Component<LevelHandler>("levelHandler").Loading);
        Assert.Equal(need - 1, ProtectedPrefs.GetInt("samFual"));
        Assert.True(game.ActiveSelf("startButtonOff"));
    }

    [Fact]
    public void A_launch_writes_the_launch_keys_charges_once_and_holds_the_loaded_mission_until_the_tap()
    {
        using var game = MenuKit.Start();
        game.OpenMap();
        game.PressMission(1, 1);
        // These are the rewards of a mission not yet won; the same labels read 0 once the
        // first-play key is set.
        Assert.Equal(("100", "150"), (game.Text("launch.score"), game.Text("launch.money")));

        var panel = Panel(game);
        game.Tap("startButton");
        panel.loadlevel(); // a second tap before the panel is gone
        Assert.Equal((1, 1), (PlainPrefs.GetInt("level"), PlainPrefs.GetInt("marhalee")));
        // A fresh profile holds 100 fuel and the mission needs 5. A second charge from the
        // repeated call would leave 90.
        Assert.Equal(95, ProtectedPrefs.GetInt("samFual"));
        var handler = LevelHandler.inst!;
        Assert.True(handler.Loading);
        // Exactly one of the five pictures is up, and the next check rules out the fifth, so the
        // one shown is among the first four.
        Assert.Equal(1, Enumerable.Range(1, 5).Count(k => game.Shown($"loadingPicture{k}")));
        Assert.False(game.Shown("loadingPicture5"));
        Assert.Equal(1, Enumerable.Range(1, 3).Count(k => game.Shown($"loadingText{k}")));
        game.RunFrames(1);
        // The map has to be gone from the world, not merely hidden, hence the check of IsAlive.
        Assert.DoesNotContain(game.World.Objects, o => o.IsAlive && o.Name == "levelChoice");

        // Two seconds on the loading screen before the load begins.
        game.RunSeconds(1.9f);
        // One frame and 1.9 seconds have passed, just short of the two seconds, so no load object
        // may exist yet.
        Assert.Null(handler.Load);
        // The load stops at 0.9 and does not enter the scene by itself; the last part waits for
        // the tap.
        game.RunUntil(() => handler.Load is { Progress: 0.9f }, 600, "the load to reach 0.9", sleepMilliseconds: 5);
        game.RunFrames(2);
        Assert.True(game.Shown("tapToStart"));
        // The bar reads full although the load itself reports only 0.9.
        Assert.Equal(1f, game.Component<ProgressBar>("loadingBar").Value);
        Assert.Equal(0, Enumerable.Range(1, 3).Count(k => game.Shown($"loadingText{k}")));

        // Sixty more frames without a tap must leave the menu scene active.
        game.RunFrames(60);
        Assert.Equal("MainMenuu", game.Host.Scenes.ActiveSceneName);
        game.Tap("tapToStart");
        game.RunFrames(1);
        Assert.Equal("Mission1", game.Host.Scenes.ActiveSceneName);
        // Entering the scene must not charge the fuel a second time.
        Assert.Equal(95, ProtectedPrefs.GetInt("samFual"));
        Assert.Equal(1, GameManagement.inst!.level);
    }

    [Fact]
    public void A_won_mission_shows_no_rewards_but_still_its_fuel_need()
    {
        // The first-play key is seeded before the menu loads, so the mission counts as won from
        // the start.
        using var game = MenuKit.Start(() => PlainPrefs.SetInt(PrefKeys.FirstPlay(1, 1), 1));
        game.OpenMap();
        game.PressMission(1, 1);

        Assert.Equal(("0", "0", "5"), (game.Text("launch.score"), game.Text("launch.money"), game.Text("launch.fuel")));
    }

    [Fact]
    public void A_mission_whose_scene_is_not_in_this_build_says_so_and_charges_nothing()
    {
        // Group 9 lies on island 3, since (9 - 1) / 4 + 1 = 3, so that island must be open before
        // its mission can be pressed.
        using var game = MenuKit.Start(() => PlainPrefs.SetInt(PrefKeys.Island(3), 1));
        game.OpenMap(9);
        game.PressMission(9, 1);
        game.Tap("startButton");

        Assert.True(game.Shown("notAvailable"));
        Assert.Equal(100, ProtectedPrefs.GetInt("samFual"));
        // The missing key shows that the start gave up before it wrote the launch keys, not just
        // before it charged.
        Assert.False(PlainPrefs.HasKey("level"));
        Assert.False(LevelHandler.inst!.Loading);
        game.RunSeconds(sathHandler.NoticeSeconds + 0.1f);
        Assert.False(game.Shown("notAvailable"));
        Assert.Equal("MainMenuu", game.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_locked_mission_is_recorded_offered_for_sale_and_bought_exactly()
    {
        using var game = MenuKit.Start();
        var mission = game.Mission(1, 7);
        // One coin short of the price, the closest balance that must still be refused.
        ProtectedPrefs.SetInt("coins", mission.levelPrice - 1);
        game.OpenMap();
        game.PressMission(1, 7);

        Assert.False(game.Shown("launchPanel"));
        Assert.True(game.Shown("missionBuyLayer"));
        Assert.Equal(Number(mission.levelPrice), game.Text("missionPrice"));
        // Pressing the lock records the mission in the handler; the later buyLevel call takes no
        // arguments and works on this record.
        Assert.Equal((1, 7), (LevelHandler.inst!.marhalee, LevelHandler.inst.levell));

        game.Tap("missionBuyPanel.buy");
        Assert.True(game.Shown("missionNoMoney"));
        Assert.Equal(Number(mission.levelPrice), game.Text("missionNoMoneyPrice"));
        Assert.False(mission.Unlocked);
        game.Tap("missionNoMoney.close");

        Assert.Equal(mission.levelPrice - 1, ProtectedPrefs.GetInt("coins"));
        // The 50 coins on top tell a true subtraction from a balance that is simply set to zero.
        var coins = mission.levelPrice + 50;
        ProtectedPrefs.SetInt("coins", coins);
        game.PressMission(1, 7);
        game.Tap("missionBuyPanel.buy");
        Assert.True(mission.Unlocked);
        Assert.Equal(coins - mission.levelPrice, ProtectedPrefs.GetInt("coins"));
        Assert.True(game.Shown("m1_7.hl"));
        Assert.True(game.Shown("m1_7.num"));
        // A purchase goes straight on to the launch panel without another press on the map.
        Assert.True(game.Shown("launchPanel"));

        // Buying again acts on nothing: the recorded mission is open now.
        LevelHandler.inst.buyLevel();
        Assert.Equal(coins - mission.levelPrice, ProtectedPrefs.GetInt("coins"));
        // Passes when the key is absent or holds anything but 1: buying mission 7 must not open
        // mission 8.
        Assert.False(PlainPrefs.HasKey(PrefKeys.Marhale(1, 8)) && PlainPrefs.GetInt(PrefKeys.Marhale(1, 8)) == 1);
    }

    [Fact]
    public void From_a_fresh_profile_to_a_won_first_mission_and_back_to_the_map_with_the_next_mission_open()
    {
        using var game = MenuKit.Start();
        game.OpenMap();
        Assert.False(game.Mission(1, 2).Unlocked);
        game.PressMission(1, 1);
        game.Tap("startButton");
        // The menu scene must still be active when the invitation appears, so a load that enters
        // the mission on its own runs into the frame limit.
        game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "MainMenuu" && game.World.Objects.Any(o => o.IsAlive && o.Name == "tapToStart" && o.ActiveInHierarchy),
            900, "the tap invitation", sleepMilliseconds: 2);
        game.Tap("tapToStart");
        game.RunFrames(2);
        Assert.Equal("Mission1", game.Host.Scenes.ActiveSceneName);

        Assert.Equal((1, 1), (PlainPrefs.GetInt("level"), PlainPrefs.GetInt("marhalee")));
        var coins = ProtectedPrefs.GetInt("coins");
        ProtectedPrefs.SetInt(AmmoKind.Bullet.Key, 100000); // the scripted player keeps the trigger down all mission
        var gunner = new MissionPlayTests.AimScript(game.World);
        var manager = GameManagement.inst!;
        // The condition also plays: it aims anew each time it is evaluated, then looks for the
        // victory page. At 60 frames a second the limit of 60 * 240 frames is four minutes of game
        // time.
        game.RunUntil(() =>
        {
            gunner.Aim();
            return manager.victoryPage!.ActiveSelf;
        }, 60 * 240, "the victory page");
        // A lower bound, because the mission may bring in coins besides its win reward.
        Assert.True(ProtectedPrefs.GetInt("coins") >= coins + manager.levelMoney[1], "the first win pays the mission money");

        // The page's menu button leads back to the menu scene.
        game.RunSeconds(2.1f);
        game.Tap("menuBackwin");
        game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "MainMenuu", 600, "the menu scene", sleepMilliseconds: 1);
        game.RunFrames(2);
        game.OpenMap();

        Assert.True(game.Mission(1, 2).Unlocked);
        Assert.True(game.Shown("m1_2.num"));
        Assert.False(game.Shown("m1_2.lock"));
        // Gives the highest star whose flag is set, or 0 when none is. With only the second flag
        // set it gives 2, and the map must then show two stars.
        var earned = Enumerable.Range(1, 3).LastOrDefault(k => PlainPrefs.GetInt(PrefKeys.Star(1, 1, k)) == 1);
        Assert.True(earned > 0);
        Assert.Equal(earned, Enumerable.Range(1, 3).Count(k => game.Shown($"m1_1.s{k}")));
        game.PressMission(1, 1);
        // The win made in this session has used up the first-win rewards, with no seeded key
        // involved.
        Assert.Equal(("0", "0"), (game.Text("launch.score"), game.Text("launch.money")));
    }
}
