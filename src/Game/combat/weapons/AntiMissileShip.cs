using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// A turret that fires one launcher of its own weapon set whenever an object with its target tag
/// exists. It does not aim; the launcher's fire interval and magazine limit the fire.
/// </summary>
public sealed class AntiMissileShip : Behaviour
{
    /// <summary>The one tag whose objects set the turret firing.</summary>
    public string TargetTag = "";

    public int indexWeapon;

    /// <summary>The object found this frame, or none.</summary>
    public SceneObject? target;

    /// <summary>The weapon set of the same object.</summary>
    public WeaponController? weaponController;

    public float timeAIattack;

    /// <summary>Index of the launcher to fire.</summary>
    public int gun1;

    public bool Gun1;

    protected override void OnStart() => weaponController = GetComponent<WeaponController>();

    protected override void OnUpdate()
    {
        target = TargetTag.Length > 0 ? Objects.FindWithTag(TargetTag) : null;
        var manager = GameManagement.inst;
        if (manager.IsSet() && manager.pauseActive)
        {
            return;
        }

        if (target.IsSet() && weaponController.IsSet())
        {
            weaponController.LaunchWeapon(gun1);
        }
    }
}
