using DuskRampart.Engine;
using DuskRampart.Game.App;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The wallet behind the menus' top bar: copies of the coin, gem and six ammunition balances,
/// refreshed by <see cref="change"/> after every purchase, reward and unlock. <see cref="change"/>
/// also asks for a cloud save by sending "SaveGame" to this object.
/// </summary>
public sealed class getCoinGem : Behaviour
{
    /// <summary>The wallet created last; it keeps pointing at it after its scene is gone.</summary>
    public static getCoinGem? inst;

    public Label? dolarsum;
    public Label? goldsum;
    public Label? bullet;
    public Label? bulletExplosion;
    public Label? fire;
    public Label? missileDirect;
    public Label? missileFolow;
    public Label? missileExplosion;
    public Label? score;

    public int sumDolar;
    public int sumGold;
    public int sumBullet;
    public int sumBulletExp;
    public int sumFire;
    public int sumMissileDir;
    public int sumMissileFlw;
    public int sumMissileExp;

    /// <summary>Refreshes <see cref="inst"/> when it is still alive; callers that run without a wallet skip it.</summary>
    public static void RefreshLive()
    {
        if (inst.IsSet())
        {
            inst.change();
        }
    }

    public void change()
    {
        sumGold = ProtectedPrefs.GetInt("gems");
        sumDolar = ProtectedPrefs.GetInt("coins");
        sumBullet = ProtectedPrefs.GetInt("sambulle");
        sumBulletExp = ProtectedPrefs.GetInt("samBulletExp");
        sumFire = ProtectedPrefs.GetInt("samFire");
        sumMissileDir = ProtectedPrefs.GetInt("samMissileDir");
        sumMissileFlw = ProtectedPrefs.GetInt("samMissileFlw");
        sumMissileExp = ProtectedPrefs.GetInt("samMissileExp");
        SceneObject.SendMessage("SaveGame", null, SendMessageOptions.RequireReceiver);
    }

    protected override void OnCreate()
    {
        inst = this;
        change();
    }

    // Told every step: a label writes its text only when its number changes, or after someone
    // else wrote over it. A label left unset in the scene is skipped.
    protected override void OnPhysicsStep()
    {
        Visibility.SetNumber(dolarsum, sumDolar);
        Visibility.SetNumber(goldsum, sumGold);
        Visibility.SetNumber(bullet, sumBullet);
        Visibility.SetNumber(bulletExplosion, sumBulletExp);
        Visibility.SetNumber(fire, sumFire);
        Visibility.SetNumber(missileDirect, sumMissileDir);
        Visibility.SetNumber(missileFolow, sumMissileFlw);
        Visibility.SetNumber(missileExplosion, sumMissileExp);
        Visibility.SetNumber(score, ProtectedPrefs.GetInt("highsCore"));
    }
}
