using System.Collections;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Combat.Waves;

/// <summary>
/// Runs a wave list: counts down, creates the wave's enemies at the spawn point one slot after
/// another, then looks once a second for any object tagged "Enemy", wherever it came from; when
/// none is left the wave is cleared and the countdown to the next one starts. All waiting is in
/// game time, so a paused mission holds every countdown. What follows the last wave is up to the
/// kind of spawner.
/// </summary>
public abstract partial class WaveRunner : Behaviour
{
    public const string EnemyTag = "Enemy";

    public Wave[] waves = [];

    /// <summary>Index of the wave that is next or under way.</summary>
    protected int nextWave;

    /// <summary>Seconds before the first wave and between waves.</summary>
    public float timeBetweenWaves = 5f;

    public float waveCountdown;

    /// <summary>Seconds until the next look for enemies.</summary>
    public float searchCountdown = 1f;

    public SpawnState state = SpawnState.COUNTING;

    /// <summary>The mission-start banner, shown a second after the spawner starts.</summary>
    public SceneObject? startLevelmassage;

    /// <summary>Where enemies are created, and facing which way; the spawner itself when not set.</summary>
    public SceneObject? spawnPoint;

    private bool reportedNoWaves;

    /// <summary>The one-based number of the wave that is next or under way.</summary>
    public int NextWave => nextWave + 1;

    public float WaveCountdown => waveCountdown;

    public SpawnState State => state;

    public bool CountdownStarted { get; private set; }

    public IEnumerator startLevelMassage()
    {
        yield return Wait.Seconds(1f);
        if (startLevelmassage.IsSet())
        {
            startLevelmassage.SetActive(true);
        }
    }

    // The wave coming in, kept from one wave to the next.
    [KeptOnReuse]
    private SpawnStep? _spawn;

    protected override void OnStart()
    {
        // Made as the mission starts rather than as its first wave comes in.
        if (_spawn is null || _spawn.Owner != this)
        {
            _spawn = new SpawnStep(this);
        }

        StartCoroutine(nameof(startLevelMassage));
        waveCountdown = timeBetweenWaves;
        CountdownStarted = true;
    }

    protected override void OnUpdate()
    {
        if (state == SpawnState.WAITING)
        {
            if (EnemyIsAlive())
            {
                return;
            }

            WaveCompleted();
            if (!CountsDownWhenCleared)
            {
                return;
            }
        }

        if (waveCountdown > 0f)
        {
            waveCountdown -= Time.DeltaTime;
        }
        else if (state != SpawnState.SPAWNING)
        {
            BeginWave();
        }
    }

    /// <summary>Whether the countdown already runs in the frame in which a wave is found cleared.</summary>
    protected virtual bool CountsDownWhenCleared => false;

    /// <summary>The wave at the end of the list was cleared.</summary>
    protected abstract void LastWaveCleared();

    /// <summary>
    /// Creates an enemy from its template. The copy comes out active whatever the template's own
    /// state, so a template kept switched off in the scene stays off and never joins a wave itself.
    /// </summary>
    private void SpawnEnemy(SceneObject template)
    {
        var at = spawnPoint.IsSet() ? spawnPoint.Transform : Transform;
        Objects.InstantiatePooled(template, at.Position, at.Rotation);
    }

    private void BeginWave()
    {
        if (waves.Length == 0)
        {
            if (!reportedNoWaves)
            {
                reportedNoWaves = true;
                Log.Error($"{GetType().Name} on '{Name}' has no waves to spawn.");
            }

            return;
        }

        // A wave still coming in when the next begins (its spawner was switched off and on)
        // goes on with a step of its own.
        if (_spawn is not { IsRunning: false } spawn || spawn.Owner != this)
        {
            _spawn = spawn = new SpawnStep(this);
        }

        spawn.Wave = waves[nextWave];
        StartTimedStep(spawn);
    }

    /// <summary>Looks for enemies at most once a second; between looks they count as still there.</summary>
    private bool EnemyIsAlive()
    {
        searchCountdown -= Time.DeltaTime;
        if (searchCountdown > 0f)
        {
            return true;
        }

        searchCountdown = 1f;
        return Objects.FindWithTag(EnemyTag) is not null;
    }

    private void WaveCompleted()
    {
        state = SpawnState.COUNTING;
        waveCountdown = timeBetweenWaves;
        if (nextWave + 1 > waves.Length - 1)
        {
            LastWaveCleared();
        }
        else
        {
            nextWave++;
        }
    }

    /// <summary>Creates a wave's enemies slot by slot, each after its slot's wait, then waits for the wave to be cleared.</summary>
    private sealed class SpawnStep(WaveRunner runner) : TimedStep(runner)
    {
        private int _slot;
        private SceneObject? _next;

        public Wave? Wave { get; set; }

        protected override WaitInstruction? Part(int part)
        {
            if (part == 0)
            {
                runner.state = SpawnState.SPAWNING;
                _slot = 0;
            }
            else
            {
                runner.SpawnEnemy(_next!);
            }

            while (++_slot <= Wave.SlotCount)
            {
                var (enemy, rate) = Wave!.Slot(_slot);
                if (!enemy.IsSet())
                {
                    continue;
                }

                _next = enemy;
                return WaitSeconds(rate);
            }

            _next = null;
            runner.state = SpawnState.WAITING;
            return null;
        }
    }
}
