using System.Collections;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>
/// A fill-bar form of the bullet pictures. No launcher reports to it, so in a scene it only shows
/// what its own calls set; it is kept for scenes that carry it.
/// </summary>
public sealed class AntiMissileBullet : Behaviour
{
    public Image? image;

    /// <summary>Refill step in seconds.</summary>
    public float timez;

    public void getBullet(int ammo)
    {
        StopCoroutine(nameof(reloading));
        if (image.IsSet())
        {
            image.FillAmount = ammo;
        }
    }

    public void reload(float time, int maxAmmo)
    {
        timez = UiBulletGun.RefillStep(time, maxAmmo);
        StopCoroutine(nameof(reloading));
        StartCoroutine(nameof(reloading));
    }

    // Whole numbers 0, 1, 2, ... one per step, while the number stays below the fill shown.
    private IEnumerator reloading()
    {
        var step = timez > 0f ? Wait.Seconds(timez) : Wait.NextFrame;
        for (var n = 0; image.IsSet() && n < image.FillAmount; n++)
        {
            image.FillAmount = n;
            yield return step;
        }
    }
}
