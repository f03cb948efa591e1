using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Bench;

/// <summary>
/// The growth curve: Mission1 with its waves off, first with more and more live enemies (their
/// guns firing at the rig), then with more and more rounds in flight, all launched from one spot.
/// Each step is topped up every frame, warmed up until its frame time settles, then measured; the
/// figures are printed one line per step so the growth can be read as a curve.
/// </summary>
internal sealed class ScaleRun
{
    private const float FrameSeconds = 1f / 60f;
    private const int MeasuredFrames = 300;
    private static readonly int[] EnemySteps = [50, 200, 800];
    private static readonly int[] RoundSteps = [250, 1000, 3000];
    private static readonly string[] EnemyTemplates = ["TankCentre", "ArmoredCarCentre", "HelicopterCentre"];
    private const string RoundTemplate = "BulletTracer";

    private readonly List<SceneObject?> _live = [];
    private readonly Random _random = new(7);
    private readonly int? _fixedWarmup;
    private readonly string? _only;

    /// <param name="fixedWarmup">Frames of warm-up per step; null warms up until the frame time settles.</param>
    /// <param name="only">The one step to run (its printed name, e.g. "enemies 800"); null runs them all.</param>
    public ScaleRun(int? fixedWarmup, string? only)
    {
        _fixedWarmup = fixedWarmup;
        _only = only;
    }

    public void Run(Host host)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(_fixedWarmup is { } frames
            ? $"scene Mission1, scenario scale, headless; each step warmed up for {frames} frames; bytes counted on all threads"
            : "scene Mission1, scenario scale, headless; each step warmed up until its frame time settles (+: it had not by the cap); bytes counted on all threads");
        Console.WriteLine("step            warm-up  median ms   p99 ms  bytes/frame  live enemies  live rounds");
        foreach (var count in EnemySteps)
        {
            Measure(host, $"enemies {count}", h => TopUpEnemies(h, count), inv, h => ReadyEnemies(h, count));
        }

        Clear();
        foreach (var count in RoundSteps)
        {
            Measure(host, $"rounds {count}", h => TopUpRounds(h, count), inv);
        }
    }

    private void Measure(Host host, string step, Action<Host> topUp, IFormatProvider inv, Action<Host>? ready = null)
    {
        if (_only is not null && step != _only)
        {
            return;
        }

        // What the step will bring into play is readied first, as a mission's waves are as it loads.
        ready?.Invoke(host);
        RigHoldOut.Apply();

        void Frame()
        {
            topUp(host);
            host.Step(FrameSeconds);
        }

        var (warm, settled) = (0, true);
        if (_fixedWarmup is { } fixedFrames)
        {
            for (; warm < fixedFrames && host.IsRunning; warm++)
            {
                Frame();
            }
        }
        else
        {
            (warm, settled) = WarmUp.Run(() => host.IsRunning, _ => Frame());
        }

        var milliseconds = new double[MeasuredFrames];
        var bytes = 0L;
        var frames = 0;
        for (; frames < MeasuredFrames && host.IsRunning; frames++)
        {
            topUp(host);
            var allocated = Program.AllThreadsAllocated();
            var start = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            milliseconds[frames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += Program.AllThreadsAllocated() - allocated;
        }

        if (frames == 0)
        {
            Console.WriteLine($"{step,-15} the game stopped");
            return;
        }

        var sorted = milliseconds[..frames].Order().ToArray();
        var (enemies, rounds) = RigGunner.Count(host);
        Console.WriteLine(string.Create(inv, $"{step,-15} {warm,6}{(settled ? " " : "+")}  {sorted[frames / 2],9:F3} {sorted[Math.Min(frames - 1, (int)(frames * 0.99))],8:F3} {bytes / (double)frames,12:F0} {enemies,13} {rounds,12}"));
    }

    /// <summary>Switches the waves off once the scene has started, so only what this run adds is there.</summary>
    public static void Prepare()
    {
        var mission = GameManagement.inst;
        if (!mission.IsSet())
        {
            return;
        }

        foreach (var spawner in mission.spawner)
        {
            if (spawner.IsSet())
            {
                spawner.SetActive(false);
            }
        }
    }

    private static void ReadyEnemies(Host host, int count)
    {
        for (var i = 0; i < EnemyTemplates.Length; i++)
        {
            var template = host.Scenes.Templates.Get(EnemyTemplates[i], out var error) ?? throw new InvalidOperationException(error);
            Objects.ReadyPooled(template, (count + EnemyTemplates.Length - 1 - i) / EnemyTemplates.Length);
        }
    }

    /// <summary>The enemy step's places: the enemy each holds now, or null for one fallen since the last top-up.</summary>
    internal IReadOnlyList<SceneObject?> Places => _live;

    /// <summary>Where an enemy step's place stands its enemy: spread over the field ahead of the rig, so each gun sees its own part of the battle.</summary>
    internal static Vector3 SpotOf(int place) => new(((place % 40) - 19.5f) * 14f, 0f, 90f + ((place / 40) * 14f));

    internal void TopUpEnemies(Host host, int count)
    {
        // Each place keeps its kind and its spot: a fallen enemy is replaced by one of its own kind
        // where it stood, so the step keeps the mix and the spread it began with. Refilling from the
        // end of a shortened list put every replacement on the last few spots, of the kinds those
        // places gave, and the helicopters (the quickest to fall) thinned out as the battle aged.
        // The fallen are all let go before any is replaced, since a replacement may be the very
        // copy another place still points at.
        for (var i = 0; i < _live.Count; i++)
        {
            if (_live[i] is { } enemy && !enemy.IsSet())
            {
                _live[i] = null;
            }
        }

        while (_live.Count < count)
        {
            _live.Add(null);
        }

        for (var i = 0; i < count; i++)
        {
            if (_live[i] is null)
            {
                var template = host.Scenes.Templates.Get(EnemyTemplates[i % EnemyTemplates.Length], out var error) ?? throw new InvalidOperationException(error);
                _live[i] = Spawn(template, SpotOf(i), Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f));
            }
        }
    }

    private void TopUpRounds(Host host, int count)
    {
        _live.RemoveAll(o => !o.IsSet());
        var template = host.Scenes.Templates.Get(RoundTemplate, out var error) ?? throw new InvalidOperationException(error);
        var muzzle = new Vector3(0f, 3f, 5f);

        // A steady stream rather than one salvo, so the rounds do not all time out in one frame.
        var budget = Math.Max(1, count / 120);
        for (var i = 0; i < budget && _live.Count < count; i++)
        {
            // Upward in a wide cone: the rounds live out their lifetime in open sky.
            var yaw = (float)((_random.NextDouble() * 2.0) - 1.0) * 0.8f;
            var pitch = -0.3f - ((float)_random.NextDouble() * 0.9f);
            _live.Add(Spawn(template, muzzle, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f)));
        }
    }

    private void Clear()
    {
        foreach (var obj in _live)
        {
            if (obj is not null)
            {
                Objects.Destroy(obj);
            }
        }

        _live.Clear();
    }

    /// <summary>How the game's own launchers and spawners make a copy of a template.</summary>
    private static SceneObject Spawn(SceneObject template, Vector3 at, Quaternion rotation) => Objects.InstantiatePooled(template, at, rotation);
}
