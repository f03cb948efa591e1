using System.Collections;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// The tank's damage receiver. Its health bar is a widget over the tank, shown for a second after
/// each hit. At death it tells the tank's death handlers who killed it ("OnDead"), leaves its
/// death effect, removes the tank and counts one tank kill (tanks of this kind pay no score or cash).
/// </summary>
public sealed class TankDamageManager : Behaviour, IPoolNeeds
{
    public string[] HitSound = [];
    public SceneObject? Effect;
    public int HP = 100;
    public int HPmax;
    public ParticleSystem? OnFireParticle;

    /// <summary>The bar: its fill amount shows the health.</summary>
    public Image? hp;

    /// <summary>The object holding the bar, switched off while it is hidden.</summary>
    public SceneObject? HpObj;

    public bool show;

    /// <summary>The start hit points: HP / hpTemp is the bar's fill.</summary>
    public float hpTemp;

    private bool dead;

    // When the bar goes down again, a second after the last hit: a time looked at each frame,
    // where a timed step started anew for every hit cost an allocation each.
    private double hideAt = double.PositiveInfinity;

    public void ApplyDamage(DamagePackage dm)
    {
        if (dead || HP <= 0)
        {
            return;
        }

        EnemyRemains.TakeHit(this, HitSound, ref HP, dm);
        showHud();
        hideAt = Host.Current.Time.Time + DamageManager.HudSeconds;
        SetFrameStepAsleep(false);
        EnemyRemains.CatchFire(OnFireParticle, HP < EnemyRemains.HalfHealth(HPmax));

        if (HP <= 0)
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

        hide();
        Objects.Destroy(SceneObject);
        var tally = AchivimentGame.inst;
        if (tally.IsSet())
        {
            tally.plusTankDestroy(1);
        }
    }

    public void showHud()
    {
        if (!show && HpObj.IsSet())
        {
            // Off and on again, so the bar's appearance plays from the start.
            HpObj.SetActive(false);
            HpObj.SetActive(true);
            show = true;
        }

        if (hp.IsSet())
        {
            // A tank that started with no hit points shows an empty bar.
            hp.FillAmount = hpTemp > 0f ? MathF.Max(0f, HP / hpTemp) : 0f;
        }
    }

    public void hide()
    {
        if (HpObj.IsSet())
        {
            HpObj.SetActive(false);
        }

        show = false;
    }

    public IEnumerator hideHud()
    {
        yield return Wait.Seconds(DamageManager.HudSeconds);
        if (show)
        {
            hide();
        }
    }

    protected override void OnUpdate()
    {
        // With no bar waiting to go down, the step has nothing to do until the next hit wakes it:
        // most tanks of a battle are not hit in a given second.
        if (double.IsPositiveInfinity(hideAt))
        {
            SetFrameStepAsleep(true);
            return;
        }

        if (Host.Current.Time.Time < hideAt)
        {
            return;
        }

        hideAt = double.PositiveInfinity;
        if (show)
        {
            hide();
        }

        SetFrameStepAsleep(true);
    }

    // A bar up when its object is switched off stays up, as it did when a timed step, which dies
    // with the switch-off, took it down.
    protected override void OnDisable() => hideAt = double.PositiveInfinity;

    protected override void OnStart()
    {
        HPmax = HP;
        hpTemp = HP;
        EnemyRemains.PutOutFire(OnFireParticle);
    }

    /// <summary>What it leaves behind, once a life, for as long as that lives.</summary>
    public void CountNeeds(PoolNeeds needs) => needs.EachLife(Effect, 1, RoundLife.Of(Effect));
}
