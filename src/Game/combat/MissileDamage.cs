using DuskRampart.Engine;

namespace DuskRampart.Game.Combat;

/// <summary>
/// An incoming missile that can be shot down: it takes hits, burns below half health, and at
/// zero leaves a tumbling wreck and credits its kill score to the mission.
/// </summary>
public sealed class MissileDamage : Behaviour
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
        if (OnFireParticle.IsSet())
        {
            OnFireParticle.Stop();
        }
    }

    public void ApplyDamage(DamagePackage package)
    {
        // Dead already: several hits may land in the step that kills it, and only the first may
        // wreck it, send "OnDead" and credit the score.
        if (HP <= 0)
        {
            return;
        }

        var clip = CombatMath.PickClip(HitSound);
        if (clip is not null)
        {
            AudioSource.PlayClipAtPoint(clip, Transform.Position);
        }

        HP -= package.Damage;
        StopAllCoroutines();
        if (OnFireParticle.IsSet() && HP < (int)(HPmax * 0.5f))
        {
            OnFireParticle.Play();
        }

        if (HP <= 0)
        {
            SendMessage("OnDead", package.Owner, requireReceiver: false);
            Dead();
        }
    }

    private void Dead()
    {
        if (Effect.IsSet())
        {
            var wreck = Objects.Instantiate(Effect, Transform.Position, Transform.Rotation);
            var body = GetComponent<Rigidbody>();
            var wreckBody = wreck.GetComponent<Rigidbody>();
            if (body is not null && wreckBody is not null)
            {
                wreckBody.Velocity = body.Velocity;
                wreckBody.AddTorque(MathUtil.ToEuler(CombatMath.RandomRotation()) * Time.Random.Range(100, 2000));
            }
        }

        Objects.Destroy(SceneObject);
        if (GameManagement.inst.IsSet())
        {
            GameManagement.inst.plusScore(score);
        }
    }
}
