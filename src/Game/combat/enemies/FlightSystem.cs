using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>Data of a flight-style player vehicle: its damage receiver, its weapon set and its steering settings.</summary>
public sealed class FlightSystem : Behaviour
{
    public float DampingTarget = 10f;
    public Vector3 PositionTarget = Vector3.Zero;

    /// <summary>The damage receiver of the same object, found when the scene starts.</summary>
    public DamageManager? DamageManage;

    /// <summary>The vehicle's weapon set.</summary>
    public WeaponController? WeaponControl;

    public Vector3 positionTarget = Vector3.Zero;
    public bool DirectVelocity = true;
    public float DampingVelocity = 5f;

    protected override void OnStart() => DamageManage = GetComponent<DamageManager>();
}
