using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>
/// The straight mover of bullets and shells: keeps its rigid body flying ahead at its speed, or,
/// for a round thrown by physics, keeps its nose along its flight. Times itself out.
/// </summary>
public sealed class MoverBullet : WeaponBase
{
    /// <summary>Seconds until removal; an unset lifetime removes the round at once.</summary>
    public int Lifetime;

    public float Speed = 80f;
    public float SpeedMax = 80f;
    public float SpeedMult = 1f;

    private Rigidbody? body;

    protected override void OnStart()
    {
        body = GetComponent<Rigidbody>();
        Objects.Destroy(SceneObject, Lifetime);
    }

    protected override void OnPhysicsStep()
    {
        if (body is null)
        {
            return;
        }

        if (RigidbodyProjectile)
        {
            var velocity = body.Velocity;
            if (velocity.LengthSquared() > 0f)
            {
                Transform.Rotation = MathUtil.LookRotation(velocity, Transform.Up);
            }
        }
        else
        {
            body.Velocity = Transform.Forward * Speed;
        }

        if (Speed < SpeedMax)
        {
            Speed += SpeedMult * Time.FixedDeltaTime;
        }
    }
}
