using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Hosting;
using DuskRampart.Engine.Scenes;
using DuskRampart.Engine.Storage;
using DuskRampart.Engine.UI;

namespace DuskRampart.Engine;

/// <summary>What a host is made with. Tests and benchmarks pass their own clock, seed and folders.</summary>
public sealed class HostOptions
{
    /// <summary>Folder holding scenes/, templates/, text/ and fonts/.</summary>
    public string AssetRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Folder of the save data; null keeps the store in memory.</summary>
    public string? SaveDirectory { get; init; }

    public IClock Clock { get; init; } = new SystemClock();

    public int? RandomSeed { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public bool Headless { get; init; } = true;

    public int DeviceProcessorCount { get; init; } = Environment.ProcessorCount;

    public int DeviceMemoryMegabytes { get; init; } = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}

/// <summary>
/// Runs frames. One host is the whole running game: world, time, input, scenes, audio, GUI
/// record and the device store. Static views (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="Objects"/>, ...) read the host of the current thread, <see cref="Current"/>.
/// </summary>
public sealed class Host : IDisposable
{
    [ThreadStatic]
    private static Host? _current;

    private readonly IFrameBackend _backend;
    private bool _quitRequested;

    public Host(HostOptions options, IFrameBackend? backend = null)
    {
        Options = options;
        _backend = backend ?? new HeadlessBackend();
        Clock = options.Clock;
        Random = new GameRandom(options.RandomSeed);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        DeviceProcessorCount = options.DeviceProcessorCount;
        DeviceMemoryMegabytes = options.DeviceMemoryMegabytes;
        IsHeadless = options.Headless;
        World = new World(Time);
        Physics = new PhysicsWorld(World);
        Scenes = new SceneManager(this);
        Widgets = new WidgetSystem(this);
        Store = options.SaveDirectory is null ? DeviceStore.InMemory() : DeviceStore.Open(Path.Combine(options.SaveDirectory, "prefs.json"));
        DataDirectory = options.SaveDirectory ?? Path.Combine(Path.GetTempPath(), "duskrampart-data");
        MakeCurrent();
    }

    /// <summary>The host of this thread. Game code runs inside a frame of it.</summary>
    public static Host Current => _current ?? throw new InvalidOperationException("No host is running on this thread.");

    public static bool HasCurrent => _current is not null;

    public HostOptions Options { get; }

    public GameTime Time { get; } = new();

    public World World { get; }

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    public WidgetSystem Widgets { get; }

    public GuiRecorder Gui { get; } = new();

    public AudioSystem Audio { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    public DeviceStore Store { get; }

    public IClock Clock { get; set; }

    public GameRandom Random { get; set; }

    /// <summary>Runs each physics step after the components' own step (the physics world hooks in here).</summary>
    public IPhysicsSimulation? Physics { get; set; }

    public string DataDirectory { get; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public int QualityLevel { get; set; } = 2;

    /// <summary>The pointer's visibility and lock; the desktop backend applies them each frame.</summary>
    public bool PointerVisible { get; set; } = true;

    public bool PointerLocked { get; set; }

    public int DeviceProcessorCount { get; set; }

    public int DeviceMemoryMegabytes { get; set; }

    public bool IsHeadless { get; }

    public bool IsRunning { get; private set; } = true;

    public bool CloseRequested => _backend.CloseRequested;

    public IFrameBackend Backend => _backend;

    /// <summary>Makes this the host that static views read on this thread.</summary>
    public void MakeCurrent()
    {
        _current = this;
        DeviceStore.Current = Store;
    }

    internal void RequestQuit() => _quitRequested = true;

    /// <summary>
    /// One frame, in the order of the frame table in docs/architecture.md: input, start batch,
    /// physics steps, frame step, timed steps, late step, GUI pass, drawing, end of frame.
    /// </summary>
    public void Step(float unscaledDeltaSeconds)
    {
        if (!IsRunning)
        {
            return;
        }

        MakeCurrent();
        Time.BeginFrame(unscaledDeltaSeconds);
        MainThread.Drain();
        _backend.PollInput(this);
        Input.BeginFrame();
        Widgets.ProcessInput();
        World.RunStartBatch();

        var steps = Time.TakePhysicsSteps();
        for (var i = 0; i < steps; i++)
        {
            Time.EnterPhysicsStep();
            World.RunPhysicsStep();
            Physics?.Step(Time.FixedDeltaTime);
            Time.ExitPhysicsStep();
            World.RunStartBatch();
        }

        World.RunUpdate();
        World.Coroutines.RunTimedSlot();
        World.RunDelayedDestroys();
        World.RunLateUpdate();
        World.RunStartBatch();

        Gui.BeginFrame(Input);
        World.RunGui();
        _backend.Render(this);

        // The backend has had the frame's sounds; a headless one never takes them, and they
        // would pile up for as long as the host runs.
        Audio.Pending.Clear();

        World.Coroutines.RunEndOfFrameSlot();
        World.FlushDestroys();
        Scenes.ProcessPendingSwitch();
        Store.Tick(Time.UnscaledDeltaTime);

        if (_quitRequested)
        {
            Quit();
        }
    }

    /// <summary>Runs the quit hooks and saves the store; the host runs no further frames.</summary>
    public void Quit()
    {
        if (!IsRunning)
        {
            return;
        }

        MakeCurrent();
        World.RunApplicationQuit();
        Store.Save();
        IsRunning = false;
        Log.Info("Application quit.");
    }

    public void Dispose()
    {
        if (IsRunning)
        {
            Quit();
        }

        Store.Dispose();
        if (_current == this)
        {
            _current = null;
        }
    }
}

/// <summary>A simulation stepped once per physics step.</summary>
public interface IPhysicsSimulation
{
    void Step(float deltaSeconds);
}
