using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Waves;

/// <summary>An endless wave list: after the last wave it starts again from the first and never ends the mission.</summary>
public sealed class WaveSpawnerLoop : WaveRunner
{
    public static WaveSpawnerLoop? inst;

    protected override bool CountsDownWhenCleared => true;

    protected override void OnStart()
    {
        inst = this;
        base.OnStart();
    }

    protected override void LastWaveCleared() => nextWave = 0;
}
