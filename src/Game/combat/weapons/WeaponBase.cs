using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// What launchers and projectile movers share: who fired, what they are aimed at, which tags
/// count as targets, and the barrels spun at each shot.
/// </summary>
public abstract class WeaponBase : Behaviour
{
    /// <summary>The shooter; handed to every projectile and on into every damage record.</summary>
    public SceneObject? Owner;

    /// <summary>The locked target handed to a projectile; a mover steers at it.</summary>
    public SceneObject? Target;

    public string[] TargetTag = ["Enemy"];

    /// <summary>The projectile is moved by physics rather than by its mover setting the velocity.</summary>
    public bool RigidbodyProjectile;

    /// <summary>Spin in degrees per second per axis given to <see cref="TorqueObject"/> at each shot.</summary>
    public Vector3 TorqueSpeedAxis;

    public SceneObject? TorqueObject;

    public Vector3 Torque1SpeedAxis;

    public SceneObject? Torque1Object;
}
