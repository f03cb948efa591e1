namespace DuskRampart.Game.Combat.Enemies;

/// <summary>A tank on its path; its two weapon indices are set per template.</summary>
public sealed class TankMovment : VehiclePathMover
{
    /// <summary>Fired while heading for a "pointNormal" point.</summary>
    public int gun1direct;

    /// <summary>Fired while heading for a "pointSlow" point.</summary>
    public int gun2loop;

    protected override int NormalGun => gun1direct;

    protected override int SlowGun => gun2loop;
}
