using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>The stored mission's spawner is switched on as the mission starts: its waves are what the mission's pools fill for.</summary>
public sealed partial class GameManagement : IPoolNeeds
{
    public void CountNeeds(PoolNeeds needs)
    {
        var stored = PlainPrefs.GetInt("level");
        if (stored >= 0 && stored < spawner.Length)
        {
            needs.Include(spawner[stored]);
        }
    }
}
