using System.Diagnostics;
using System.Globalization;
using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Game;
using DuskRampart.Game.Profile;

namespace DuskRampart.Bench;

/// <summary>
/// Frame-loop benchmark: loads a scene, warms up, then times every frame and counts the bytes it
/// allocates on every thread (read around each frame, outside its timed part). Headless by default; --window draws into a real, uncapped window (run it under
/// xvfb-run on a machine without a display). It prints figures and judges nothing.
///
///   dotnet run -c Release --project bench/DuskRampart.Bench -- [--scene Mission1] [--frames 600]
///       [--warmup N] [--window] [--scenario idle] [--scale [--only "enemies 800"]] [--screenshot FILE.png]
/// Without --warmup the frames are stepped until their time settles (see <see cref="WarmUp"/>);
/// --scale runs the growth curve instead of a scenario (see <see cref="ScaleRun"/>).
/// --scenario startup times the start-up instead: process start to the first frame of the first
/// scene and to an interactive main menu (see <see cref="StartupTiming"/>).
/// --screenshot (with --window) writes the last measured frame to a PNG; with a fixed --warmup the
/// run repeats exactly, so two builds can be compared picture for picture.
/// </summary>
public static class Program
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// What a run does besides stepping frames: set-up before the scene loads, input each frame and,
    /// optionally, counts taken after each measured frame (reported as mean and peak).
    /// </summary>
    private sealed record Scenario(string Description, Action<Host> BeforeLoad, Action<Host, int> EachFrame, Func<Host, (int Enemies, int Projectiles)>? Load = null);

    /// <summary>The last mission of a level group is its heaviest: the most waves of the most enemies.</summary>
    private const int HeaviestMission = 25;

    private static readonly RigGunner Gunner = new();
    private static readonly FiringRange Range = new();

    private static readonly Dictionary<string, Scenario> Scenarios = new(StringComparer.Ordinal)
    {
        ["idle"] = new("the scene runs with no input", _ => { }, (_, _) => { }),
        ["firing"] = new(
            "Mission1 with the machine gun firing every frame (about 200 rounds alive) and 50 kinematic targets",
            host => host.Store.SetInt("level", 1),
            (host, frame) => Range.Step(host, frame),
            RigGunner.Count),
        ["map"] = new(
            "MainMenuu with the world map open on its first island (100 of the 400 mission buttons drawn)",
            _ => { },
            (host, _) => WorldMap.Open(host)),
        ["pages"] = new(
            "Mission1 with both end pages built and shown over it (victory, then the defeat page too), kill labels filled",
            host => host.Store.SetInt("level", 1),
            (_, frame) => OpenBothPages(frame)),
        ["group1-heaviest"] = Heaviest("the last land mission (--scene Mission1) with the rig idle", fire: false),
        ["group2-heaviest"] = Heaviest("the last sea mission (--scene Mission2) with the rig idle", fire: false),
        ["group1-heaviest-firing"] = Heaviest("the last land mission (--scene Mission1) with the rig firing at the nearest enemy", fire: true),
        ["group2-heaviest-firing"] = Heaviest("the last sea mission (--scene Mission2) with the rig firing at the nearest enemy", fire: true),
    };

    /// <summary>
    /// The heaviest mission of a group. Idle, a wave never ends, so its enemies and their fire pile
    /// up; firing, waves are cleared and the next ones come in with blasts and wrecks.
    /// </summary>
    private static Scenario Heaviest(string what, bool fire) => new(
        what,
        host =>
        {
            host.Store.SetInt("level", HeaviestMission);
            ProtectedPrefs.SetInt(AmmoKind.Bullet.Key, 1_000_000);
        },
        fire ? (host, frame) => HoldOutFiring(host, frame) : (_, frame) => HoldOut(frame),
        RigGunner.Count);

    private static void HoldOutFiring(Host host, int frame)
    {
        HoldOut(frame);
        Gunner.Aim(host);
    }

    private static void HoldOut(int frame)
    {
        if (frame == -2)
        {
            RigHoldOut.Apply();
        }
    }

    /// <summary>On the first warm-up frame: the victory page with its counters, and the defeat page's widgets beside it.</summary>
    private static void OpenBothPages(int frame)
    {
        if (frame != -2 || GameManagement.inst is not { } manager)
        {
            return;
        }

        manager.plusScore(500);
        AchivimentGame.inst?.plusArmmoredCarDestroy(3);
        AchivimentGame.inst?.plusCashArmmoredCar(60);
        manager.ActiveVictoryPage();
        AchivimentGame.inst?.CountEnemyDieWin();
        manager.losePage?.SetActive(true);
    }

    public static int Main(string[] args)
    {
        var options = Options.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine("usage: DuskRampart.Bench [--scene NAME] [--frames N] [--warmup N] [--window] [--screenshot FILE.png] [--scenario " + string.Join('|', Scenarios.Keys) + "|startup] [--scale [--only STEP]]");
            return 2;
        }

        if (options.Scale)
        {
            return RunScale(options);
        }

        if (options.Scenario == "startup")
        {
            return RunStartup(options);
        }

        if (!Scenarios.TryGetValue(options.Scenario, out var scenario))
        {
            Console.Error.WriteLine($"Unknown scenario '{options.Scenario}'; known: {string.Join(", ", Scenarios.Keys)}.");
            return 2;
        }

        GameAssembly.Register();
        var errors = 0;
        var firstError = "";
        Log.AddListener(e =>
        {
            if (e.Level == LogLevel.Error && Interlocked.Increment(ref errors) == 1)
            {
                firstError = e.Text;
            }
        });

        var saveDirectory = Path.Combine(Path.GetTempPath(), "duskrampart-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = options.Window ? RunWindowed(options, scenario, saveDirectory) : RunHeadless(options, scenario, saveDirectory);
            Report(options, result, errors, firstError);
            return 0;
        }
        catch (DesktopUnavailableException ex)
        {
            Console.Error.WriteLine($"No window: {ex.Message}.");
            return 1;
        }
        finally
        {
            try
            {
                Directory.Delete(saveDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int RunStartup(Options options)
    {
        GameAssembly.Register();
        var saveDirectory = Path.Combine(Path.GetTempPath(), "duskrampart-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            StartupTiming.Run(options.Window, saveDirectory);
            return 0;
        }
        catch (DesktopUnavailableException ex)
        {
            Console.Error.WriteLine($"No window: {ex.Message}.");
            return 1;
        }
        finally
        {
            if (Directory.Exists(saveDirectory))
            {
                Directory.Delete(saveDirectory, recursive: true);
            }
        }
    }

    private static int RunScale(Options options)
    {
        GameAssembly.Register();
        var saveDirectory = Path.Combine(Path.GetTempPath(), "duskrampart-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new Host(new HostOptions { Headless = true, SaveDirectory = saveDirectory, RandomSeed = 1 });
            Start(host, options with { Scene = "Mission1" }, Scenarios["idle"]);
            for (var i = 0; i < 3; i++)
            {
                host.Step(FrameSeconds);
            }

            ScaleRun.Prepare();
            new ScaleRun(options.Warmup, options.Only).Run(host);
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(saveDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static Result RunHeadless(Options options, Scenario scenario, string saveDirectory)
    {
        using var host = new Host(new HostOptions { Headless = true, SaveDirectory = saveDirectory, RandomSeed = 1 });
        var started = Start(host, options, scenario);
        return Measure(host, options, scenario, "headless", beforeLastFrame: null, drawn: null) with { Started = started };
    }

    private static Result RunWindowed(Options options, Scenario scenario, string saveDirectory)
    {
        using var backend = RaylibBackend.Open(DesktopOptions.Uncapped());
        using var host = new Host(new HostOptions { Headless = false, SaveDirectory = saveDirectory, RandomSeed = 1 }, backend);
        backend.SyncScreenSize(host);
        var started = Start(host, options, scenario);
        var result = Measure(host, options, scenario, $"window {host.ScreenWidth}x{host.ScreenHeight}", options.Screenshot is null ? null : backend.RequestCapture, () => backend.LastFrameCounts) with { Started = started };
        if (options.Screenshot is { } path && backend.LastCapture is { } capture)
        {
            capture.SavePng(path);
            Console.WriteLine($"screenshot:           {Path.GetFullPath(path)}");
        }

        return result;
    }

    /// <summary>Builds the scene and runs its first frame, timing both (the first frame runs every start step).</summary>
    private static (double LoadMs, double FirstFrameMs) Start(Host host, Options options, Scenario scenario)
    {
        // What the menu writes before a mission: which mission, and a first gun on the rig.
        host.Store.SetInt("level", 1);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        scenario.BeforeLoad(host);
        var start = Stopwatch.GetTimestamp();
        host.Scenes.LoadNow(options.Scene);
        var load = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        scenario.EachFrame(host, -1);
        start = Stopwatch.GetTimestamp();
        host.Step(FrameSeconds);
        return (load, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private static Result Measure(Host host, Options options, Scenario scenario, string mode, Action? beforeLastFrame, Func<DrawCounts>? drawn)
    {
        // The first frame (-1) ran in Start, timed on its own; it counts as the first of the warm-up.
        void WarmFrame(int i)
        {
            scenario.EachFrame(host, -2 - i);
            host.Step(FrameSeconds);
        }

        var warmed = 1;
        var settled = false;
        if (options.Warmup is { } fixedWarmup)
        {
            for (; warmed < fixedWarmup && host.IsRunning; warmed++)
            {
                WarmFrame(warmed - 1);
            }
        }
        else
        {
            var (stepped, done) = WarmUp.Run(() => host.IsRunning, WarmFrame);
            (warmed, settled) = (warmed + stepped, done);
        }

        var milliseconds = new double[options.Frames];
        var bytes = new long[options.Frames];
        var frameThreadBytes = new long[options.Frames];
        var load = new (int Enemies, int Projectiles)[options.Frames];
        var counts = new DrawCounts[drawn is null ? 0 : options.Frames];
        var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var wall = Stopwatch.StartNew();
        var frames = 0;
        for (; frames < options.Frames && host.IsRunning; frames++)
        {
            scenario.EachFrame(host, frames);
            if (frames == options.Frames - 1)
            {
                beforeLastFrame?.Invoke();
            }

            var allocated = AllThreadsAllocated();
            var allocatedHere = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            milliseconds[frames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frameThreadBytes[frames] = GC.GetAllocatedBytesForCurrentThread() - allocatedHere;
            bytes[frames] = AllThreadsAllocated() - allocated;
            if (scenario.Load is { } count)
            {
                load[frames] = count(host);
            }

            if (drawn is not null)
            {
                counts[frames] = drawn();
            }
        }

        wall.Stop();
        var gc = (GC.CollectionCount(0) - gcBefore.Item1, GC.CollectionCount(1) - gcBefore.Item2, GC.CollectionCount(2) - gcBefore.Item3);
        var warmUp = options.Warmup is not null ? $"warm-up {warmed} frames (fixed)"
            : settled ? $"warm-up {warmed} frames (until the frame time settled)"
            : $"warm-up {warmed} frames (the cap; the frame time had not settled)";
        return new Result(mode, warmUp, milliseconds[..frames], bytes[..frames], wall.Elapsed.TotalSeconds, gc, scenario.Load is null ? null : load[..frames])
        {
            Drawn = drawn is null ? null : counts[..frames],
            FrameThreadBytes = frameThreadBytes[..frames],
        };
    }

    private static void Report(Options options, Result r, int errors, string firstError)
    {
        var sorted = r.Milliseconds.Order().ToArray();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"scene {options.Scene}, scenario {options.Scenario}, {r.Mode}, {r.WarmUp}; bytes counted on all threads"));
        Console.WriteLine(string.Create(inv, $"scene load:           {r.Started.LoadMs:F1} ms, first frame {r.Started.FirstFrameMs:F1} ms"));
        Console.WriteLine(string.Create(inv, $"frames:               {sorted.Length}"));
        if (sorted.Length == 0)
        {
            Console.WriteLine("the game stopped before any frame was measured");
            return;
        }

        Console.WriteLine(string.Create(inv, $"frame time median:    {Percentile(sorted, 0.50):F3} ms"));
        Console.WriteLine(string.Create(inv, $"frame time p99:       {Percentile(sorted, 0.99):F3} ms"));
        Console.WriteLine(string.Create(inv, $"frame time max:       {sorted[^1]:F3} ms"));
        Console.WriteLine(string.Create(inv, $"allocated per frame:  {r.Bytes.Average():F0} bytes (mean), {r.Bytes.Max()} max, in {r.Bytes.Count(b => b > 0)} of {r.Bytes.Length} frames (all threads)"));
        var here = r.FrameThreadBytes;
        Console.WriteLine(string.Create(inv, $"  of which the frame's thread: {here.Average():F0} bytes (mean), {here.Max()} max, in {here.Count(b => b > 0)} frames (the rest: the worker gang, the store's writer, the pool's threads)"));
        Console.WriteLine(string.Create(inv, $"collections:          gen0 {r.Collections.Gen0}, gen1 {r.Collections.Gen1}, gen2 {r.Collections.Gen2}"));
        if (options.Window)
        {
            Console.WriteLine(string.Create(inv, $"frames per second:    {sorted.Length / r.WallSeconds:F1}"));
        }

        if (r.Load is { Length: > 0 } load)
        {
            Console.WriteLine(string.Create(inv, $"live enemies:         {load.Average(l => l.Enemies):F1} (mean), {load.Max(l => l.Enemies)} max"));
            Console.WriteLine(string.Create(inv, $"live projectiles:     {load.Average(l => l.Projectiles):F1} (mean), {load.Max(l => l.Projectiles)} max"));
        }

        if (r.Drawn is { Length: > 0 } drawn)
        {
            double Mean(Func<DrawCounts, int> of) => drawn.Average(of);
            Console.WriteLine(string.Create(inv, $"world drawn per frame: {Mean(d => d.MeshDraws) + Mean(d => d.InstancedDraws):F1} mesh draws ({Mean(d => d.InstancedDraws):F1} instanced, of {Mean(d => d.Instances):F1} copies), {Mean(d => d.Triangles):F0} mesh triangles"));
            Console.WriteLine(string.Create(inv, $"                       {Mean(d => d.Quads):F0} batched quads: {Mean(d => d.Billboards):F1} outlines, {Mean(d => d.Particles):F1} particles, {Mean(d => d.LineSegments):F1} line segments; {Mean(d => d.SubPixel):F1} sub-pixel shapes skipped"));
        }

        if (errors > 0)
        {
            Console.WriteLine($"errors logged:        {errors} (first: {firstError})");
        }
    }

    /// <summary>
    /// Bytes allocated so far by every thread of the process, not only the frame's: the store's
    /// writer and the worker gang run parts of a frame elsewhere. Exact, so it stops the other
    /// threads for a moment; it is read outside the timed part of a frame.
    /// </summary>
    public static long AllThreadsAllocated() => GC.GetTotalAllocatedBytes(precise: true);

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private sealed record Result(string Mode, string WarmUp, double[] Milliseconds, long[] Bytes, double WallSeconds, (int Gen0, int Gen1, int Gen2) Collections, (int Enemies, int Projectiles)[]? Load)
    {
        public (double LoadMs, double FirstFrameMs) Started { get; init; }

        /// <summary>What each measured frame of a window drew.</summary>
        public DrawCounts[]? Drawn { get; init; }

        /// <summary>Bytes each measured frame allocated on the thread that stepped it.</summary>
        public long[] FrameThreadBytes { get; init; } = [];
    }

    private sealed record Options(string Scene, int Frames, int? Warmup, bool Window, string Scenario, bool Scale, string? Screenshot, string? Only)
    {
        public static Options? Parse(string[] args)
        {
            var options = new Options("Mission1", 600, null, false, "idle", false, null, null);
            for (var i = 0; i < args.Length; i++)
            {
                var arg = args[i];
                if (arg == "--window")
                {
                    options = options with { Window = true };
                    continue;
                }

                if (arg == "--scale")
                {
                    options = options with { Scale = true };
                    continue;
                }

                if (i + 1 >= args.Length)
                {
                    return null;
                }

                var value = args[++i];
                int Count() => int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : -1;
                options = arg switch
                {
                    "--scene" => options with { Scene = value },
                    "--scenario" => options with { Scenario = value },
                    "--screenshot" => options with { Screenshot = value },
                    "--only" => options with { Only = value },
                    "--frames" when Count() > 0 => options with { Frames = Count() },
                    "--warmup" when Count() >= 0 => options with { Warmup = Count() },
                    _ => null,
                };
                if (options is null)
                {
                    return null;
                }
            }

            return options;
        }
    }
}
