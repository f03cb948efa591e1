/*
 * Walks the player through nine weapon pages and records which weapon is equipped. The public step
 * methods call Move with two carousel positions, which hides the page being left, shows the one
 * being entered and picks its lock or equip button from the stored ownership flag. The activeGun
 * methods call Equip, which rewrites the stored equipped flags. Both paths end at the one check
 * mark the pages share, so each move has to set it again for the page it enters.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Menus;

/// <summary>
/// The equipment carousel: one page per weapon, a lock while it is not owned, an equip button
/// while it is, and the check mark <see cref="tik"/> on the equipped one. Equipping sets exactly
/// one of the protected "gun1" … "gun9" to 1; the next mission's rig is the one it names.
/// </summary>
public sealed class weaponEqui : Behaviour
{
    public SceneObject? antiAir1E;
    public SceneObject? antiAir2E;
    public SceneObject? antiAir3E;
    public SceneObject? machinGun1E;
    public SceneObject? machinGun2E;
    /// <summary>
    /// Belongs to weapon 9, as do the other fields ending in _new; its page is at position 6.
    /// </summary>
    public SceneObject? machinGun2E_new;
    public SceneObject? machinGun3E;
    public SceneObject? machinGun4E;
    public SceneObject? shotGun1E;

    public SceneObject? lockAntiAir2;
    public SceneObject? lockAntiAir3;
    public SceneObject? lockMachinGun1;
    public SceneObject? lockMachinGun2;
    public SceneObject? lockMachinGun2_new;
    public SceneObject? lockMachinGun3;
    public SceneObject? lockMachinGun4;
    public SceneObject? lockShotGun4;

    public SceneObject? gun1Button;
    public SceneObject? gun2Button;
    public SceneObject? gun3Button;
    public SceneObject? gun4Button;
    public SceneObject? gun5Button;
    public SceneObject? gun5Button_new;
    public SceneObject? gun6Button;
    public SceneObject? gun7Button;
    public SceneObject? gun8Button;

    public SceneObject? next1E;
    public SceneObject? next2E;
    public SceneObject? next3E;
    public SceneObject? next4E;
    public SceneObject? next5E;
    public SceneObject? next5E_new;
    public SceneObject? next6E;
    public SceneObject? next7E;

    public SceneObject? prew2E;
    public SceneObject? prew3E;
    public SceneObject? prew4E;
    public SceneObject? prew5E;
    public SceneObject? prew5E_new;
    public SceneObject? prew6E;
    public SceneObject? prew7E;
    public SceneObject? prew8E;

    /// <summary>
    /// One object serves all pages, so it shows the state of the page last entered, not of a fixed
    /// weapon.
    /// </summary>
    public SceneObject? tik;

    /// <summary>
    /// Upper bound of the flags Equip rewrites. A weapon numbered above it would keep its equipped
    /// flag when another is chosen.
    /// </summary>
    private const int WeaponCount = 9;

    /// <summary>
    /// Filled on the first move with the field values of that moment; a scene field assigned later
    /// does not reach the pages.
    /// </summary>
    private EquipPage[]? _pages;

    // Weapon 9 came late and sits between weapons 5 and 6 in the carousel.
    private EquipPage[] Pages => _pages ??=
    [
        new(1, antiAir1E, null, gun1Button, next1E, null),
        new(2, antiAir2E, lockAntiAir2, gun2Button, next2E, prew2E),
        new(3, antiAir3E, lockAntiAir3, gun3Button, next3E, prew3E),
        new(4, machinGun1E, lockMachinGun1, gun4Button, next4E, prew4E),
        new(5, machinGun2E, lockMachinGun2, gun5Button, next5E, prew5E),
        new(9, machinGun2E_new, lockMachinGun2_new, gun5Button_new, next5E_new, prew5E_new),
        new(6, machinGun3E, lockMachinGun3, gun6Button, next6E, prew6E),
        new(7, machinGun4E, lockMachinGun4, gun7Button, next7E, prew7E),
        new(8, shotGun1E, lockShotGun4, gun8Button, null, prew8E),
    ];

    /// <summary>
    /// Reads the flag of weapon 1, the page at position 1; Move sets the mark for the pages after
    /// that.
    /// </summary>
    protected override void OnStart() => SetTik(ProtectedPrefs.GetInt(PrefKeys.Gun(1)));

    public void ActiveNext2Prew2E() => Move(1, 2);

    public void ActiveNext3Prew3E() => Move(2, 3);

    public void ActiveNext4Prew4E() => Move(3, 4);

    public void ActiveNext5Prew5E() => Move(4, 5);

    /// <summary>
    /// The arguments are carousel positions, not weapon numbers: position 6 holds weapon 9, and
    /// position 7 holds weapon 6.
    /// </summary>
    public void ActiveNext5Prew5E_new() => Move(5, 6);

    public void ActiveNext6Prew6E() => Move(6, 7);

    public void ActiveNext7Prew7E() => Move(7, 8);

    public void ActiveNext7E() => Move(8, 9);

    public void Deactivenext2prew2E() => Move(2, 1);

    public void Deactivenext3prew3E() => Move(3, 2);

    public void Deactivenext4prew4E() => Move(4, 3);

    public void Deactivenext5prew5E() => Move(5, 4);

    public void Deactivenext5prew5E_new()
    {
        Log.Info("New new");
        Move(6, 5);
        Log.Info(ProtectedPrefs.GetInt(PrefKeys.Weapon(5)) == 1 ? "New new33" : "New new22");
    }

    public void Deactivenext6prew6E() => Move(7, 6);

    public void Deactivenext7prew7E() => Move(8, 7);

    public void Deactiveprew8E() => Move(9, 8);

    public void activeGun1() => Equip(1);

    public void activeGun2() => Equip(2);

    public void activeGun3() => Equip(3);

    public void activeGun4() => Equip(4);

    public void activeGun5() => Equip(5);

    public void activeGun6() => Equip(6);

    public void activeGun7() => Equip(7);

    public void activeGun8() => Equip(8);

    /// <summary>
    /// Takes the weapon number, unlike the step methods: weapon 9 is the page at position 6.
    /// </summary>
    public void activeGun9() => Equip(9);

    /// <summary>The equip button is shown only while its weapon is owned, so ownership is not tested here.</summary>
    private void Equip(int weapon)
    {
        // Writing all nine flags clears the previous choice without looking it up: Equip(9) sets
        // gun1 to gun8 to 0 and gun9 to 1.
        for (var n = 1; n <= WeaponCount; n++)
        {
            ProtectedPrefs.SetInt(PrefKeys.Gun(n), n == weapon ? 1 : 0);
        }

        Visibility.Show(tik);
    }

    /// <summary>
    /// Both arguments are positions counted from 1, in the order of Pages. Move(5, 6) leaves weapon
    /// 5 and enters weapon 9, so the ownership and equipped flags are read under number 9.
    /// </summary>
    private void Move(int from, int to)
    {
        var a = Pages[from - 1];
        var b = Pages[to - 1];

        // Weapon 1 counts as owned without a key; an owned flag other than 0 or 1 leaves the page as it is.
        var owned = to == 1 ? 1 : ProtectedPrefs.GetInt(PrefKeys.Weapon(b.Weapon));
        // Tested before anything is hidden, so a refused move leaves the old page whole.
        if (owned is not (0 or 1))
        {
            return;
        }

        // The lock and the equip button are both hidden, since either may be showing on the page
        // being left.
        MenuObjects.HideAll(a.Model, a.Lock, a.EquipButton, a.Next, a.Previous);
        MenuObjects.ShowAll(b.Model, b.Next, b.Previous);
        if (owned == 1)
        {
            Visibility.Hide(b.Lock);
            Visibility.Show(b.EquipButton);
            SetTik(ProtectedPrefs.GetInt(PrefKeys.Gun(b.Weapon)));
        }
        else
        {
            Visibility.Show(b.Lock);
            Visibility.Hide(b.EquipButton);
            // A locked page hides the mark without reading the equipped flag, or the previous
            // page's mark would stay up.
            Visibility.Hide(tik);
        }
    }

    private void SetTik(int equipped)
    {
        // Any other stored value leaves the mark as it was.
        if (equipped is 0 or 1)
        {
            Visibility.Set(tik, equipped == 1);
        }
    }

    /// <summary>
    /// Weapon is the number used in the stored keys, which differs from the page's position from
    /// position 6 on.
    /// </summary>
    private sealed record EquipPage(int Weapon, SceneObject? Model, SceneObject? Lock, SceneObject? EquipButton, SceneObject? Next, SceneObject? Previous);
}
