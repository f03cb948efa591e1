using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat;

/// <summary>What every enemy damage receiver leaves behind: a hit sound per hit and a death effect.</summary>
internal static class EnemyRemains
{
    /// <summary>One of the clips, picked at random, at the enemy's position; nothing for an empty list.</summary>
    public static void PlayHitSound(string[]? clips, Vector3 position)
    {
        if (clips is null || clips.Length == 0)
        {
            return;
        }

        AudioSource.PlayClipAtPoint(clips[Time.Random.Range(0, clips.Length)], position);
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

        var copy = Objects.Instantiate(effect, enemy.Transform.Position, enemy.Transform.Rotation);
        var body = enemy.GetComponent<Rigidbody>();
        var wreckBody = copy.GetComponent<Rigidbody>();
        if (body is null || wreckBody is null)
        {
            return;
        }

        wreckBody.Velocity = body.Velocity;
        var spin = MathUtil.ToEuler(RandomRotation()) * Time.Random.Range(100, 2000);
        wreckBody.AddTorque(spin);
    }

    /// <summary>A rotation drawn uniformly over all orientations.</summary>
    private static Quaternion RandomRotation()
    {
        var random = Time.Random;
        var u1 = random.Value;
        var u2 = random.Value * 2f * MathF.PI;
        var u3 = random.Value * 2f * MathF.PI;
        var a = MathF.Sqrt(1f - u1);
        var b = MathF.Sqrt(u1);
        return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
    }
}
