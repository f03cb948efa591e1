using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// One ammunition kind of the player's launchers: the stored stock it draws on, how much of it
/// fits the first magazine and how much each reload charges. The stock is never driven below 0.
/// </summary>
public sealed class AmmoKind
{
    private AmmoKind(string key, bool plainStore, int cap, int charge)
    {
        Key = key;
        PlainStore = plainStore;
        Cap = cap;
        Charge = charge;
    }

    public static AmmoKind Bullet { get; } = new("sambulle", false, 100, 100);

    public static AmmoKind Bullet50 { get; } = new("sambulle", false, 50, 50);

    public static AmmoKind BulletExp { get; } = new("samBulletExp", false, 100, 100);

    public static AmmoKind BulletExp50 { get; } = new("samBulletExp", false, 50, 50);

    /// <summary>Fire rounds fill a magazine of 50 but each reload costs 100 from the stock.</summary>
    public static AmmoKind Fire { get; } = new("samFire", false, 50, 100);

    public static AmmoKind MissileDir { get; } = new("samMissileDir", false, 16, 16);

    public static AmmoKind MissileDir8 { get; } = new("samMissileDir", false, 8, 8);

    public static AmmoKind MissileFlw { get; } = new("samMissileFlw", false, 16, 16);

    public static AmmoKind MissileFlw8 { get; } = new("samMissileFlw", false, 8, 8);

    public static AmmoKind MissileExp { get; } = new("samMissileExp", false, 16, 16);

    public static AmmoKind MissileExp8 { get; } = new("samMissileExp", false, 8, 8);

    /// <summary>The anti-missile gun's own stock: a plain entry, apart from the guns' protected "sambulle".</summary>
    public static AmmoKind AntiMissile { get; } = new("sambulle", true, 100, 100);

    /// <summary>The bomb launcher's plain stock.</summary>
    public static AmmoKind Boom { get; } = new("boombulle", true, 100, 100);

    public string Key { get; }

    /// <summary>The stock is a plain int; otherwise a protected one.</summary>
    public bool PlainStore { get; }

    /// <summary>Most rounds the first magazine takes from the stock.</summary>
    public int Cap { get; }

    /// <summary>What each reload takes from the stock.</summary>
    public int Charge { get; }

    /// <summary>The stored stock; a damaged negative entry counts as empty.</summary>
    public int ReadStock() => Math.Max(0, PlainStore ? PlainPrefs.GetInt(Key) : ProtectedPrefs.GetInt(Key));

    /// <summary>Takes one reload's charge from the stock, or what is left of it when that is less.</summary>
    public void ChargeReload()
    {
        var stock = ReadStock();
        var charged = Math.Min(Charge, stock);
        if (charged <= 0)
        {
            return;
        }

        if (PlainStore)
        {
            PlainPrefs.SetInt(Key, stock - charged);
        }
        else
        {
            ProtectedPrefs.SetInt(Key, stock - charged);
        }
    }
}
