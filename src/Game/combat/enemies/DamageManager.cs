using System.Collections;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// The general enemy damage receiver. Takes "ApplyDamage", counts hit points down, shows the
/// health bar for a second after each hit and sets the enemy burning below half health. At death
/// it leaves its death effect, removes the enemy and credits its kill score to the mission and one
/// kill with its cash to the tally for every kind it is marked with.
/// </summary>
public sealed class DamageManager : Behaviour, IPoolNeeds
{
    public string[] HitSound = [];

    /// <summary>Template of the death effect (an explosion, or a helicopter's wreck).</summary>
    public SceneObject? Effect;

    public int HP = 100;
    public int HPmax;
    public ParticleSystem? OnFireParticle;

    /// <summary>One percent of the start hit points: HP / hpTemp is the health in percent.</summary>
    public float hpTemp;

    public string frame = "";
    public Rect framePosition;
    public string healthBar = "";
    public Rect healthBarPosition;
    /// <summary>Shows the health bar; a receiver showing none sleeps in the GUI pass until it shows one.</summary>
    public bool ActiveHealth
    {
        get => _activeHealth;
        set
        {
            _activeHealth = value;
            if (value)
            {
                SetGuiPassAsleep(false);
            }
        }
    }

    private bool _activeHealth;

    /// <summary>Kill score credited to the mission.</summary>
    public int score;

    public bool ArmmoredCar;
    public bool Helicoptr;
    public bool AirFighter;
    public bool Tank;
    public bool BoatShark;

    /// <summary>Marks green boats; their kills are not credited yet (green boats have no kill cash either).</summary>
    public bool BoatGreen;

    public bool Ship;

    public int ArmmoredCarCash;
    public int HelicoptrCash;
    public int AirFighterCash;
    public int TankCash;
    public int BoatSharkCash;
    public int ShipCash;

    private bool dead;

    // When the bar goes down again, a second after the last hit: kept as a time the GUI pass
    // looks at, where a timed step started anew for every hit cost an allocation each.
    private double hideAt = double.PositiveInfinity;

    public void ApplyDamage(DamagePackage dm)
    {
        // At exactly 0 hit points an enemy is still alive; the first hit below 0 kills it.
        if (dead || HP < 0)
        {
            return;
        }

        EnemyRemains.TakeHit(this, HitSound, ref HP, dm);
        ActiveHealth = true;
        healthBarPosition = healthBarPosition with { Width = HealthPercent() };
        hideAt = Host.Current.Time.Time + HudSeconds;
        EnemyRemains.CatchFire(OnFireParticle, HP < EnemyRemains.HalfHealth(HPmax));

        if (HP < 0)
        {
            Dead();
        }
    }

    public void Dead()
    {
        if (!EnemyRemains.Dies(ref dead, SceneObject, Effect))
        {
            return;
        }

        ActiveHealth = false;
        Objects.Destroy(SceneObject);
        var mission = GameManagement.inst;
        if (mission.IsSet())
        {
            mission.plusScore(score);
        }

        var tally = AchivimentGame.inst;
        if (!tally.IsSet())
        {
            return;
        }

        if (ArmmoredCar)
        {
            tally.plusArmmoredCarDestroy(1);
            tally.plusCashArmmoredCar(ArmmoredCarCash);
        }

        if (Helicoptr)
        {
            tally.plusHeliDestroy(1);
            tally.plusCashHeli(HelicoptrCash);
        }

        if (AirFighter)
        {
            tally.plusAirFighterDestroy(1);
            tally.plusCashAirFighter(AirFighterCash);
        }

        if (Tank)
        {
            tally.plusTankDestroy(1);
            tally.plusCashTank(TankCash);
        }

        if (BoatShark)
        {
            tally.plusBoatSharkDestroy(1);
            tally.plusCashBoatShark(BoatSharkCash);
        }

        if (Ship)
        {
            tally.plusShipMissileDestroy(1);
            tally.plusCashShip(ShipCash);
        }
    }

    public void showHud()
    {
        ActiveHealth = true;
        healthBarPosition = healthBarPosition with { Width = HealthPercent() };
    }

    public void hide() => ActiveHealth = false;

    /// <summary>How long the bar stays up after the last hit.</summary>
    public const float HudSeconds = 1f;

    /// <summary>Keeps the bar up for a second, then hides it.</summary>
    public IEnumerator hideHud()
    {
        yield return Wait.Seconds(HudSeconds);
        hide();
    }

    // A bar up when its object is switched off stays up, as it did when a timed step, which dies
    // with the switch-off, took it down.
    protected override void OnDisable() => hideAt = double.PositiveInfinity;

    protected override void OnStart()
    {
        HPmax = HP;
        hpTemp = HP / 100f;
        EnemyRemains.PutOutFire(OnFireParticle);
    }

    protected override void OnGui()
    {
        if (!ActiveHealth)
        {
            // Most enemies of a battle have not been hit lately: they draw nothing until one is.
            SetGuiPassAsleep(true);
            return;
        }

        if (Host.Current.Time.Time >= hideAt)
        {
            hideAt = double.PositiveInfinity;
            hide();
            return;
        }

        // Every enemy draws at the same place: the bar shows whoever was hit last.
        framePosition = framePosition with { X = Screen.Width / 1.9f, Y = Screen.Height / 2 };
        GuiPass.DrawTexture(framePosition, frame);
        healthBarPosition = healthBarPosition with { X = Screen.Width / 1.893f, Y = Screen.Height / 1.9875f };
        GuiPass.DrawTexture(healthBarPosition, healthBar);
    }

    /// <summary>Health in percent of the start hit points; an enemy that started with none shows an empty bar.</summary>
    private float HealthPercent() => hpTemp > 0f ? MathF.Max(0f, HP / hpTemp) : 0f;

    /// <summary>What it leaves behind, once a life, for as long as that lives.</summary>
    public void CountNeeds(PoolNeeds needs) => needs.EachLife(Effect, 1, RoundLife.Of(Effect));
}
