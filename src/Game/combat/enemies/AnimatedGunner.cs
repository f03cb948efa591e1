using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// A gunner whose guns the vehicle's own animation switches on and off: the clips of a car, boat,
/// helicopter or jet carry "ActiveGun1"/"DeActiveGun1" events where the vehicle comes into a
/// firing position, and while a gun is on it is fired every frame. The launcher's fire interval
/// decides how many shots actually leave. Nothing fires while the mission is paused.
/// </summary>
public abstract class AnimatedGunner : Behaviour
{
    /// <summary>The vehicle's own weapon set, found at start.</summary>
    public WeaponController? weaponController;

    /// <summary>Weapon index of the first gun.</summary>
    public int gun1;

    /// <summary>The first gun is on.</summary>
    public bool Gun1
    {
        get => _gun1;
        set => _gun1 = SwitchGun(value);
    }

    private bool _gun1;

    public void ActiveGun1() => Gun1 = true;

    public void DeActiveGun1() => Gun1 = false;

    /// <summary>Sets the weapon indices for this vehicle.</summary>
    protected abstract void ChooseGuns();

    /// <summary>The guns after the first one, fired in the same frame after it.</summary>
    protected virtual void FireOtherGuns()
    {
    }

    /// <summary>Whether any gun is on; with none on, the frame step has nothing to do.</summary>
    protected virtual bool AnyGunOn => Gun1;

    /// <summary>A gun switched on wakes the frame step; gives back <paramref name="on"/> for the gun's flag.</summary>
    protected bool SwitchGun(bool on)
    {
        if (on)
        {
            SetFrameStepAsleep(false);
        }

        return on;
    }

    protected override void OnStart()
    {
        weaponController = GetComponent<WeaponController>();
        ChooseGuns();
    }

    protected override void OnUpdate()
    {
        // A vehicle's guns are off for most of its clip: until its clip switches one on, the
        // gunner sleeps in the frame step.
        if (!AnyGunOn)
        {
            SetFrameStepAsleep(true);
            return;
        }

        if (SceneQuery.MissionPaused)
        {
            return;
        }

        if (Gun1)
        {
            Fire(gun1);
        }

        FireOtherGuns();
    }

    protected void Fire(int index)
    {
        if (weaponController.IsSet())
        {
            weaponController.LaunchWeapon(index);
        }
    }
}
