using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// The gunner of boats and ships: two guns, each weapon 0 or 1 drawn per boat, switched by the
/// boat's run clip, which also starts and stops the wake.
/// </summary>
public sealed class Boat_AIShoot : TwinAnimatedGunner
{
    /// <summary>The wake; optional.</summary>
    public ParticleSystem? moveSea;

    protected override int WeaponChoices => 2;

    public void PlayMoveSand() => TrailEffect.Play(moveSea);

    public void StopMoveSand() => TrailEffect.Stop(moveSea);

    protected override void OnStart()
    {
        base.OnStart();

        // No wake until the clip sets the boat going.
        TrailEffect.Stop(moveSea);
    }
}
