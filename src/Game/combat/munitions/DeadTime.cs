using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>Removes its object a fixed time after it starts (debris, smoke, spent effects).</summary>
public sealed class DeadTime : Behaviour
{
    public float LifeTime = 3f;

    protected override void OnStart() => Objects.Destroy(SceneObject, LifeTime);
}
