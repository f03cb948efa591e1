using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Waves;

/// <summary>A wave comes in only once the one before is cleared: each enemy template as many times as one wave holds it at most.</summary>
public abstract partial class WaveRunner : IPoolNeeds
{
    public void CountNeeds(PoolNeeds needs)
    {
        var most = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var inWave = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var wave in waves)
        {
            inWave.Clear();
            for (var slot = 1; slot <= Wave.SlotCount; slot++)
            {
                if (wave.Slot(slot).Enemy is { } enemy)
                {
                    inWave[enemy] = inWave.GetValueOrDefault(enemy) + 1;
                }
            }

            foreach (var (enemy, count) in inWave)
            {
                most[enemy] = Math.Max(most.GetValueOrDefault(enemy), count);
            }
        }

        foreach (var (enemy, count) in most)
        {
            needs.AtOnce(enemy, count);
        }
    }
}
