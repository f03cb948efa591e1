using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>
/// The player's vehicle health: hits arrive as "ApplyDamage", a bought shield takes them first,
/// bought regeneration heals once a second, and the bars show what is left. When health runs out,
/// or the optional life time ends, the death path opens the defeat page and pays the kill cash.
/// The stars of the play come from the health left when the victory page opens.
/// </summary>
public sealed class Life : Behaviour
{
    /// <summary>Seconds a dead body or the explosion at death stays before it is removed.</summary>
    public const float RemainsSeconds = 3f;

    public SceneObject? Deadbody;
    public SceneObject? DeadbodyExplosion;
    public SceneObject? Oldbody;
    public SceneObject? RootBody;
    public string[] Hitsound = [];
    public int Hp = 100;
    public int Hpmax = 100;
    public bool ActiveHpregen;
    public bool ActiveHpregen3;
    public int Hpregen = 1;
    public int Hpregen3 = 3;

    /// <summary>Seconds of game time after start at which the vehicle dies; 0 or less for no limit.</summary>
    public int LifeTime;

    public Image? hp;
    public Image? shieldUi;

    /// <summary>The HUD, switched off when the vehicle is killed by a hit.</summary>
    public SceneObject? gameUI;

    private float hpTemp;
    public string[] HitSound = [];
    public SceneObject? Effect;
    public ParticleSystem? OnFireParticle;
    private float starttime;
    private AudioSource? audioSource;
    private float timetemp;
    public bool shieldActive;
    public float shield;
    private float shieldTemp;
    public int marhaleNumber;
    public int levelNumber;

    /// <summary>The full-screen flash each hit sets off; optional.</summary>
    public selfdam? damageFlash;

    private bool dead;

    public bool IsDead => dead;

    public float StartHp => hpTemp;

    public AudioSource? Voice => audioSource;

    public void ApplyDamage(DamagePackage package)
    {
        if (dead || Hp < 0 || SceneQuery.MissionOver)
        {
            return;
        }

        EnemyRemains.PlayHitSound(HitSound, Transform.Position);

        // A standing shield takes the whole hit, however little of it is left.
        if (shieldActive && shield >= 0f)
        {
            shield -= package.Damage;
        }
        else
        {
            Hp -= package.Damage;
        }

        if (damageFlash.IsSet())
        {
            damageFlash.Damage();
        }

        if (Hp <= 0)
        {
            SendMessage("OnDead", package.Owner, requireReceiver: false);
            DeathPath();
            if (gameUI.IsSet())
            {
                gameUI.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Writes the mission's star flags from the health left now: three stars from one half of the
    /// starting health, two from one fifth, one above zero, none at zero. A flag the health does
    /// not decide keeps its stored value; readers test star 3, then 2, then 1.
    /// </summary>
    public void WriteStars()
    {
        if (Hp >= hpTemp * 0.5f)
        {
            Star(3, 1);
        }

        if (Hp < hpTemp * 0.5f)
        {
            Star(2, 1);
            Star(3, 0);
        }

        if (Hp < hpTemp * 0.2f)
        {
            Star(1, 1);
            Star(2, 0);
            Star(3, 0);
        }

        if (Hp <= 0)
        {
            Star(1, 0);
            Star(2, 0);
            Star(3, 0);
        }
    }

    /// <summary>Leaves the dead body in place of the vehicle: not used by the shipped scenes.</summary>
    public void DeadBody()
    {
        EnemyRemains.PlayHitSound(Hitsound, Transform.Position);
        if (Deadbody.IsSet() && Oldbody.IsSet())
        {
            var body = Objects.Instantiate(Deadbody, Oldbody.Transform.Position, Oldbody.Transform.Rotation);
            CopyPose(Oldbody, body);
            Objects.Destroy(body, RemainsSeconds);
        }

        Objects.Destroy(RootBody);
    }

    protected override void OnStart()
    {
        if (Hpmax <= 0 || Hpmax < Hp)
        {
            Hpmax = Hp;
        }

        hpTemp = Hp;
        shieldTemp = shield;
        timetemp = Time.time;
        audioSource = SceneObject.AddComponent<AudioSource>();
        starttime = Time.time;
        Hpmax = Hp;
        if (OnFireParticle.IsSet())
        {
            OnFireParticle.Stop();
        }

        marhaleNumber = PlainPrefs.GetInt("marhalee");
        levelNumber = PlainPrefs.GetInt("level");
        ReadAbility("Hpregen", ref ActiveHpregen);
        ReadAbility("Hpregen3", ref ActiveHpregen3);
        ReadAbility("Shilde", ref shieldActive);
    }

    protected override void OnUpdate()
    {
        // Once the mission has ended, on either page, the vehicle's clocks stop with it.
        if (dead || SceneQuery.MissionOver)
        {
            return;
        }

        var now = Time.time;
        if (LifeTime >= 1 && now > starttime + LifeTime)
        {
            DeathPath();
            return;
        }

        if (now > timetemp + 1f)
        {
            if (ActiveHpregen)
            {
                Hp += Hpregen;
                timetemp = now;
            }

            if (ActiveHpregen3)
            {
                Hp += Hpregen3;
                timetemp = now;
            }
        }

        if (Hp > Hpmax)
        {
            Hp = Hpmax;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (hp.IsSet())
        {
            hp.FillAmount = Share(Hp, hpTemp);
            if (Hp < hpTemp * 0.5f)
            {
                hp.Color = Color.Yellow;
            }

            if (Hp < hpTemp * 0.2f)
            {
                hp.Color = Color.Red;
            }
        }

        if (shieldUi.IsSet())
        {
            shieldUi.FillAmount = shieldActive ? Share(shield, shieldTemp) : 0f;
        }
    }

    /// <summary>A bar's fill, 0 to 1; a bar with nothing to measure against is empty.</summary>
    private static float Share(float value, float whole) => whole > 0f ? Math.Clamp(value / whole, 0f, 1f) : 0f;

    private static void ReadAbility(string key, ref bool active)
    {
        var bought = ProtectedPrefs.GetInt(key);
        if (bought == 1)
        {
            active = true;
        }
        else if (bought == 0)
        {
            active = false;
        }
    }

    private static void CopyPose(SceneObject from, SceneObject to)
    {
        foreach (var child in from.Children)
        {
            var twin = to.FindChild(child.Name);
            if (twin is null)
            {
                continue;
            }

            twin.Transform.Position = child.Transform.Position;
            twin.Transform.Rotation = child.Transform.Rotation;
            twin.Transform.LocalScale = child.Transform.LocalScale;
            CopyPose(child, twin);
        }
    }

    private void Star(int k, int value) => PlainPrefs.SetInt(PrefKeys.Star(marhaleNumber, levelNumber, k), value);

    /// <summary>Runs once, whichever comes first: the killing hit or the end of the life time.</summary>
    private void DeathPath()
    {
        if (dead)
        {
            return;
        }

        dead = true;
        EnemyRemains.SpawnDeathEffect(SceneObject, Effect);
        if (DeadbodyExplosion.IsSet())
        {
            var at = Oldbody.IsSet() ? Oldbody.Transform : Transform;
            Objects.Destroy(Objects.Instantiate(DeadbodyExplosion, at.Position, at.Rotation), RemainsSeconds);
        }

        Objects.Destroy(RootBody);
        Objects.Destroy(SceneObject, RemainsSeconds);
        var mission = GameManagement.inst;
        if (mission.IsSet())
        {
            mission.ActiveLosePage();
        }

        var tally = AchivimentGame.inst;
        if (tally.IsSet())
        {
            tally.CountEnemyDieLose();
        }
    }
}
