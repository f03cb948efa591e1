using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>
/// The impact and explosion dealer of bullets, shells, missiles and bombs. A hit on a target sets
/// it off; a hit on ground, water or a barrier leaves that surface's effect; an explosive round
/// deals area damage when it goes off instead of direct damage. It goes off once: the first go-off
/// or surface hit spends it, and later contacts and fuses before its removal do nothing.
/// </summary>
public sealed class Damage : DamageBase
{
    public bool Explosive;
    public float ExplosionRadius = 20f;
    public float ExplosionForce = 1000f;

    /// <summary>Collisions set it off; when false only the fuse does.</summary>
    public bool HitedActive = true;

    /// <summary>Fuse in seconds after start, read as the round starts; 0 means no fuse.</summary>
    public float TimeActive;

    /// <summary>Draws the fuse at start from [TimeActive / 2, TimeActive].</summary>
    public bool RandomTimeActive;

    public float timetemp;

    /// <summary>A child (a smoke trail) left behind to fade when the round goes off.</summary>
    public SceneObject? DestroyAfterObject;

    public float DestryAfterDuration = 10f;

    private bool spent;

    /// <summary>It has gone off or hit a surface; removal follows at the end of the frame.</summary>
    public bool Spent => spent;

    protected override void OnStart()
    {
        timetemp = Time.time;
        if (RandomTimeActive)
        {
            TimeActive = Time.Random.Range(TimeActive * 0.5f, TimeActive);
        }

        var own = GetComponent<Collider>();
        var ownerCollider = Owner.IsSet() ? Owner.GetComponent<Collider>() : null;
        if (own is not null && ownerCollider is not null)
        {
            Physics.IgnoreCollision(own, ownerCollider);
        }

        // The fuse is read as the round starts: a round without one (most bullets in a battle)
        // has nothing to do in the frame step for the rest of its life.
        if (!(TimeActive > 0f))
        {
            SetFrameStepAsleep(true);
        }
    }

    protected override void OnUpdate()
    {
        if (!spent && TimeActive > 0f && Time.time >= timetemp + TimeActive)
        {
            Active();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (spent || !HitedActive)
        {
            return;
        }

        var tag = collision.Tag;
        if (tag == "Particle" || tag == SceneObject.Tag)
        {
            return;
        }

        var isTarget = TargetTag.Length > 0 && tag == TargetTag[0];
        var surface = SurfaceOf(tag);
        if (!isTarget && surface == Surface.None)
        {
            return;
        }

        if (!Explosive)
        {
            Hit(HitObject(collision));
        }

        if (isTarget)
        {
            Active();
            return;
        }

        switch (surface)
        {
            case Surface.Ground:
                SurfaceHit(GroundEffect, LifeTimeGroundEffect);
                break;
            case Surface.Watter:
                SurfaceHit(WatterEffect, LifeTimeWatterEffect);
                break;
            default:
                SurfaceHit(BarrerEffect, LifeTimeBarrerEffect);
                break;
        }
    }

    /// <summary>Sets the round off now: effect, area damage when explosive, trail left to fade, removal.</summary>
    public void Active()
    {
        if (spent)
        {
            return;
        }

        spent = true;
        SpawnEffect(Effect, LifeTimeEffect);
        if (Explosive)
        {
            AreaDamage();
        }

        if (DestroyAfterObject.IsSet())
        {
            var trail = DestroyAfterObject;
            trail.SetParent(null, keepWorldPosition: true);
            var particles = trail.GetComponent<ParticleSystem>();
            if (particles is not null)
            {
                particles.EmissionRate = 1f;
            }

            Objects.Destroy(trail, DestryAfterDuration);
        }

        Objects.Destroy(SceneObject);
    }

    /// <summary>A surface takes no damage from the blast: it shows its effect and the round is gone.</summary>
    private void SurfaceHit(SceneObject? effect, float lifeTime)
    {
        spent = true;
        SpawnEffect(effect, lifeTime);
        Objects.Destroy(SceneObject);
    }

    /// <summary>
    /// Every collider in reach gets the damage message, with no tag test: the owner and friends
    /// are hit too, and an object gets one message per collider in reach.
    /// </summary>
    private void AreaDamage()
    {
        var position = Transform.Position;
        var colliders = SceneQuery.LendOverlapSphere(position, ExplosionRadius);
        foreach (var collider in colliders)
        {
            if (!collider.IsSet())
            {
                continue;
            }

            Hit(collider.SceneObject);
            collider.AttachedRigidbody?.AddExplosionForce(ExplosionForce, position, ExplosionRadius, 3f);
        }

        SceneQuery.GiveBack(colliders);
    }

    private static SceneObject HitObject(Collision collision) =>
        collision.Collider.IsSet() ? collision.Collider.SceneObject : collision.SceneObject;

    private static Surface SurfaceOf(string tag) => tag switch
    {
        "Ground" => Surface.Ground,
        "Watter" => Surface.Watter,
        "Barrer" => Surface.Barrer,
        _ => Surface.None,
    };

    private enum Surface
    {
        None,
        Ground,
        Watter,
        Barrer,
    }
}
