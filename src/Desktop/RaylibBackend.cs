using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using DuskRampart.Engine;
using RColor = Raylib_cs.Color;

namespace DuskRampart.Desktop;

/// <summary>
/// The desktop window: it feeds the host the keyboard, the mouse (left button = touch 0) and
/// the window size, and draws each frame: the world through the main camera, the widgets,
/// then the GUI pass; it also plays the frame's sounds. One window per process; all calls must
/// come from the thread that opened it (the OpenGL context lives there).
/// </summary>
public sealed class RaylibBackend : IFrameBackend, IDisposable
{
    private static readonly RColor NoCameraBackground = new(18, 20, 26, 255);
    private static int _windowsOpen;

    private readonly DesktopOptions _options;
    private readonly RaylibInput _input = new();
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private Drawing? _drawing;
    private bool _captureRequested;
    private bool _disposed;
    private bool? _antialiasing;

    private RaylibBackend(DesktopOptions options) => _options = options;

    public bool CloseRequested => !_disposed && Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took, as the window measured it.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    public long FramesRendered { get; private set; }

    /// <summary>What the last frame's world sent to the GPU (nothing when no camera drew).</summary>
    public DrawCounts LastFrameCounts { get; private set; }

    /// <summary>The frame captured after <see cref="RequestCapture"/>, once a frame has been drawn.</summary>
    public FrameCapture? LastCapture { get; private set; }

    /// <summary>Opens the window; throws <see cref="DesktopUnavailableException"/> when it cannot.</summary>
    public static RaylibBackend Open(DesktopOptions? options = null) =>
        TryOpen(options, out var backend, out var reason) ? backend : throw new DesktopUnavailableException(reason);

    public static bool TryOpen(DesktopOptions? options, [NotNullWhen(true)] out RaylibBackend? backend, out string reason)
    {
        backend = null;
        options ??= new DesktopOptions();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "DISPLAY is not set; xvfb-run gives a virtual display";
            return false;
        }

        if (Interlocked.CompareExchange(ref _windowsOpen, 1, 0) != 0)
        {
            reason = "a window is already open in this process";
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            Interlocked.Exchange(ref _windowsOpen, 0);
            reason = "the window could not be opened (no usable display or OpenGL 3.3)";
            return false;
        }

        // Escape is the game's back key, never a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
        backend = new RaylibBackend(options);
        reason = "";
        return true;
    }

    /// <summary>Copies the window size into the host (before a scene loads, so it lays out right).</summary>
    public void SyncScreenSize(Host host)
    {
        CheckThread();
        host.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        host.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    public void PollInput(Host host)
    {
        CheckThread();
        ApplyPointer(host);
        _input.Poll(host);
    }

    private bool _pointerHidden;
    private bool _pointerLocked;

    private void ApplyPointer(Host host)
    {
        if (host.PointerLocked != _pointerLocked)
        {
            _pointerLocked = host.PointerLocked;
            if (_pointerLocked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }

            _pointerHidden = _pointerLocked;
        }

        var hide = !host.PointerVisible || host.PointerLocked;
        if (hide != _pointerHidden)
        {
            _pointerHidden = hide;
            if (hide)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
        }
    }

    public void Render(Host host)
    {
        CheckThread();
        var drawing = _drawing ??= new Drawing(host.Options.AssetRoot, _options.Audio);
        ApplyAntialiasing(host);
        Raylib.BeginDrawing();
        var camera = Camera.MainOf(host.World);
        Raylib.ClearBackground(camera is null ? NoCameraBackground : camera.Background.WithAlpha(1f).ToRaylib());
        if (camera is not null)
        {
            drawing.Scene.Draw(host.World, camera);
        }

        LastFrameCounts = camera is null ? default : drawing.Scene.LastCounts;

        drawing.Widgets.Draw(host);
        drawing.Gui.Draw(host);
        drawing.Notice.Draw(host);
        drawing.Sound.Play(host.Audio);
        if (_captureRequested)
        {
            // Read before the swap: afterwards the back buffer holds nothing defined.
            Rlgl.DrawRenderBatchActive();
            LastCapture = FrameCapture.FromScreen();
            _captureRequested = false;
        }

        Raylib.EndDrawing();
        FramesRendered++;
    }

    /// <summary>
    /// Anti-aliasing follows the quality level: off at the lowest, on above it (when the window
    /// was opened with it). It is the dearest part of a frame under a software renderer.
    /// </summary>
    private void ApplyAntialiasing(Host host)
    {
        var wanted = _options.Antialiasing && host.QualityLevel > 0;
        if (_antialiasing != wanted)
        {
            _antialiasing = wanted;
            Multisampling.Set(wanted);
        }
    }

    /// <summary>Holds a game key down from the next frame on, as if its physical key were held.</summary>
    public void HoldKey(Key key) => _input.Hold(key);

    /// <summary>Captures the next frame drawn into <see cref="LastCapture"/>.</summary>
    public void RequestCapture() => _captureRequested = true;

    /// <summary>Whether the game font draws a codepoint (it is loaded with the first frame).</summary>
    public bool FontHasGlyph(int codepoint) =>
        _drawing?.Text.HasGlyph(codepoint) ?? throw new InvalidOperationException("The font is loaded with the first frame drawn.");

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        CheckThread();
        _disposed = true;
        _drawing?.Dispose();
        _drawing = null;
        Raylib.CloseWindow();
        Interlocked.Exchange(ref _windowsOpen, 0);
    }

    private void CheckThread()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Environment.CurrentManagedThreadId != _thread)
        {
            throw new InvalidOperationException("The window is used from a thread other than the one that opened it.");
        }
    }

    /// <summary>Everything that needs the window's OpenGL context and the asset folder.</summary>
    private sealed class Drawing : IDisposable
    {
        public Drawing(string assetRoot, bool audio)
        {
            Text = new TextRenderer(Path.Combine(assetRoot, "fonts", TextRenderer.FontFile));
            Textures = new TextureCache(assetRoot);
            Scene = new SceneRenderer();
            Widgets = new WidgetRenderer(Text, Textures);
            Gui = new GuiRenderer(Text, Textures);
            Notice = new NoticeRenderer(Text);
            Sound = new SoundPlayer(assetRoot, audio);
        }

        public TextRenderer Text { get; }

        public TextureCache Textures { get; }

        public SceneRenderer Scene { get; }

        public WidgetRenderer Widgets { get; }

        public GuiRenderer Gui { get; }

        public NoticeRenderer Notice { get; }

        public SoundPlayer Sound { get; }

        public void Dispose()
        {
            Sound.Dispose();
            Scene.Dispose();
            Textures.Dispose();
            Text.Dispose();
        }
    }
}
