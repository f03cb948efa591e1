namespace DuskRampart.Game.Combat.Waves;

/// <summary>Where a wave spawner stands: creating a wave, waiting for it to be cleared, or counting down to the next.</summary>
public enum SpawnState
{
    SPAWNING = 0,
    WAITING = 1,
    COUNTING = 2,

    /// <summary>Kept for old scene data; no spawner sets it.</summary>
    COMPLETE = 3,
}
