using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// An incoming missile that can be shot down: it takes hits, burns below half health, and at
/// zero leaves a tumbling wreck and credits its kill score to the mission.
/// </summary>
public sealed class MissileDamage : Behaviour, IPoolNeeds
{
    public string[] HitSound = [];

    /// <summary>The wreck left behind.</summary>
    public SceneObject? Effect;

    public int HP = 100;
    public int HPmax;

    /// <summary>Fire shown below half health.</summary>
    public ParticleSystem? OnFireParticle;

    public bool show;
    public float hpTemp;

    /// <summary>Kill score credited at death.</summary>
    public int score;

    protected override void OnStart()
    {
        HPmax = HP;
        hpTemp = HP;
        EnemyRemains.PutOutFire(OnFireParticle);
    }

    public void ApplyDamage(DamagePackage package)
    {
        // Dead already: several hits may land in the step that kills it, and only the first may
        // wreck it, send "OnDead" and credit the score.
        if (HP <= 0)
        {
            return;
        }

        EnemyRemains.TakeHit(this, HitSound, ref HP, package);
        StopAllCoroutines();
        EnemyRemains.CatchFire(OnFireParticle, HP < EnemyRemains.HalfHealth(HPmax));

        if (HP <= 0)
        {
            SendMessage("OnDead", package.Owner, requireReceiver: false);
            Dead();
        }
    }

    private void Dead()
    {
        EnemyRemains.SpawnDeathEffect(SceneObject, Effect);

        Objects.Destroy(SceneObject);
        if (GameManagement.inst.IsSet())
        {
            GameManagement.inst.plusScore(score);
        }
    }

    /// <summary>What it leaves behind, once a life, for as long as that lives.</summary>
    public void CountNeeds(PoolNeeds needs) => needs.EachLife(Effect, 1, RoundLife.Of(Effect));
}
