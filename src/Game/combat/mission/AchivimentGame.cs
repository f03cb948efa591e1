using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// The mission's kill tally: kills by kind and the kill cash they are worth, reported by the
/// enemy damage receivers. For now it only counts within the mission; the stored totals, the
/// first-stage rewards and the end-of-mission labels and payout build on these counts.
/// </summary>
public sealed class AchivimentGame : Behaviour
{
    public static AchivimentGame? inst;

    public int HeliDestroy;
    public int ArmmoredCarDestroy;
    public int AirFighterDestroy;
    public int TankDestroy;
    public int BoatSharkDestroy;
    public int BoatGreenDestroy;
    public int ShipMissileDestroy;

    public int totalHeliCash;
    public int totalArmmoredCash;
    public int totalAirFighterCash;
    public int totalTankCash;
    public int totalBoatSharkCash;
    public int totalShipMissileCash;

    public void plusHeliDestroy(int n) => HeliDestroy += n;

    public void plusArmmoredCarDestroy(int n) => ArmmoredCarDestroy += n;

    public void plusAirFighterDestroy(int n) => AirFighterDestroy += n;

    public void plusTankDestroy(int n) => TankDestroy += n;

    public void plusBoatSharkDestroy(int n) => BoatSharkDestroy += n;

    public void plusBoatGreenDestroy(int n) => BoatGreenDestroy += n;

    public void plusShipMissileDestroy(int n) => ShipMissileDestroy += n;

    public void plusCashHeli(int v) => totalHeliCash += v;

    public void plusCashArmmoredCar(int v) => totalArmmoredCash += v;

    public void plusCashAirFighter(int v) => totalAirFighterCash += v;

    public void plusCashTank(int v) => totalTankCash += v;

    public void plusCashBoatShark(int v) => totalBoatSharkCash += v;

    public void plusCashShip(int v) => totalShipMissileCash += v;

    /// <summary>End of a won mission; the labels and the kill-cash payout come with the pages.</summary>
    public void CountEnemyDieWin() => Log.Info("CountEnemyDieWin");

    /// <summary>End of a lost mission; the labels and the kill-cash payout come with the pages.</summary>
    public void CountEnemyDieLose() => Log.Info("CountEnemyDieLose");

    protected override void OnStart() => inst = this;
}
