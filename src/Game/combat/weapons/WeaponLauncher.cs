using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// The launcher of guns and missiles, the player's and the enemies'. A player launcher draws its
/// magazine and reserve from the stored stock of its ammunition kind and charges each reload to
/// it; it also plays its barrel animations in turn and drives the bullet-picture display.
/// </summary>
public sealed class WeaponLauncher : LauncherBase
{
    /// <summary>The launcher created last.</summary>
    public static WeaponLauncher? inst;

    /// <summary>Barrel animations, played in turn.</summary>
    public LegacyAnimation?[] LoleTofang = [];

    public bool bullet;
    public bool bullet50;
    public bool bulletExp;
    public bool bulletExp50;
    public bool Fire;
    public bool MissileDir8;
    public bool MissileFLW8;
    public bool MissileExp8;
    public bool MissileDir;
    public bool MissileFLW;
    public bool MissileExp;

    /// <summary>A player launcher with a bullet-picture display.</summary>
    public bool player;

    public UiBulletGun? uiBullet;
    public int cunterGun;
    public float redGun;

    protected override void OnCreate() => inst = this;

    protected override void OnStart()
    {
        base.OnStart();
        if (player)
        {
            uiBullet = GetComponent<UiBulletGun>();

            // The scene draws a full magazine; a stock short of one must not look loaded.
            if (uiBullet.IsSet())
            {
                uiBullet.ShowLoaded(Ammo);
            }
        }
    }

    protected override void CollectKinds(List<AmmoKind> into)
    {
        into.Clear();
        AddKind(into, bullet, AmmoKind.Bullet);
        AddKind(into, bullet50, AmmoKind.Bullet50);
        AddKind(into, bulletExp, AmmoKind.BulletExp);
        AddKind(into, bulletExp50, AmmoKind.BulletExp50);
        AddKind(into, Fire, AmmoKind.Fire);
        AddKind(into, MissileDir, AmmoKind.MissileDir);
        AddKind(into, MissileDir8, AmmoKind.MissileDir8);
        AddKind(into, MissileFLW, AmmoKind.MissileFlw);
        AddKind(into, MissileFLW8, AmmoKind.MissileFlw8);
        AddKind(into, MissileExp, AmmoKind.MissileExp);
        AddKind(into, MissileExp8, AmmoKind.MissileExp8);
    }

    protected override void OnReloadStarted()
    {
        if (player && uiBullet.IsSet())
        {
            uiBullet.reload(ReloadTime, AmmoKeper);
        }
    }

    protected override void OnShot()
    {
        if (LoleTofang.Length < 2)
        {
            return;
        }

        cunterGun = cunterGun >= 0 && cunterGun < LoleTofang.Length ? cunterGun : 0;
        LoleTofang[cunterGun]?.Play();
        cunterGun = cunterGun + 1 >= LoleTofang.Length ? 0 : cunterGun + 1;
        LoleTofang[cunterGun]?.Stop();
    }

    protected override void BeforeProjectile()
    {
        if (player && uiBullet.IsSet())
        {
            uiBullet.getBullet(Ammo);
        }
    }
}
