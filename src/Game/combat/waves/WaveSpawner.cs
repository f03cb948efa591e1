using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Waves;

/// <summary>
/// The wave list of one mission, switched on by the in-mission manager for the stored mission.
/// Clearing the last wave wins the mission: the victory page opens and the kill cash is paid.
/// </summary>
public sealed class WaveSpawner : WaveRunner
{
    /// <summary>Long enough that no wave starts again before the page switches the spawner off.</summary>
    public const float AfterVictoryCountdown = 10000f;

    public static WaveSpawner? inst;

    protected override void OnStart()
    {
        inst = this;
        base.OnStart();
    }

    protected override void LastWaveCleared()
    {
        var mission = GameManagement.inst;
        if (mission.IsSet())
        {
            mission.ActiveVictoryPage();
        }

        var tally = AchivimentGame.inst;
        if (tally.IsSet())
        {
            tally.CountEnemyDieWin();
        }

        waveCountdown = AfterVictoryCountdown;
    }
}
