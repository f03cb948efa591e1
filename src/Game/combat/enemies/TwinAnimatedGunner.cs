using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// An animation-driven gunner with two guns, each toggled by its own clip events. Each vehicle
/// draws both weapon indices once when it starts, so vehicles of one template fire different mixes.
/// </summary>
public abstract class TwinAnimatedGunner : AnimatedGunner
{
    /// <summary>Weapon index of the second gun.</summary>
    public int gun2;

    /// <summary>The second gun is on.</summary>
    public bool Gun2
    {
        get => _gun2;
        set => _gun2 = SwitchGun(value);
    }

    private bool _gun2;

    protected override bool AnyGunOn => Gun1 || Gun2;

    /// <summary>The indices are drawn uniformly from 0 to this number − 1.</summary>
    protected abstract int WeaponChoices { get; }

    public void ActiveGun2() => Gun2 = true;

    public void DeActiveGun2() => Gun2 = false;

    protected override void ChooseGuns()
    {
        gun1 = Time.Random.Range(0, WeaponChoices);
        gun2 = Time.Random.Range(0, WeaponChoices);
    }

    protected override void FireOtherGuns()
    {
        if (Gun2)
        {
            Fire(gun2);
        }
    }
}
