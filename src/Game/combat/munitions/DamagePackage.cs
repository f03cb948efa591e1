using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>
/// What a hit carries to its target in the "ApplyDamage" message: the hit points to subtract and
/// the object credited with the hit (may be empty; receivers pass it on as the killer).
/// </summary>
public struct DamagePackage
{
    public int Damage;
    public SceneObject? Owner;
}
