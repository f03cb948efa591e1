using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>A helicopter on its path; each helicopter draws its two weapon indices (0, 1 or 2) when it starts.</summary>
public sealed class HelicopterMovment : VehiclePathMover
{
    public const int WeaponChoices = 3;

    /// <summary>Fired while heading for a "pointNormal" point.</summary>
    public int gun1;

    /// <summary>Fired while heading for a "pointSlow" point.</summary>
    public int gun2;

    protected override int NormalGun => gun1;

    protected override int SlowGun => gun2;

    protected override void OnStart()
    {
        gun1 = Time.Random.Range(0, WeaponChoices);
        gun2 = Time.Random.Range(0, WeaponChoices);
        base.OnStart();
    }
}
