namespace DuskRampart.Game.Combat.Enemies;

/// <summary>The gunner of jets: two guns, each weapon 0 or 1 drawn per jet, switched by its clip.</summary>
public sealed class AirAiShooting : TwinAnimatedGunner
{
    protected override int WeaponChoices => 2;
}
