using System.Globalization;
using DuskRampart.Engine;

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

    // What each label shows now, so a physics step only formats a number that changed.
    private readonly int?[] _shown = new int?[9];
    private readonly string?[] _shownText = new string?[9];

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

    protected override void OnPhysicsStep()
    {
        Show(0, dolarsum, sumDolar);
        Show(1, goldsum, sumGold);
        Show(2, bullet, sumBullet);
        Show(3, bulletExplosion, sumBulletExp);
        Show(4, fire, sumFire);
        Show(5, missileDirect, sumMissileDir);
        Show(6, missileFolow, sumMissileFlw);
        Show(7, missileExplosion, sumMissileExp);
        Show(8, score, ProtectedPrefs.GetInt("highsCore"));
    }

    // A label left unset in the scene is skipped; the rest of the bar still updates. A label
    // whose text someone else changed is written again.
    private void Show(int slot, Label? label, int value)
    {
        if (!label.IsSet())
        {
            return;
        }

        if (_shown[slot] == value && ReferenceEquals(label.Text, _shownText[slot]))
        {
            return;
        }

        label.Text = value.ToString(CultureInfo.InvariantCulture);
        _shown[slot] = value;
        _shownText[slot] = label.Text;
    }
}
