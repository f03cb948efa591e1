using DuskRampart.Engine;
using DuskRampart.Game.App;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// The bomb-drop button: each press drops two bombs on drop points chosen at random, at most one
/// drop per <see cref="FireRate"/>, while bombs remain. Bombs are not charged to any stored stock.
/// </summary>
public sealed class BoomLunche : Behaviour, IPoolNeeds
{
    /// <summary>The button's own first bomb template, used by the parameterless <see cref="Shoot()"/>.</summary>
    public SceneObject? Explosion;

    /// <summary>The button's own second bomb template.</summary>
    public SceneObject? Explosion1;

    /// <summary>Drop points; a drop needs at least one.</summary>
    public SceneObject?[] ExplosionPoint = [];

    public float FireRate = 0.1f;
    public int Ammo = 3;
    public int AmmoMax = 3;
    public Label? ammoText;
    public float nextFireTime;

    /// <summary>The button works only while this is set (scene data).</summary>
    public bool ActiveBoom;

    /// <summary>Drops the button's own two templates; scene bindings carry at most one argument, so the button binds this one.</summary>
    public void Shoot() => Shoot(Explosion, Explosion1);

    public void Shoot(SceneObject? _Explosion, SceneObject? _Explosion1)
    {
        if (!ActiveBoom || Ammo <= 0 || ExplosionPoint.Length == 0)
        {
            return;
        }

        var now = Time.time;
        if (now <= nextFireTime + FireRate)
        {
            return;
        }

        nextFireTime = now;
        Ammo -= 1;
        var random = Time.Random;
        var first = ExplosionPoint[random.Range(0, ExplosionPoint.Length)];
        var second = ExplosionPoint[random.Range(0, ExplosionPoint.Length)];
        Drop(_Explosion, first);
        Drop(_Explosion1, second);
    }

    protected override void OnStart() => Ammo = AmmoMax;

    protected override void OnPhysicsStep() => Visibility.SetNumber(ammoText, Ammo);

    private static void Drop(SceneObject? bomb, SceneObject? point)
    {
        if (bomb.IsSet() && point.IsSet())
        {
            Objects.InstantiatePooled(bomb, point.Transform.Position, point.Transform.Rotation);
        }
    }

    /// <summary>Two bombs a drop, a drop per <see cref="FireRate"/> while bombs remain.</summary>
    public void CountNeeds(PoolNeeds needs)
    {
        var drops = Math.Min(AmmoMax, FireRate > 0f ? RoundLife.Of(Explosion) / FireRate ?? 1 : AmmoMax);
        needs.AtOnce(Explosion, drops);
        needs.AtOnce(Explosion1, drops);
    }
}
