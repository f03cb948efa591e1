using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// The gunner of ground vehicles driven by clips (armoured cars): one gun, weapon 0, switched by
/// the drive clip, which also raises and settles the dust behind the wheels.
/// </summary>
public sealed class AIShooting : AnimatedGunner
{
    /// <summary>Dust thrown up while the vehicle moves; optional.</summary>
    public ParticleSystem? moveSand;

    public void PlayMoveSand() => TrailEffect.Play(moveSand);

    public void StopMoveSand() => TrailEffect.Stop(moveSand);

    protected override void ChooseGuns() => gun1 = 0;

    protected override void OnStart()
    {
        base.OnStart();

        // A parked vehicle raises no dust until its clip says it drives.
        TrailEffect.Stop(moveSand);
    }
}
