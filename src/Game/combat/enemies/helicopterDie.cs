using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// The falling wreck of a shot-down helicopter. It explodes four seconds of game time after it
/// appears, or earlier when shot below 0 hit points, and takes the helicopter's body with it.
/// The kill was credited when the helicopter died, so the wreck credits nothing.
/// </summary>
public sealed class helicopterDie : Behaviour, IPoolNeeds, IReadiedAhead
{
    public const float LifeSeconds = 4f;

    public string[] HitSound = [];
    public SceneObject? Effect;
    public int HP = 100;
    public int HPmax;
    public ParticleSystem? OnFireParticle;

    /// <summary>Removed together with the wreck.</summary>
    public SceneObject? mainHeli;

    private bool dead;

    public void ApplyDamage(DamagePackage dm)
    {
        if (dead || HP < 0)
        {
            return;
        }

        EnemyRemains.TakeHit(this, HitSound, ref HP, dm);

        // Catches fire only on landing exactly at half health.
        EnemyRemains.CatchFire(OnFireParticle, HP == EnemyRemains.HalfHealth(HPmax));

        if (HP < 0)
        {
            SceneObject.SendMessage("OnDead", dm.Owner, requireReceiver: false);
            Dead();
        }
    }

    public void Dead()
    {
        if (!EnemyRemains.Dies(ref dead, SceneObject, Effect))
        {
            return;
        }

        Objects.Destroy(SceneObject);
        Objects.Destroy(mainHeli);
    }

    /// <summary>The name the countdown to the blast runs under.</summary>
    public const string ExplosionStepName = "Explosion";

    // The countdown, kept into the next life of a pooled wreck.
    [KeptOnReuse]
    private ExplosionStep? _explosion;

    /// <summary>The countdown of this wreck (a step copied over from another wreck belongs to that one: this one makes its own).</summary>
    private ExplosionStep Explosion => _explosion is { } explosion && explosion.Owner == this ? explosion : _explosion = new ExplosionStep(this);

    /// <summary>A wreck made ahead of need has its countdown already in its first life.</summary>
    void IReadiedAhead.ReadyAhead(World world) => _ = Explosion;

    protected override void OnStart()
    {
        StartTimedStep(Explosion);
        HPmax = HP;

        // The wreck comes down smoking, not burning: the fire starts at half health.
        EnemyRemains.PutOutFire(OnFireParticle);
    }

    /// <summary>The wreck blows up <see cref="LifeSeconds"/> of game time after it appears.</summary>
    private sealed class ExplosionStep(helicopterDie wreck) : TimedStep(wreck, ExplosionStepName)
    {
        protected override WaitInstruction? Part(int part)
        {
            if (part == 0)
            {
                return WaitSeconds(LifeSeconds);
            }

            wreck.Dead();
            Log.Info("deadheli");
            return null;
        }
    }

    /// <summary>What it leaves behind, once a life, for as long as that lives.</summary>
    public void CountNeeds(PoolNeeds needs) => needs.EachLife(Effect, 1, RoundLife.Of(Effect));
}
