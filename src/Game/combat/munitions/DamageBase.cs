using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>
/// What every damage dealer shares: the effects of going off on a target and on each kind of
/// surface, who is credited with the hit, how hard it hits and which tags it is meant for.
/// </summary>
public abstract class DamageBase : Behaviour, IPoolNeeds
{
    public SceneObject? Effect;
    public SceneObject? GroundEffect;
    public SceneObject? BarrerEffect;
    public SceneObject? WatterEffect;
    public float LifeTimeEffect = 3f;
    public float LifeTimeGroundEffect = 3f;
    public float LifeTimeBarrerEffect = 3f;
    public float LifeTimeWatterEffect = 3f;

    /// <summary>Set by the launcher from its own owner; goes into every damage record.</summary>
    public SceneObject? Owner;

    public int Damage = 20;

    /// <summary>Set by the launcher; the impact dealer tests only the first entry.</summary>
    public string[] TargetTag = ["Enemy"];

    /// <summary>The damage message {Damage, Owner} to an object; one without a receiver ignores it.</summary>
    protected void Hit(SceneObject target) =>
        target.SendMessage("ApplyDamage", new DamagePackage { Damage = Damage, Owner = Owner }, requireReceiver: false);

    /// <summary>Creates an effect where this object stands and removes it after its lifetime.</summary>
    protected SceneObject? SpawnEffect(SceneObject? template, float lifeTime)
    {
        if (!template.IsSet())
        {
            return null;
        }

        var effect = Objects.InstantiatePooled(template, Transform.Position, Transform.Rotation);
        Objects.Destroy(effect, lifeTime);
        return effect;
    }

    /// <summary>A round ends once, in one of its effects: each counted as though every round ended in it.</summary>
    public void CountNeeds(PoolNeeds needs)
    {
        needs.EachLife(Effect, 1, LifeTimeEffect);
        needs.EachLife(GroundEffect, 1, LifeTimeGroundEffect);
        needs.EachLife(BarrerEffect, 1, LifeTimeBarrerEffect);
        needs.EachLife(WatterEffect, 1, LifeTimeWatterEffect);
    }
}
