using DuskRampart.Engine;
using DuskRampart.Game.App;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// The weapon set of an armed object (the player's rigs, enemy vehicles, turrets): its launchers,
/// the current one, and the operations that fire and switch them. Only the current launcher is
/// active, so only it aims, locks, reloads and draws. A player rig's set also shows the bullet
/// pictures, weapon picture and crosshair of the current launcher and its reserve.
/// </summary>
public sealed class WeaponController : Behaviour
{
    /// <summary>Handed to every launcher of the set.</summary>
    public string[] TargetTag = ["Enemy"];

    /// <summary>The launchers; collected from the object and its active descendants at creation.</summary>
    public WeaponLauncher?[] WeaponLists
    {
        get => _weaponLists;
        set
        {
            _weaponLists = value;
            WakeIf(!ReferenceEquals(value, _switchedIn));
        }
    }

    private WeaponLauncher?[] _weaponLists = [];

    /// <summary>The anti-missile launchers, collected the same way.</summary>
    public AntiMissileLauncher?[] AntiMissile = [];

    public int CurrentWeapon
    {
        get => _currentWeapon;
        set
        {
            _currentWeapon = value;
            WakeIf(value != _switchedTo);
        }
    }

    private int _currentWeapon;

    public int CurrentAntiWeapon;
    public int CurrentBoomWeapon;

    /// <summary>Handed to every launcher when the scene starts.</summary>
    public bool ShowCrosshair;

    /// <summary>Per launcher: the HUD panel with its bullet pictures.</summary>
    public SceneObject?[] bulletUiGun = [];

    /// <summary>Per launcher: its weapon picture.</summary>
    public SceneObject?[] uiGun = [];

    /// <summary>Per launcher: its crosshair.</summary>
    public SceneObject?[] crossHiar = [];

    /// <summary>A player rig's set: drives the three picture arrays and the reserve label.</summary>
    public bool player
    {
        get => _player;
        set
        {
            _player = value;
            WakeIf(value);
        }
    }

    private bool _player;

    /// <summary>Shows the reserve (not the magazine) of the current launcher.</summary>
    public Label? ammoText;

    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index;
        LaunchWeapon();
    }

    /// <summary>One launch request of the current launcher; an index outside the list fires nothing.</summary>
    public void LaunchWeapon()
    {
        var launcher = GetCurrentWeapon();
        if (launcher is not null)
        {
            launcher.Shoot();
        }
    }

    public void LaunchAntiWeapon(int index)
    {
        CurrentAntiWeapon = index;
        LunchAntiMissile();
    }

    public void LunchAntiMissile()
    {
        var launcher = GetCurrentAntiWeapon();
        if (launcher is not null)
        {
            launcher.Shoot();
        }
    }

    /// <summary>Moves to the next launcher, back to the first after the last (or from any index outside the list).</summary>
    public void SwitchWeapon()
    {
        if (player)
        {
            ShowPictures(CurrentWeapon, false);
        }

        var next = CurrentWeapon + 1;
        CurrentWeapon = next >= WeaponLists.Length || next < 0 ? 0 : next;
        if (player)
        {
            ShowPictures(CurrentWeapon, true);
        }
    }

    /// <summary>The current launcher, or null when the index is outside the list or the entry is missing.</summary>
    public WeaponLauncher? GetCurrentWeapon() => At(WeaponLists, CurrentWeapon);

    public AntiMissileLauncher? GetCurrentAntiWeapon() => At(AntiMissile, CurrentAntiWeapon);

    // The launchers found under it, kept into a pooled copy's next life: its tree comes back as
    // the template's, so a new life finds the same ones, and looking again would make new lists.
    [KeptOnReuse]
    private Found? _found;

    protected override void OnCreate()
    {
        var found = _found is { } f && f.Owner == this ? f : _found = new Found(this, [.. GetComponentsInChildren<WeaponLauncher>()], [.. GetComponentsInChildren<AntiMissileLauncher>()]);
        if (found.Launchers.Length > 0)
        {
            WeaponLists = found.Launchers;
            foreach (var launcher in found.Launchers)
            {
                launcher!.TargetTag = TargetTag;
            }
        }

        if (found.AntiMissiles.Length > 0)
        {
            AntiMissile = found.AntiMissiles;
            foreach (var launcher in found.AntiMissiles)
            {
                launcher!.TargetTag = TargetTag;
            }
        }
    }

    private sealed record Found(WeaponController Owner, WeaponLauncher?[] Launchers, AntiMissileLauncher?[] AntiMissiles);

    protected override void OnStart()
    {
        foreach (var launcher in WeaponLists)
        {
            if (launcher.IsSet())
            {
                launcher.TargetTag = TargetTag;
                launcher.ShowCrosshair = ShowCrosshair;
            }
        }

        foreach (var launcher in AntiMissile)
        {
            if (launcher.IsSet())
            {
                launcher.TargetTag = TargetTag;
                launcher.ShowCrosshair = ShowCrosshair;
            }
        }

        if (player)
        {
            ShowPictures(CurrentWeapon, true);
        }
    }

    protected override void OnUpdate()
    {
        // Anti-missile launchers are left alone: whether they are active is scene data. Only the
        // current launcher is on. The launchers' flags are put right when the current index or
        // the list has changed since they last were: every armed enemy of a battle has a set, and
        // looking into each of its launchers every frame to find them as they were cost more than
        // the rest of its step.
        if (CurrentWeapon != _switchedTo || !ReferenceEquals(WeaponLists, _switchedIn))
        {
            _switchedTo = CurrentWeapon;
            _switchedIn = WeaponLists;
            var current = GetCurrentWeapon();
            foreach (var launcher in WeaponLists)
            {
                if (launcher.IsSet() && launcher.OnActive != (launcher == current))
                {
                    launcher.OnActive = launcher == current;
                }
            }
        }

        if (player && GetCurrentWeapon() is { } shown)
        {
            Visibility.SetNumber(ammoText, shown.AmmoMax);
        }
        else if (!player)
        {
            // An enemy's set has nothing more to do until its current index or list changes.
            SetFrameStepAsleep(true);
        }
    }

    private void WakeIf(bool changed)
    {
        if (changed)
        {
            SetFrameStepAsleep(false);
        }
    }

    // The index and list the launchers' flags were last put right for. A pooled copy's new life
    // starts with the template's (none), and a copy of a live set gets copies of both arrays, never
    // its own list: either way a copy puts its flags right anew.
    private int _switchedTo;
    private WeaponLauncher?[]? _switchedIn;

    private void ShowPictures(int index, bool on)
    {
        Show(bulletUiGun, index, on);
        Show(uiGun, index, on);
        Show(crossHiar, index, on);
    }

    // Picture arrays may be shorter than the launcher list: a missing picture is skipped.
    private static void Show(SceneObject?[] pictures, int index, bool on)
    {
        if (index >= 0 && index < pictures.Length && pictures[index].IsSet())
        {
            pictures[index]!.SetActive(on);
        }
    }

    private static T? At<T>(T?[] list, int index) where T : EngineObject =>
        index >= 0 && index < list.Length && list[index].IsSet() ? list[index] : null;
}
