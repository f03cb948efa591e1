/*
 * Tests the in-game log console through a running TestGame: lines arrive from HandleLog or the
 * engine's log, frames draw them, and assertions read either the recorded entries or the GUI
 * commands of the last frame. Key and pointer events go in through the game as a player's would.
 * The constructor turns the debug setting on, since the console records nothing without it.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.App;
using DuskRampart.Tests.Support;
using EngineLog = DuskRampart.Engine.Diagnostics.Log;

namespace DuskRampart.Tests.Game.App;

/// <summary>
/// The engine log and the settings are shared by the whole process, and tests of one xUnit
/// collection do not run in parallel with one another.
/// </summary>
[Collection("Game")]
public sealed class LogConsoleTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly SettingsScope _debug;

    public LogConsoleTests() => _debug = SettingsScope.Debug(_game, on: true);

    public void Dispose()
    {
        // The game goes first, so it is torn down while the debug setting still holds; only then
        // does the setting come back.
        _game.Dispose();
        _debug.Dispose();
    }

    /// <summary>
    /// Error is the one type that depends on logAll: with it off the entry count stays 0, while
    /// Assert and Exception are recorded regardless.
    /// </summary>
    [Theory]
    [InlineData(false, LogConsole.LogType.Error, false)]
    [InlineData(true, LogConsole.LogType.Error, true)]
    [InlineData(false, LogConsole.LogType.Warning, true)]
    [InlineData(false, LogConsole.LogType.Log, true)]
    [InlineData(false, LogConsole.LogType.Assert, true)]
    [InlineData(false, LogConsole.LogType.Exception, true)]
    public void Every_type_but_the_unlogged_one_is_recorded(bool logAll, LogConsole.LogType type, bool recorded)
    {
        var console = Console();
        console.logAll = logAll;
        console.HandleLog("line", "", type);
        Assert.Equal(recorded ? 1 : 0, console.Entries.Count);
    }

    [Fact]
    public void The_engine_log_reaches_the_console_and_the_entry_after_the_limit_empties_the_list()
    {
        var console = Console();
        EngineLog.Warning("from the engine");
        Assert.Equal(new LogConsole.Log("from the engine", "", LogConsole.LogType.Warning), console.Entries[^1]);

        // The engine's warning is cleared away so that it does not count towards the limit.
        console.Clear();
        for (var i = 0; i < 1002; i++)
        {
            console.HandleLog($"line {i}", "", LogConsole.LogType.Log);
        }

        Assert.Equal(["line 1001"], console.Entries.Select(e => e.message));
    }

    /// <summary>
    /// Only neighbours are compared: a, a, a shows one label, but a, b, a shows three because b
    /// stands between the equal ones.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "a", "a" }, new[] { "a" })]
    [InlineData(new[] { "a", "b", "a" }, new[] { "a", "b", "a" })]
    public void Collapse_hides_a_message_equal_to_the_one_before(string[] messages, string[] shown)
    {
        var console = Console();
        console.collapse = true;
        console.showConsole = true;
        foreach (var m in messages)
        {
            console.HandleLog(m, "", LogConsole.LogType.Log);
        }

        _game.RunFrames();
        // Collapse is judged by the labels drawn, so a frame has to run after the messages are in.
        var labels = _game.Host.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).Select(c => c.Text);
        Assert.Equal(shown, labels);
    }

    [Fact]
    public void The_key_toggles_the_window_but_not_while_typing_and_leaves_the_activate_list()
    {
        var (console, shown) = ConsoleWithList(open: false);

        _game.KeyDown(Key.A);
        _game.KeyUp(Key.A);
        Assert.True(console.showConsole);
        Assert.True(shown.ActiveSelf);

        var fieldObject = new SceneObject("field");
        var field = fieldObject.AddComponent<InputField>();
        field.Size = new System.Numerics.Vector2(400, 60);
        _game.World.Add(fieldObject);
        // The window is closed by hand, so a toggle by the key press below would show as true.
        console.showConsole = false;
        _game.RunFrames();
        _game.PointerDown(field.ScreenRect.Center);
        _game.PointerUp(field.ScreenRect.Center);
        // Focus is asserted first; without it the key press would prove nothing about typing.
        Assert.True(field.Focused);
        _game.KeyDown(Key.A);
        _game.KeyUp(Key.A);
        Assert.False(console.showConsole);
    }

    [Fact]
    public void The_close_button_hides_the_activate_list()
    {
        var (console, shown) = ConsoleWithList(open: true);
        // The button exists only as a drawn command, so a frame must run before its rectangle can
        // be found and clicked.
        _game.RunFrames();

        var close = _game.Host.Gui.Commands.First(c => c.Kind == GuiCommandKind.Button && c.Text == "Close");
        _game.PointerDown(close.Rect.Center);
        _game.PointerUp(close.Rect.Center);
        Assert.False(console.showConsole);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void Many_threads_logging_while_gui_passes_run_lose_the_bound_and_break_nothing()
    {
        var console = Console();
        console.showConsole = true;
        // A low limit makes the 4 x 5000 lines empty the list many times while frames are drawing
        // it; the count may reach 301, one over the limit.
        console.logLimit = 300;
        var writers = Enumerable.Range(0, 4).Select(t => Task.Run(() =>
        {
            for (var i = 0; i < 5000; i++)
            {
                EngineLog.Info($"thread {t} line {i}");
            }
        })).ToArray();

        while (!writers.All(w => w.IsCompleted))
        {
            _game.RunFrames();
            Assert.InRange(console.Entries.Count, 0, console.logLimit + 1);
        }

        // A writer that threw also counts as completed and ends the loop above, so its exception
        // has to be looked for here.
        Assert.All(writers, w => Assert.Null(w.Exception));
        _game.RunFrames();
        // The lower bound is now 1, because the line that empties the list stays in it.
        Assert.InRange(console.Entries.Count, 1, console.logLimit + 1);
    }

    [Fact]
    public void A_kept_console_stays_alone_when_the_first_scene_loads_again()
    {
        var first = Console(kept: true);
        _game.RunFrames();
        // This stands in for the scene loading again: a second kept console joins while the first
        // lives, and the newcomer is the one removed.
        var second = Console(kept: true);
        _game.RunFrames();

        Assert.True(first.IsSet());
        Assert.False(second.IsSet());
        EngineLog.Warning("once");
        Assert.Single(first.Entries, e => e.message == "once");
    }

    [Fact]
    public void Without_the_debug_setting_the_console_records_and_draws_nothing()
    {
        // This scope nests inside the constructor's and ends with the method, before Dispose, so
        // the settings are undone in reverse order.
        using var off = SettingsScope.Debug(_game, on: false);
        var console = Console();
        EngineLog.Warning("secret account id");
        _game.RunFrames();
        Assert.Empty(console.Entries);
        Assert.DoesNotContain(_game.Host.Gui.Commands, c => c.Text == "Console");
    }

    /// <summary>A console with one object in its activate list.</summary>
    private (LogConsole Console, SceneObject Shown) ConsoleWithList(bool open)
    {
        var console = Console();
        var shown = new SceneObject("shown with the console");
        _game.World.Add(shown);
        console.activateList = [shown];
        console.showConsole = open;
        return (console, shown);
    }

    private LogConsole Console(bool kept = false)
    {
        var obj = new SceneObject("console");
        var console = obj.AddComponent<LogConsole>();
        // Set before the object joins the world, so the console already has the flag when its
        // first frame runs.
        console.dontDestroy = kept;
        _game.World.Add(obj);
        return console;
    }
}
