/*
 * Turns log entries into lines on the screen, in two halves that meet at one list. Subscribe
 * registers a listener that passes each entry to HandleLog, which filters it and adds it to logs.
 * On the GUI side, OnGui copies logs into _drawn, and both ConsoleWindow and the on-screen error
 * list draw from that copy. Scrolling to the newest line takes a round trip: ConsoleWindow sets
 * isDirty when the line count has changed, and the next OnUpdate moves the scroll position and
 * notes the new count.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Widgets;
using EngineLog = DuskRampart.Engine.Diagnostics.Log;

namespace DuskRampart.Game.App;

/// <summary>
/// The on-screen log console: records the debug log's lines and shows them in a window that can
/// be dragged by its title bar, opened and closed by a screen button and a key, cleared, and told
/// to hide repeats; with the window closed, errors can be drawn straight onto the screen.
/// <para>
/// It shows every log line, account ids included, so it does nothing unless the debug setting is
/// on. The log may write from any thread: the entry list is guarded by one lock, and each GUI
/// pass draws a copy taken under that lock, so a line logged while drawing waits for nothing and
/// breaks nothing.
/// </para>
/// </summary>
public sealed class LogConsole : Behaviour
{
    /// <summary>
    /// Strip at the top of the window that the close button is placed below.
    /// </summary>
    private const float TitleHeight = 20f;
    private const float LineHeight = 24f;

    /// <summary>
    /// Needs an entry for each LogType: the drawing code indexes it directly, and a missing key
    /// would throw.
    /// </summary>
    private static readonly Dictionary<LogType, Color> logTypeColors = new()
    {
        [LogType.Error] = new Color(1f, 0.25f, 0.25f),
        [LogType.Assert] = Color.White,
        [LogType.Warning] = new Color(1f, 0.92f, 0.2f),
        [LogType.Log] = Color.White,
        [LogType.Exception] = new Color(1f, 0.25f, 0.25f),
    };

    public string consoleName = "Console";
    public Key toggleKey = Key.A;
    public bool dontDestroy;
    public bool logAll;
    /// <summary>
    /// Adds the stack trace below a message. The log listener passes an empty trace, so this
    /// matters only for lines given to HandleLog with one.
    /// </summary>
    public bool logStack;
    /// <summary>
    /// The one type HandleLog drops while logAll is off.
    /// </summary>
    public LogType dontLog = LogType.Error;
    public int logLimit = 1000;
    public bool showConsole = true;
    public bool debugOnScreen;
    public bool collapse;
    /// <summary>
    /// The positions and sizes from here on are shares of the screen, turned into pixels at each
    /// GUI pass, so the layout follows a resized window.
    /// </summary>
    public float consoleKeyposX;
    public float consoleKeyposY;
    public float consoleKeyHeight = 0.146f;
    public float consoleKeyWith = 0.076f;
    public float closeBtnWith = 1f;
    public float closeBtnHeight = 0.2f;
    public float clearBtnWith = 0.8f;
    public float clearBtnHeight = 0.2f;
    public SceneObject[] activateList = [];
    public bool showKeys = true;
    public Vector2 scrollPosition;
    public float windowHeight = 1f;
    public float windowWith = 1f;
    public float windowPosX;
    public float windowPosY;
    public Rect windowRect;
    public Rect titleBarRect = new(0, 0, 10000, 20);
    public string clearLabel = "Clear";
    public string closeLable = "Close";
    public string collapseLabel = "Collapse";
    public bool isDirty;
    /// <summary>
    /// Line count when the list was last scrolled to its end; a different count in _drawn means
    /// there is something new to scroll to.
    /// </summary>
    public int lastSize;

    private readonly object _gate = new();
    private readonly List<Log> logs = [];
    /// <summary>
    /// Touched only by the GUI pass, so it is read without the lock; refilling one list saves
    /// making a new one each pass.
    /// </summary>
    private readonly List<Log> _drawn = [];
    private readonly GuiStyle _style = new(20f, Color.White, Color.Clear, TextAlign.UpperLeft);
    private readonly GuiStyle _errorStyle = new(20f, Color.White, Color.Clear, TextAlign.UpperLeft);
    /// <summary>
    /// Kept so that the very delegate that was added can be removed again; null while not
    /// subscribed.
    /// </summary>
    private Action<LogEntry>? _listener;

    /// <summary>The log types of the console, numbered as the log's own.</summary>
    public enum LogType
    {
        Error = 0,
        Assert = 1,
        Warning = 2,
        Log = 3,
        Exception = 4,
    }

    /// <summary>One recorded line.</summary>
    public readonly record struct Log(string message, string stackTrace, LogType type);

    /// <summary>A copy of the recorded lines, taken under the lock.</summary>
    public List<Log> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. logs];
            }
        }
    }

    /// <summary>Opens or closes the window and switches <see cref="activateList"/> to match.</summary>
    public void ShowConsole()
    {
        showConsole = !showConsole;
        foreach (var obj in activateList)
        {
            if (obj.IsSet())
            {
                obj.SetActive(showConsole);
            }
        }
    }

    /// <summary>The debug log's callback; any thread.</summary>
    public void HandleLog(string message, string stackTrace, LogType type)
    {
        lock (_gate)
        {
            // The whole list goes at once, not just its oldest line. With a limit of 1000 it grows
            // to 1001 lines, and the next call empties it before adding its own. The check comes
            // before the filter, so a line that is then dropped can still empty the list.
            if (logs.Count > logLimit)
            {
                logs.Clear();
            }

            if (logAll || type != dontLog)
            {
                logs.Add(new Log(message, stackTrace, type));
            }
        }
    }

    /// <summary>Empties the list (the clear button).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            logs.Clear();
        }
    }

    protected override void OnCreate()
    {
        if (!DebugTools.Enabled)
        {
            Enabled = false;
            return;
        }

        if (dontDestroy)
        {
            // The first scene may load again (a cloud load restarts the game): one kept console is enough.
            if (Objects.FindAll<LogConsole>().Any(c => c != this && c.dontDestroy && c.SceneObject.KeptAcrossLoads))
            {
                // The newcomer goes and the kept console stays with its lines; returning here also
                // skips the subscription below.
                Objects.Destroy(SceneObject);
                return;
            }

            Objects.KeepAcrossLoads(SceneObject);
        }

        Subscribe();
    }

    protected override void OnEnable()
    {
        if (DebugTools.Enabled)
        {
            Subscribe();
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnUpdate()
    {
        // The key test comes first, so the search through the input fields runs only on a frame
        // where the key goes down. Without it, typing the toggle letter into a field would flip
        // the console.
        if (Input.GetKeyDown(toggleKey) && !TypingInAField())
        {
            showConsole = !showConsole;
        }

        if (isDirty)
        {
            // Infinity lies past any content height, so no line count is needed here; the next
            // window pass hands it to BeginScrollView and keeps the position that returns.
            scrollPosition.Y = float.PositiveInfinity;
            isDirty = false;
            lock (_gate)
            {
                lastSize = logs.Count;
            }
        }
    }

    protected override void OnGui()
    {
        lock (_gate)
        {
            _drawn.Clear();
            _drawn.AddRange(logs);
        }

        var host = Host.Current;
        float width = host.ScreenWidth;
        float height = host.ScreenHeight;
        if (showConsole)
        {
            // Set before the window is passed on, because ConsoleWindow reads its size from this
            // field.
            windowRect = new Rect(windowPosX * width, windowPosY * height, windowWith * width, windowHeight * height);
            windowRect = GuiPass.Window(123456, windowRect, ConsoleWindow, "Console");
        }

        showKeys = !showConsole;
        // The button's width comes from the screen height and its height from the screen width: at
        // 1280x720 the defaults give about 105 by 97 pixels.
        if (GuiPass.Button(new Rect(consoleKeyposX * width, consoleKeyposY * height, consoleKeyHeight * height, consoleKeyWith * width), consoleName))
        {
            ShowConsole();
        }

        if (!showConsole && debugOnScreen)
        {
            var y = 0f;
            foreach (var log in _drawn)
            {
                if (log.type is LogType.Error or LogType.Exception)
                {
                    GuiPass.Tint = logTypeColors[log.type];
                    var text = Text(log);
                    GuiPass.Label(new Rect(0, y, width, Lines(text) * LineHeight), text, _errorStyle);
                    y += Lines(text) * LineHeight;
                }
            }

            // The tint stays set until changed, so it goes back to white for whatever is drawn
            // next.
            GuiPass.Tint = Color.White;
        }
    }

    /// <summary>
    /// An empty text counts as one line, and a line break at the end adds one: "a\n" gives 2.
    /// </summary>
    private static int Lines(string text) => text.Count(c => c == '\n') + 1;

    private static bool TypingInAField()
    {
        foreach (var field in Objects.FindAll<InputField>())
        {
            if (field.Focused)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Levels other than error and warning become plain Log lines; Assert and Exception never come
    /// from here.
    /// </summary>
    private static LogType TypeOf(LogLevel level) => level switch
    {
        LogLevel.Error => LogType.Error,
        LogLevel.Warning => LogType.Warning,
        _ => LogType.Log,
    };

    private string Text(Log log) => logStack && log.stackTrace.Length > 0 ? log.message + "\n" + log.stackTrace : log.message;

    /// <summary>
    /// Stacks the close button, the list, then the clear and collapse buttons side by side. At
    /// 1280x720 with the default shares, the close button spans 20 to 164, the list 164 to 576, and
    /// the bottom row takes the last 144 pixels, split 1024 to 256.
    /// </summary>
    private void ConsoleWindow(int id)
    {
        var host = Host.Current;
        float width = host.ScreenWidth;
        float height = host.ScreenHeight;
        var close = new Rect(0, TitleHeight, closeBtnWith * width, closeBtnHeight * height);
        if (GuiPass.Button(close, closeLable))
        {
            ShowConsole();
        }

        var clearHeight = clearBtnHeight * height;
        var listTop = close.Bottom;
        // The list gets what the buttons leave, held at zero when they need more than the window
        // has.
        var list = new Rect(0, listTop, windowRect.Width, MathF.Max(0f, windowRect.Height - listTop - clearHeight));
        var contentHeight = 0f;
        string? previous = null;
        // Measures the content before drawing it, since the scroll view needs the height up front.
        // The skip rule must match the drawing loop below, or the scroll range would not fit the
        // lines.
        foreach (var log in _drawn)
        {
            if (!(collapse && log.message == previous))
            {
                contentHeight += Lines(Text(log)) * LineHeight;
            }

            previous = log.message;
        }

        scrollPosition = GuiPass.BeginScrollView(list, scrollPosition, new Rect(0, 0, list.Width, contentHeight));
        var y = 0f;
        previous = null;
        foreach (var log in _drawn)
        {
            // Only neighbours with the same message collapse: a, a, b, a is drawn as a, b, a. Type
            // and stack trace are not compared.
            var repeated = collapse && log.message == previous;
            previous = log.message;
            if (repeated)
            {
                continue;
            }

            GuiPass.Tint = logTypeColors[log.type];
            var text = Text(log);
            GuiPass.Label(new Rect(0, y, list.Width, Lines(text) * LineHeight), text, _style);
            y += Lines(text) * LineHeight;
            // Once OnUpdate has noted the new count this stays quiet, so the user can scroll back
            // until another line arrives.
            if (_drawn.Count != lastSize)
            {
                isDirty = true;
            }
        }

        GuiPass.EndScrollView();
        GuiPass.Tint = Color.White;

        var clear = new Rect(0, list.Bottom, clearBtnWith * width, clearHeight);
        if (GuiPass.Button(clear, clearLabel))
        {
            // Empties logs but not _drawn, so the lines vanish at the next pass.
            Clear();
        }

        var toggle = new Rect(clear.Right, list.Bottom, MathF.Max(0f, windowRect.Width - clear.Width), clearHeight);
        if (GuiPass.Button(toggle, (collapse ? "[x] " : "[ ] ") + collapseLabel))
        {
            collapse = !collapse;
        }
    }

    private void Subscribe()
    {
        // OnCreate and OnEnable both lead here; dropping the earlier listener first keeps one
        // registered, so an entry is not recorded twice.
        Unsubscribe();
        _listener = entry => HandleLog(entry.Text, "", TypeOf(entry.Level));
        EngineLog.AddListener(_listener);
    }

    private void Unsubscribe()
    {
        // OnDisable and OnDestroy may both call this; the second finds null and does nothing.
        if (_listener is not null)
        {
            EngineLog.RemoveListener(_listener);
            _listener = null;
        }
    }
}
