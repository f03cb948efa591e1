using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>
/// Gives a freshly created munition its shooter, its target tags and its target, so that kills
/// by it, and by whatever it creates in turn, are credited to the one who fired.
/// Runs before the munition's start step: created objects start at the next start batch.
/// </summary>
public static class MunitionHandOver
{
    public static void Arm(SceneObject munition, SceneObject? owner, string[] targetTag, SceneObject? target)
    {
        var dealer = munition.GetComponent<DamageBase>();
        if (dealer is not null)
        {
            dealer.Owner = owner;
            dealer.TargetTag = targetTag;
        }

        var mover = munition.GetComponent<WeaponBase>();
        if (mover is not null)
        {
            mover.Owner = owner;
            mover.Target = target;
            mover.TargetTag = targetTag;
        }
    }
}
