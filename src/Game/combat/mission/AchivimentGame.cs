using DuskRampart.Engine;
using DuskRampart.Engine.Plugins;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.App;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// The mission's kill tally: kills by kind and the kill cash they are worth, reported by the
/// enemy damage receivers. Every kill also adds one to the kind's stored total; when a total
/// reaches its first stage, the stage's reward is paid once and the achievement is reported. At
/// the end of the mission the page's kill and cash labels are filled and the cash is paid.
/// </summary>
public sealed class AchivimentGame : Behaviour
{
    /// <summary>Label entry of the victory page; the defeat page's is 1.</summary>
    public const int VictoryEntry = 0;

    public const int DefeatEntry = 1;

    public static AchivimentGame? inst;

    public int HeliDestroy;
    public int ArmmoredCarDestroy;
    public int AirFighterDestroy;
    public int TankDestroy;
    public int BoatSharkDestroy;
    public int BoatGreenDestroy;
    public int ShipMissileDestroy;

    public int totalHeliDestroy;
    public int totalArmmoredDestroy;
    public int totalAirFighterDestroy;
    public int totalTankDestroy;
    public int totalBoatSharkDestroy;
    public int totalBoatGreenDestroy;
    public int totalShipMissileDestroy;

    public int totalHeliCash;
    public int totalArmmoredCash;
    public int totalAirFighterCash;
    public int totalTankCash;
    public int totalBoatSharkCash;
    public int totalShipMissileCash;

    public Label?[] HeliCount = [];
    public Label?[] ArmoredcarCount = [];
    public Label?[] TankCount = [];
    public Label?[] AirFighterCount = [];
    public Label?[] BoatSharkCount = [];
    public Label?[] ShipMissileCount = [];
    public Label?[] TotalHeliCash = [];
    public Label?[] TotalArmoredcarCash = [];
    public Label?[] TotalTankCash = [];
    public Label?[] TotalAirFighterCash = [];
    public Label?[] TotalBoatSharkCash = [];
    public Label?[] TotalShipMissileCash = [];

    private bool paidOut;

    /// <summary>Set once a page has paid the mission's kill cash; a second page pays nothing.</summary>
    public bool PaidOut => paidOut;

    public void plusHeliDestroy(int n) => Kill(ref HeliDestroy, n, KillAchievement.Heli);

    public void plusArmmoredCarDestroy(int n) => Kill(ref ArmmoredCarDestroy, n, KillAchievement.ArmmoredCar);

    public void plusAirFighterDestroy(int n) => Kill(ref AirFighterDestroy, n, KillAchievement.AirFighter);

    public void plusTankDestroy(int n) => Kill(ref TankDestroy, n, KillAchievement.Tank);

    public void plusBoatSharkDestroy(int n) => Kill(ref BoatSharkDestroy, n, KillAchievement.BoatShark);

    public void plusBoatGreenDestroy(int n) => Kill(ref BoatGreenDestroy, n, KillAchievement.BoatGreen);

    public void plusShipMissileDestroy(int n) => Kill(ref ShipMissileDestroy, n, KillAchievement.ShipMissile);

    public void plusCashHeli(int v) => totalHeliCash += v;

    public void plusCashArmmoredCar(int v) => totalArmmoredCash += v;

    public void plusCashAirFighter(int v) => totalAirFighterCash += v;

    public void plusCashTank(int v) => totalTankCash += v;

    public void plusCashBoatShark(int v) => totalBoatSharkCash += v;

    public void plusCashShip(int v) => totalShipMissileCash += v;

    /// <summary>The victory page's counters and the kill-cash payout.</summary>
    public void CountEnemyDieWin()
    {
        if (paidOut)
        {
            return;
        }

        ShowCounts(VictoryEntry);
        ShowCash(VictoryEntry);
        PayCash();
    }

    /// <summary>The defeat page's counters and the same kill-cash payout.</summary>
    public void CountEnemyDieLose()
    {
        if (paidOut)
        {
            return;
        }

        ShowCounts(DefeatEntry);
        PayCash();
        ShowCash(DefeatEntry);
    }

    public void RefreshTotal()
    {
        totalHeliDestroy = PlainPrefs.GetInt(KillAchievement.Heli.TotalKey);
        totalArmmoredDestroy = PlainPrefs.GetInt(KillAchievement.ArmmoredCar.TotalKey);
        totalAirFighterDestroy = PlainPrefs.GetInt(KillAchievement.AirFighter.TotalKey);
        totalTankDestroy = PlainPrefs.GetInt(KillAchievement.Tank.TotalKey);
        totalBoatSharkDestroy = PlainPrefs.GetInt(KillAchievement.BoatShark.TotalKey);
        totalBoatGreenDestroy = PlainPrefs.GetInt(KillAchievement.BoatGreen.TotalKey);
        totalShipMissileDestroy = PlainPrefs.GetInt(KillAchievement.ShipMissile.TotalKey);
    }

    protected override void OnStart()
    {
        inst = this;
        RefreshTotal();
    }

    /// <summary>
    /// One kill report. The stored total grows by the kills reported (one per kill), so the
    /// achievements page counts kills, not a running sum of the mission's counts.
    /// </summary>
    private void Kill(ref int missionCount, int n, KillAchievement stage)
    {
        missionCount += n;
        var total = PlainPrefs.GetInt(stage.TotalKey) + n;
        PlainPrefs.SetInt(stage.TotalKey, total);
        RefreshTotal();
        if (total < stage.Threshold || PlainPrefs.GetInt(stage.StageFlag) != 0)
        {
            return;
        }

        PlainPrefs.SetInt(stage.StageFlag, 1);
        ProtectedPrefs.AddInt(stage.RewardKey, stage.Reward);
        GameServices.Current.ReportProgress(KillAchievement.IdOf(stage.Number), 100.0);
    }

    private void ShowCounts(int entry)
    {
        Show(HeliCount, entry, HeliDestroy);
        Show(ArmoredcarCount, entry, ArmmoredCarDestroy);
        Show(AirFighterCount, entry, AirFighterDestroy);
        Show(TankCount, entry, TankDestroy);
        Show(BoatSharkCount, entry, BoatSharkDestroy);
        Show(ShipMissileCount, entry, ShipMissileDestroy);
    }

    private void ShowCash(int entry)
    {
        Show(TotalHeliCash, entry, totalHeliCash);
        Show(TotalArmoredcarCash, entry, totalArmmoredCash);
        Show(TotalAirFighterCash, entry, totalAirFighterCash);
        Show(TotalTankCash, entry, totalTankCash);
        Show(TotalBoatSharkCash, entry, totalBoatSharkCash);
        Show(TotalShipMissileCash, entry, totalShipMissileCash);
    }

    private void PayCash()
    {
        paidOut = true;
        foreach (var sum in (ReadOnlySpan<int>)[totalArmmoredCash, totalHeliCash, totalTankCash, totalAirFighterCash, totalBoatSharkCash, totalShipMissileCash])
        {
            ProtectedPrefs.AddInt("coins", sum);
        }
    }

    private static void Show(Label?[] labels, int entry, int value)
    {
        if (entry < labels.Length)
        {
            Visibility.SetNumber(labels[entry], value);
        }
    }
}
