using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// What every enemy damage receiver does alike: a hit sound and the damage off its hit points per
/// hit, the fire it starts and ends with, and the death effect it leaves. The receivers keep
/// their own fields (scene files set them by name) and their own thresholds; they pass them in.
/// </summary>
internal static class EnemyRemains
{
    /// <summary>One of the clips, picked at random, at the enemy's position; nothing for an empty list.</summary>
    public static void PlayHitSound(string[]? clips, Vector3 position)
    {
        if (clips is null || CombatMath.PickClip(clips) is not { } clip)
        {
            return;
        }

        AudioSource.PlayClipAtPoint(clip, position);
    }

    /// <summary>The start of every hit: the hit sound where the receiver is, then the damage off its hit points.</summary>
    public static void TakeHit(Component receiver, string[]? hitSound, ref int hp, DamagePackage hit)
    {
        PlayHitSound(hitSound, receiver.Transform.Position);
        hp -= hit.Damage;
    }

    /// <summary>Where the burning starts: half the start hit points, rounded toward zero.</summary>
    public static int HalfHealth(int hpMax) => (int)(hpMax * 0.5f);

    /// <summary>Sets the enemy burning once <paramref name="catches"/>; each receiver has its own rule for when.</summary>
    public static void CatchFire(ParticleSystem? fire, bool catches)
    {
        if (fire.IsSet() && catches)
        {
            fire.Play();
        }
    }

    /// <summary>Enemies come in unharmed: the fire a template may have running is put out at start.</summary>
    public static void PutOutFire(ParticleSystem? fire)
    {
        if (fire.IsSet())
        {
            fire.Stop();
        }
    }

    /// <summary>
    /// Marks the receiver dead and leaves its death effect; false when it was dead already, so
    /// that several hits landing in the killing step remove and credit the enemy once.
    /// </summary>
    public static bool Dies(ref bool dead, SceneObject enemy, SceneObject? effect)
    {
        if (dead)
        {
            return false;
        }

        dead = true;
        SpawnDeathEffect(enemy, effect);
        return true;
    }

    /// <summary>
    /// Creates the death effect (an explosion or a falling wreck) where the enemy is. A wreck
    /// carries on with the enemy's velocity and tumbles with a random spin.
    /// </summary>
    public static void SpawnDeathEffect(SceneObject enemy, SceneObject? effect)
    {
        if (!effect.IsSet())
        {
            return;
        }

        var copy = Objects.InstantiatePooled(effect, enemy.Transform.Position, enemy.Transform.Rotation);
        var body = enemy.GetComponent<Rigidbody>();
        var wreckBody = copy.GetComponent<Rigidbody>();
        if (body is null || wreckBody is null)
        {
            return;
        }

        wreckBody.Velocity = body.MovingVelocity;
        var spin = MathUtil.ToEuler(CombatMath.RandomRotation()) * Time.Random.Range(100, 2000);
        wreckBody.AddTorque(spin);
    }
}
