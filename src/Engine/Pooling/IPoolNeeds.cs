namespace DuskRampart.Engine;

/// <summary>
/// A component that makes pooled copies in play says, from its own fields, how many it will want
/// alive at once, so a scene's pools can be filled as it loads instead of during its battle
/// (see <see cref="PoolNeeds"/>).
/// </summary>
public interface IPoolNeeds
{
    void CountNeeds(PoolNeeds needs);
}
