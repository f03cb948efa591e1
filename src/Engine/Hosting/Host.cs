using DuskRampart.Engine.Config;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Scenes;
using DuskRampart.Engine.Storage;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Engine;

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
    private readonly Action _resetGuiTint;

    // The process's gang, kept up through the busy part of each frame.
    private readonly WorkerGang _gang = WorkerGang.Shared;

    // The particles' ageing the frame step puts off, done after it over the process's gang.
    private readonly ParticlePass _particles = new(WorkerGang.Shared);
    private bool _quitRequested;
    private GameRandom _random = null!;
    private Settings? _settings;

    public Host(HostOptions options, IFrameBackend? backend = null)
    {
        Options = options;
        _backend = backend ?? new HeadlessBackend();
        Clock = options.Clock;
        Display = new Display { Width = options.ScreenWidth, Height = options.ScreenHeight };
        DeviceProcessorCount = options.DeviceProcessorCount;
        DeviceMemoryMegabytes = options.DeviceMemoryMegabytes;
        IsHeadless = options.Headless;
        World = new World(Time);

        // What the world's components reach through their world instead of through this host.
        World.Services.Set(Display);
        World.Services.Set(Audio);
        World.Services.Set(Input);
        World.Services.Set(MainThread);
        World.Services.Set(new AnimationLibrary(Path.Combine(options.AssetRoot, "animations")));
        Random = new GameRandom(options.RandomSeed);
        World.Services.Set(_particles);
        Camera.RosterOf(World);
        Physics = new PhysicsWorld(World);
        Scenes = new SceneManager(World, options.AssetRoot);

        // What the first copy of a template and the first clip event would build during play is
        // built as the scene or template loads instead.
        var clips = World.Services.Get<AnimationLibrary>();
        Scenes.Templates.Loaded += template =>
        {
            TemplatePool.Prepare(template);
            ClipEventNames.Expect(template, clips);
        };
        Scenes.Built += root => ClipEventNames.Expect(root, clips);
        Scenes.SceneBuilt += roots => TemplatePool.ReadyFor(roots, World);

        // A component added by code in play (a sound source a launcher makes for itself) has its
        // callers by name readied as it joins, as the scene's own types were at load, so the first
        // message to its object compiles nothing. Objects that join whole were readied as they loaded.
        World.ComponentAddedByCode += static component => MethodCache.Prepare(component.GetType());
        Widgets = new WidgetSystem(World, Input);
        _resetGuiTint = () => Gui.Tint = Color.White;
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

    /// <summary>The device store of this run; the game's preference doors use it. A test may hand in its own.</summary>
    public DeviceStore Store { get; set; }

    /// <summary>The game's settings (settings.json under the asset root), read on first use; a test may hand in its own.</summary>
    public Settings Settings
    {
        get => _settings ??= Settings.Load(Path.Combine(Options.AssetRoot, "settings.json"));
        set => _settings = value;
    }

    public IClock Clock { get; set; }

    /// <summary>The game's random source (seeded by the options); the world's components are handed the same one.</summary>
    public GameRandom Random
    {
        get => _random;
        set
        {
            _random = value;
            World.Services.Set(value);
        }
    }

    /// <summary>The random source of the store's guards, apart from <see cref="Random"/> so saving never shifts the game's sequence.</summary>
    public Random StoreRandom { get; set; } = new();

    /// <summary>The window of this run (size and pointer); the backend keeps it current.</summary>
    public Display Display { get; }

    /// <summary>Runs each physics step after the components' own step (the physics world hooks in here).</summary>
    public IPhysicsSimulation? Physics { get; set; }

    public string DataDirectory { get; }

    public int ScreenWidth
    {
        get => Display.Width;
        set => Display.Width = value;
    }

    public int ScreenHeight
    {
        get => Display.Height;
        set => Display.Height = value;
    }

    public int QualityLevel { get; set; } = 2;

    /// <summary>The pointer's visibility and lock; the desktop backend applies them each frame.</summary>
    public bool PointerVisible
    {
        get => Display.PointerVisible;
        set => Display.PointerVisible = value;
    }

    public bool PointerLocked
    {
        get => Display.PointerLocked;
        set => Display.PointerLocked = value;
    }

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

        // From the physics steps to the particle pass the frame's spread work comes close
        // together: the gang stays up between those runs, and may sleep again after them.
        _gang.KeepUp();
        try
        {
            var steps = Time.TakePhysicsSteps();
            for (var i = 0; i < steps; i++)
            {
                Time.EnterPhysicsStep();
                World.RunPhysicsStep();

                // The rays the hooks asked (the launchers' aim) are answered together, over the world
                // as the hooks left it, before the world steps.
                (Physics as PhysicsWorld)?.AnswerQueuedRays();
                Physics?.Step(Time.FixedDeltaTime);
                Time.ExitPhysicsStep();
                World.RunStartBatch();
            }

            World.RunUpdate();
            _particles.Run();
        }
        finally
        {
            _gang.LetSleep();
        }

        World.Coroutines.RunTimedSlot();
        World.RunDelayedDestroys();
        World.RunLateUpdate();
        World.RunStartBatch();

        Gui.BeginFrame(Input);
        // Each component's GUI pass starts from a white colour, so one that fades its drawing
        // cannot leave everything drawn after it faded too.
        World.RunGui(_resetGuiTint);
        _backend.Render(this);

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
        // Quit has made the final save attempt; a second one would only repeat a failure.
        if (IsRunning)
        {
            Quit();
        }

        Store.Close();
        if (_current == this)
        {
            _current = null;
        }
    }
}
