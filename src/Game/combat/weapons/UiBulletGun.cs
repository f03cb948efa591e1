using System.Collections;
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

    // One wait per reload, reused for every picture of the refill.
    private WaitInstruction _step = Wait.NextFrame;

    /// <summary>A round was fired and <paramref name="ammo"/> are left: stop any refill and put out that picture.</summary>
    public void getBullet(int ammo)
    {
        z = bulletPic.Length;
        StopCoroutine(nameof(reloading));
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
        StartCoroutine(nameof(reloading));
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

    private IEnumerator reloading()
    {
        while (z < bulletPic.Length)
        {
            if (z >= 0 && bulletPic[z].IsSet())
            {
                bulletPic[z]!.SetActive(true);
            }

            z++;
            yield return _step;
        }
    }
}
