using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Pooling;

/// <summary>Copies a template <see cref="PerSecond"/> times a second, each living <see cref="Life"/> seconds; <see cref="Names"/> an object it will switch on.</summary>
public sealed class Feeder : Behaviour, IPoolNeeds
{
    public SceneObject? Copy;
    public float PerSecond = 1f;
    public float Life = 1f;
    public SceneObject? Names;

    public void CountNeeds(PoolNeeds needs)
    {
        needs.Steady(Copy, PerSecond, Life);
        needs.Include(Names);
    }
}
