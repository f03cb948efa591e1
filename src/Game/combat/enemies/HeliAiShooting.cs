namespace DuskRampart.Game.Combat.Enemies;

/// <summary>The gunner of helicopters: two guns, each weapon 0, 1 or 2 drawn per helicopter, switched by its clip.</summary>
public sealed class HeliAiShooting : TwinAnimatedGunner
{
    protected override int WeaponChoices => 3;
}
