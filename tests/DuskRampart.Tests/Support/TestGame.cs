using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Game;

namespace DuskRampart.Tests.Support;

/// <summary>
/// A headless game for tests: a host over the shipped assets with an in-memory store, a manual
/// clock and a fixed seed, stepped by fixed frames. Tests read as a script of frames. An engine
/// error logged while it lives fails the test at the next frame, load or dispose, unless the test
/// names it with <see cref="ExpectLog"/>.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly LogGuard _log = new();

    /// <param name="saveDirectory">A folder for the save data; null keeps it in memory.</param>
    public TestGame(string? assetRoot = null, DateTime? clockStart = null, string? saveDirectory = null)
    {
        GameAssembly.Register();
        Clock = new ManualClock(clockStart ?? new DateTime(2026, 12, 31, 12, 0, 0, DateTimeKind.Local));
        AssetRootInUse = assetRoot ?? AssetRoot;
        Host = new Host(new HostOptions
        {
            AssetRoot = AssetRootInUse,
            Clock = Clock,
            RandomSeed = 1234,
            Headless = true,
            SaveDirectory = saveDirectory,
        });

        // The menu's connectivity probe stays on this machine (ProbePeer serves it when a test needs it).
        if (File.Exists(Path.Combine(AssetRootInUse, "settings.json")))
        {
            Host.Settings = TestSettings.WithProbe(AssetRootInUse, TestSettings.ClosedProbeAddress);
        }
    }

    /// <summary>The asset folder this game runs on.</summary>
    public string AssetRootInUse { get; }

    public static string AssetRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public Host Host { get; }

    public ManualClock Clock { get; }

    public World World => Host.World;

    public void Load(string scene)
    {
        Host.MakeCurrent();
        Host.Scenes.LoadNow(scene);
        _log.Check();
    }

    /// <summary>
    /// Allows logged errors containing <paramref name="fragment"/> until the result is disposed
    /// (<c>using var _ = game.ExpectLog("...")</c>); the test fails if none came by then.
    /// </summary>
    public ExpectedLog ExpectLog(string fragment) => _log.Expect(fragment);

    /// <summary>Fails now on any unexpected error logged so far (frames and loads check by themselves).</summary>
    public void CheckLog() => _log.Check();

    public void RunFrames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Steps until the condition holds; fails loudly at the limit.</summary>
    /// <remarks>Background work (scene reads, web replies) needs real time: pass a sleep per frame.</remarks>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null, int sleepMilliseconds = 0)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
            if (sleepMilliseconds > 0)
            {
                Thread.Sleep(sleepMilliseconds);
            }
        }

        Assert.Fail($"Gave up after {maxFrames} frames waiting for {what ?? "the condition"}.");
        return maxFrames;
    }

    public SceneObject Object(string name) =>
        World.Objects.FirstOrDefault(o => o.IsAlive && o.Name == name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public T Component<T>(string objectName) where T : class =>
        Object(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");

    /// <summary>Taps a button with the pointer at its centre (down one frame, up the next).</summary>
    public void Tap(string buttonObject)
    {
        var center = Component<Button>(buttonObject).ScreenRect.Center;
        PointerDown(center);
        PointerUp(center);
    }

    public void PointerDown(Vector2 at)
    {
        Host.Input.SetPointer(at, true);
        RunFrames();
    }

    public void PointerUp(Vector2 at)
    {
        Host.Input.SetPointer(at, false);
        RunFrames();
    }

    public void KeyDown(Key key)
    {
        Host.Input.SetKey(key, true);
        RunFrames();
    }

    public void KeyUp(Key key)
    {
        Host.Input.SetKey(key, false);
        RunFrames();
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            _log.Dispose();
        }
    }

    private void Step()
    {
        Host.Step(FrameSeconds);
        _log.Check();
    }
}
