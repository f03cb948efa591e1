using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// One kind's kill achievement: the stored kill total, the kills its first stage needs, the flag
/// that marks the stage paid, the stock that the stage pays into and its console number.
/// </summary>
public sealed record KillAchievement(string TotalKey, int Threshold, string StageFlag, string RewardKey, int Reward, int Number)
{
    public static readonly KillAchievement Heli = new("HeliAchviment", 50, "DeactiveGhoflHeli1", "coins", 5000, 1);
    public static readonly KillAchievement ArmmoredCar = new("ArmmoredAchviment", 50, "DeactiveGofleArmmored1", "samFual", 20, 4);
    public static readonly KillAchievement AirFighter = new("AirFighterAchviment", 20, "DeactiveGofleAir1", "samBulletExp", 1000, 6);
    public static readonly KillAchievement Tank = new("TankAchviment", 30, "DeactiveGofleTank1", "samMissileExp", 50, 7);
    public static readonly KillAchievement BoatShark = new("BoatSharkAchviment", 50, "DeactiveGofleBoatShark1", "samFire", 200, 2);
    public static readonly KillAchievement BoatGreen = new("BoatGreenAchviment", 50, "DeactiveGofleBoatGreen1", "samMissileFlw", 100, 5);
    public static readonly KillAchievement ShipMissile = new("ShipMissileAchviment", 30, "DeactiveGofleShipMissile1", "samBulletExp", 200, 3);

    /// <summary>The console identifier of achievement <paramref name="number"/> (1 to 24), from the settings.</summary>
    public static string IdOf(int number)
    {
        var ids = Host.Current.Settings.GetStringArray("gameServices.achievementIds");
        return number >= 1 && number <= ids.Count ? ids[number - 1] : "";
    }
}
