using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Pooling;

/// <summary>Leaves <see cref="PerLife"/> copies of a template as each of its own copies ends, each living <see cref="Life"/> seconds.</summary>
public sealed class Leaver : Behaviour, IPoolNeeds
{
    public SceneObject? Left;
    public float PerLife = 1f;
    public float Life = 1f;

    public void CountNeeds(PoolNeeds needs) => needs.EachLife(Left, PerLife, Life);
}
