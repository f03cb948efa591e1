/*
 * Calls the static toast methods of TastyMessageBridge and checks the outcome in two places: the
 * history and visible list of ToastPlugin, and the box commands the GUI issues in a frame. The
 * calls reach the plugin through the static mPlugin, which outlives a single test and is therefore
 * cleared in the constructor. Bridge() only adds the object; the binding comes with the frames run
 * after it, so a test must run frames before its first call can show anything.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Plugins;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Profile;

[Collection("Game")]
public sealed class ToastTests : IDisposable
{
    private readonly TestGame _game = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so a plugin bound by an earlier case is
    /// dropped before the next one begins.
    /// </summary>
    public ToastTests() => TastyMessageBridge.mPlugin = null;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Pairs each static call with the style name it must leave in the history; the bool argument
    /// asks for the long display time.
    /// </summary>
    public static TheoryData<Action<string, bool>, string> Calls() => new()
    {
        { TastyMessageBridge.ShowDefaultMessage, "ShowTastyMessageDefault" },
        { TastyMessageBridge.ShowWarningMessage, "ShowTastyMessageWarning" },
        { TastyMessageBridge.ShowErrorMessage, "ShowTastyMessageError" },
        { TastyMessageBridge.ShowInfoMessage, "ShowTastyMessageInfo" },
        { TastyMessageBridge.ShowConfusionMessage, "ShowTastyMessageConfusion" },
        { TastyMessageBridge.ShowSuccessMessage, "ShowTastyMessageSuccess" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_shows_its_style_on_screen_for_its_time(Action<string, bool> call, string style)
    {
        Bridge();
        _game.RunFrames();
        call("Saved", true);
        call("", false);
        _game.RunFrames();

        Assert.Equal([(style, "Saved", true), (style, "", false)], ToastPlugin.instance().History.Select(t => (t.Style, t.Text, t.Long)));
        Assert.Contains(_game.Host.Gui.Commands, c => c.Kind == GuiCommandKind.Box && c.Text == "Saved");

        // The short toast is gone 0.1 s after its time while the long one remains; the next run
        // brings the total to LongSeconds + 0.1, just past the long one's end.
        _game.RunSeconds(ToastPlugin.ShortSeconds + 0.1f);
        Assert.Equal(["Saved"], ToastPlugin.instance().Visible().Select(t => t.Text));
        _game.RunSeconds(ToastPlugin.LongSeconds - ToastPlugin.ShortSeconds);
        Assert.Empty(ToastPlugin.instance().Visible());
        Assert.DoesNotContain(_game.Host.Gui.Commands, c => c.Kind == GuiCommandKind.Box);
    }

    [Fact]
    public void Before_a_bridge_has_started_the_calls_do_nothing()
    {
        TastyMessageBridge.ShowErrorMessage("lost", true);
        Bridge();
        // The bridge object exists by now but no frame has run, so this call is dropped as well
        // and is not queued for later.
        TastyMessageBridge.ShowErrorMessage("still lost", true);
        _game.RunFrames();
        Assert.Empty(ToastPlugin.instance().History);
    }

    [Fact]
    public void A_second_bridge_is_destroyed_binds_nothing_and_the_first_survives_a_scene_load()
    {
        using var log = new LogCapture();
        var first = Bridge();
        _game.RunFrames();
        // Kept so that the check below can tell the first binding from one replaced by the second
        // bridge.
        var plugin = TastyMessageBridge.mPlugin;
        var second = Bridge();
        _game.RunFrames();

        Assert.False(second.IsSet());
        Assert.Same(plugin, TastyMessageBridge.mPlugin);
        Assert.True(log.Contains(LogLevel.Warning, "A second toast bridge"));

        // A scene load clears ordinary objects away; the bridge has to come through it alive,
        // still as Instance and as the only one in the world.
        _game.Load("MainMenuu");
        _game.RunFrames();

        Assert.True(first.IsSet());
        Assert.Same(first, TastyMessageBridge.Instance!.SceneObject);
        Assert.Single(_game.World.FindAll<TastyMessageBridge>());
    }

    [Fact]
    public void A_persian_toast_is_drawn_shaped()
    {
        Bridge();
        _game.RunFrames();
        TastyMessageBridge.ShowErrorMessage("خطا", true);
        _game.RunFrames();
        Assert.Contains(_game.Host.Gui.Commands, c => c.Kind == GuiCommandKind.Box && c.Text == PersianShaper.Shape("خطا"));
    }

    private SceneObject Bridge()
    {
        var obj = new SceneObject("toasts");
        obj.AddComponent<TastyMessageBridge>();
        _game.World.Add(obj);
        return obj;
    }
}
