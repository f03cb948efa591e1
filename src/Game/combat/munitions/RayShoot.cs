using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>
/// A hit-scan shot: at start it casts one ray ahead, damages what it hits, leaves an explosion at
/// the hit point and draws its trail from the muzzle to where the ray ended.
/// </summary>
public sealed class RayShoot : DamageBase
{
    public int Range = 10000;

    /// <summary>Where the ray ended.</summary>
    public Vector3 AimPoint;

    /// <summary>Created at the hit point.</summary>
    public SceneObject? Explosion;

    /// <summary>Seconds until the ray object removes itself.</summary>
    public float LifeTime = 1f;

    public LineRenderer? Trail;

    protected override void OnStart()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        if (Physics.Raycast(position, forward, out var hit, Range))
        {
            AimPoint = hit.Point;
            if (Explosion.IsSet())
            {
                var blast = Objects.InstantiatePooled(Explosion, AimPoint, Transform.Rotation);

                // The blast's own damage is credited to whoever fired the ray.
                MunitionHandOver.Arm(blast, Owner, TargetTag, null);
            }

            Hit(hit.Collider.SceneObject);
        }
        else
        {
            AimPoint = position + (forward * Range);
        }

        if (Trail.IsSet())
        {
            Trail.SetPosition(0, position);
            Trail.SetPosition(1, AimPoint);
        }

        Objects.Destroy(SceneObject, LifeTime);
    }
}
