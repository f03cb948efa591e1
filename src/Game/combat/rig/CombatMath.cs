using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>Aim cones and the random draws of shots, wrecks and debris.</summary>
public static class CombatMath
{
    /// <summary>
    /// Cosine between a forward direction and the direction from <paramref name="from"/> to
    /// <paramref name="to"/>. When the two points coincide there is no direction and the cosine is
    /// 0, as the dot product with a normalised zero vector gives: such a point is in no cone.
    /// </summary>
    public static float Cosine(Vector3 forward, Vector3 from, Vector3 to)
    {
        var direction = to - from;
        var lengths = MathF.Sqrt(direction.LengthSquared() * forward.LengthSquared());
        return lengths < 1e-12f ? 0f : Vector3.Dot(forward, direction) / lengths;
    }

    /// <summary>Each component uniform in [-c, c] of the given extent.</summary>
    public static Vector3 RandomInBox(Vector3 extent)
    {
        var random = Time.Random;
        return new Vector3(
            random.Range(-extent.X, extent.X),
            random.Range(-extent.Y, extent.Y),
            random.Range(-extent.Z, extent.Z));
    }

    /// <summary>A rotation drawn uniformly over all orientations.</summary>
    public static Quaternion RandomRotation()
    {
        // Uniform on the unit quaternion sphere (Shoemake's subgroup method).
        var random = Time.Random;
        var u1 = random.Value;
        var u2 = random.Value * 2f * MathF.PI;
        var u3 = random.Value * 2f * MathF.PI;
        var a = MathF.Sqrt(1f - u1);
        var b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    /// <summary>One clip of a list chosen uniformly, or null for an empty list.</summary>
    public static string? PickClip(string[] clips) =>
        clips.Length == 0 ? null : clips[Time.Random.Range(0, clips.Length)];
}
