/*
 * Feeds kills and cash to the AchivimentGame of a loaded mission and checks the prefs, page labels
 * and achievement reports that result. A kill raises a stored total, and reaching the threshold
 * pays a reward and sets a stage flag. Cash is gathered separately during the mission and goes
 * into the coins when a victory or defeat page counts the enemies, whichever comes first.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Config;
using DuskRampart.Engine.Plugins;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Mission;

/// <summary>The mission's kill tally in the shipped scene: stored totals, first-stage rewards and reports, and the page payouts.</summary>
[Collection("Game")]
public sealed class KillTallyTests
{
    private static TestGame Mission() => MissionStart.Load(3);

    /// <summary>
    /// The operation names are sent as messages, so they must match the tally's method names
    /// exactly. Two kinds pay into samBulletExp, which is why each row runs in a mission of its
    /// own.
    /// </summary>
    public static TheoryData<string, string, int, string, string, int, int> Kinds => new()
    {
        // kill operation, stored total, threshold, first-stage flag, reward key, reward, achievement number
        { "plusHeliDestroy", "HeliAchviment", 50, "DeactiveGhoflHeli1", "coins", 5000, 1 },
        { "plusArmmoredCarDestroy", "ArmmoredAchviment", 50, "DeactiveGofleArmmored1", "samFual", 20, 4 },
        { "plusAirFighterDestroy", "AirFighterAchviment", 20, "DeactiveGofleAir1", "samBulletExp", 1000, 6 },
        { "plusTankDestroy", "TankAchviment", 30, "DeactiveGofleTank1", "samMissileExp", 50, 7 },
        { "plusBoatSharkDestroy", "BoatSharkAchviment", 50, "DeactiveGofleBoatShark1", "samFire", 200, 2 },
        { "plusBoatGreenDestroy", "BoatGreenAchviment", 50, "DeactiveGofleBoatGreen1", "samMissileFlw", 100, 5 },
        { "plusShipMissileDestroy", "ShipMissileAchviment", 30, "DeactiveGofleShipMissile1", "samBulletExp", 200, 3 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_kill_that_reaches_a_kinds_threshold_pays_its_first_stage_once_and_reports_the_achievement(
        string kill, string totalKey, int threshold, string flag, string rewardKey, int reward, int number)
    {
        using var game = Mission();
        var services = GameServices.For(game.Host);
        services.SignIn(_ => { });
        game.RunFrames(1);
        var tally = AchivimentGame.inst!;
        // Starting two short makes the three kills land below, on and past the threshold: for 50
        // the total goes 48, 49, 50, 51.
        PlainPrefs.SetInt(totalKey, threshold - 2);
        // A stock of 7 shows that the reward is added rather than written over: 7 + 5000 gives
        // 5007 coins for the first row.
        ProtectedPrefs.SetInt(rewardKey, 7);
        void Kill() => tally.SceneObject.SendMessage(kill, 1);

        Kill();
        Assert.Equal((threshold - 1, 0, 7), (PlainPrefs.GetInt(totalKey), PlainPrefs.GetInt(flag), ProtectedPrefs.GetInt(rewardKey)));
        Kill();
        Kill();

        Assert.Equal(threshold + 1, PlainPrefs.GetInt(totalKey));
        Assert.Equal(1, PlainPrefs.GetInt(flag));
        Assert.Equal(7 + reward, ProtectedPrefs.GetInt(rewardKey));
        // Achievement numbers count from one while the settings array counts from zero.
        var id = game.Host.Settings.GetStringArray("gameServices.achievementIds")[number - 1];
        game.RunFrames(1);
        // The list holds a single report at 100 percent although a third kill went past the
        // threshold.
        Assert.Equal([KeyValuePair.Create(id, 100.0)], services.Achievements);
    }

    [Fact]
    public void Ten_kills_of_a_kind_add_ten_to_its_stored_total()
    {
        using var game = Mission();
        var tally = AchivimentGame.inst!;
        for (var i = 0; i < 10; i++)
        {
            tally.plusHeliDestroy(1);
        }

        // The mission's own count, the stored total and the running total must move together.
        Assert.Equal((10, 10, 10), (tally.HeliDestroy, PlainPrefs.GetInt("HeliAchviment"), tally.totalHeliDestroy));
        // Ten is well below the threshold of 50 for this kind, so its stage stays unpaid.
        Assert.Equal(0, PlainPrefs.GetInt(KillAchievement.Heli.StageFlag));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Either_page_shows_the_kills_and_pays_the_kill_cash_once(bool won)
    {
        using var game = Mission();
        ProtectedPrefs.SetInt("coins", 100);
        var tally = AchivimentGame.inst!;
        tally.plusArmmoredCarDestroy(1);
        tally.plusArmmoredCarDestroy(1);
        tally.plusCashArmmoredCar(20);
        tally.plusCashArmmoredCar(20);
        tally.plusTankDestroy(1);
        tally.plusCashTank(45);
        // Ship cash arrives here without a ship kill and is still paid out: the cash sums do not
        // depend on the kill counts.
        tally.plusCashShip(5);

        if (won)
        {
            tally.CountEnemyDieWin();
        }
        else
        {
            tally.CountEnemyDieLose();
        }

        // Whichever page came first has already paid, so these two calls must add nothing: 100 +
        // 40 + 45 + 5 stays 190.
        tally.CountEnemyDieWin();
        tally.CountEnemyDieLose();
        Assert.Equal(100 + 40 + 45 + 5, ProtectedPrefs.GetInt("coins"));
        // The label arrays hold the victory page at index 0 and the defeat page at index 1.
        var entry = won ? 0 : 1;
        Assert.Equal(("2", "40"), (tally.ArmoredcarCount[entry]!.Text, tally.TotalArmoredcarCash[entry]!.Text));
        Assert.Equal(("1", "45"), (tally.TankCount[entry]!.Text, tally.TotalTankCash[entry]!.Text));
        Assert.Equal("0", tally.HeliCount[1 - entry]!.Text);
        // The tank cash is 45, so a zero here shows that the later call did not fill the other
        // page.
        Assert.Equal("0", tally.TotalTankCash[1 - entry]!.Text);
    }
}
