using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// The bullet pictures of a player gun: one picture per round of a full magazine, put out from the
/// top down as rounds are fired and brought back one by one from the bottom during a reload.
/// </summary>
public sealed class UiBulletGun : Behaviour
{
    /// <summary>One picture per round of a full magazine, bottom first.</summary>
    public SceneObject?[] bulletPic = [];

    /// <summary>Next picture the refill shows again.</summary>
    public int z;

    /// <summary>Refill step in seconds.</summary>
    public float timez;

    /// <summary>The name the refills run under.</summary>
    public const string RefillStepName = "reloading";

    // One wait per reload, reused for every picture of the refill.
    private WaitInstruction _step = Wait.NextFrame;

    // The refills, kept from one reload to the next (a copy made of this gun shares none of them).
    [KeptOnReuse]
    private readonly List<Refill> _refills = [];

    /// <summary>A round was fired and <paramref name="ammo"/> are left: stop any refill and put out that picture.</summary>
    public void getBullet(int ammo)
    {
        z = bulletPic.Length;
        StopCoroutine(RefillStepName);
        if (ammo >= 0 && ammo < bulletPic.Length && bulletPic[ammo].IsSet())
        {
            bulletPic[ammo]!.SetActive(false);
        }
    }

    /// <summary>Shows the first <paramref name="ammo"/> pictures and puts out the rest: the magazine as it starts.</summary>
    public void ShowLoaded(int ammo)
    {
        for (var k = 0; k < bulletPic.Length; k++)
        {
            if (bulletPic[k].IsSet())
            {
                bulletPic[k]!.SetActive(k < ammo);
            }
        }
    }

    /// <summary>A reload of <paramref name="time"/> seconds for <paramref name="maxAmmo"/> rounds started: bring the pictures back over most of it.</summary>
    public void reload(float time, int maxAmmo)
    {
        z = 0;
        timez = RefillStep(time, maxAmmo);
        _step = timez > 0f ? Wait.Seconds(timez) : Wait.NextFrame;

        // Only a shot stops a refill; a reload started during one runs beside it from the bottom.
        StartTimedStep(FreeRefill());
    }

    /// <summary>
    /// Seconds between two pictures coming back: 80 % of the reload less its first second, shared
    /// out over the magazine. A step that is not a finite, non-negative number (a magazine of 0, a
    /// reload of a second or less) means one picture per frame.
    /// </summary>
    public static float RefillStep(float time, int maxAmmo)
    {
        var step = (time - 1f) / maxAmmo * 0.8f;
        return float.IsFinite(step) && step >= 0f ? step : 0f;
    }

    /// <summary>A refill not running now (a reload during a refill runs a second one beside it).</summary>
    private Refill FreeRefill()
    {
        foreach (var refill in _refills)
        {
            if (!refill.IsRunning && refill.Owner == this)
            {
                return refill;
            }
        }

        var made = new Refill(this);
        _refills.Add(made);
        return made;
    }

    /// <summary>Brings the pictures back one a step from <see cref="z"/> up; kept from one reload to the next.</summary>
    private sealed class Refill(UiBulletGun gun) : TimedStep(gun, RefillStepName)
    {
        protected override WaitInstruction? Part(int part)
        {
            if (gun.z >= gun.bulletPic.Length)
            {
                return null;
            }

            if (gun.z >= 0 && gun.bulletPic[gun.z].IsSet())
            {
                gun.bulletPic[gun.z]!.SetActive(true);
            }

            gun.z++;
            return gun._step;
        }
    }
}
