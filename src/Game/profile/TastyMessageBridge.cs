using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Plugins;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The toast bridge: one object kept across scene loads binds the toast plug-in when it starts,
/// and the six static calls pass a text and a long/short flag to it; before that they do nothing.
/// On the desktop the plug-in is a stand-in that only keeps the toasts, so the bridge draws them,
/// bottom centre, newest lowest, Persian texts shaped.
/// </summary>
public sealed class TastyMessageBridge : Behaviour
{
    public static ToastPlugin? mPlugin;

    private static TastyMessageBridge? _instance;
    private readonly Dictionary<Toast, string> _shaped = new(ReferenceEqualityComparer.Instance);

    /// <summary>The one kept bridge of the running game, if any.</summary>
    public static TastyMessageBridge? Instance => _instance.IsLiveHere() ? _instance : null;

    public static void ShowDefaultMessage(string _msg, bool _long) => mPlugin?.ShowTastyMessageDefault(_msg, _long);

    public static void ShowWarningMessage(string _msg, bool _long) => mPlugin?.ShowTastyMessageWarning(_msg, _long);

    public static void ShowErrorMessage(string _msg, bool _long) => mPlugin?.ShowTastyMessageError(_msg, _long);

    public static void ShowInfoMessage(string _msg, bool _long) => mPlugin?.ShowTastyMessageInfo(_msg, _long);

    public static void ShowConfusionMessage(string _msg, bool _long) => mPlugin?.ShowTastyMessageConfusion(_msg, _long);

    public static void ShowSuccessMessage(string _msg, bool _long) => mPlugin?.ShowTastyMessageSuccess(_msg, _long);

    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            Log.Warning("A second toast bridge was destroyed; the first one stays.");
            Objects.Destroy(SceneObject);
            return;
        }

        _instance = this;
        Objects.KeepAcrossLoads(SceneObject);
    }

    protected override void OnStart()
    {
        // A duplicate is gone at the end of its first frame; it binds nothing meanwhile.
        if (_instance != this)
        {
            return;
        }

        mPlugin = ToastPlugin.instance();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            mPlugin = null;
        }
    }

    protected override void OnGui()
    {
        if (_instance != this || mPlugin is null)
        {
            return;
        }

        var toasts = mPlugin.Visible();
        var host = Host.Current;
        var scale = Widget.LayoutScale(host.ScreenWidth, host.ScreenHeight);
        var width = 640f * scale;
        var height = 56f * scale;
        var y = host.ScreenHeight - (40f * scale);
        for (var i = toasts.Count - 1; i >= 0; i--)
        {
            y -= height + (8f * scale);
            var toast = toasts[i];
            var style = new GuiStyle(22f * scale, Color.White, BackgroundOf(toast.Style), TextAlign.Center);
            GuiPass.Box(new Rect((host.ScreenWidth - width) / 2f, y, width, height), Shaped(toast), style);
        }

        foreach (var gone in _shaped.Keys.Where(t => !toasts.Contains(t)).ToList())
        {
            _shaped.Remove(gone);
        }
    }

    internal static Color BackgroundOf(string style) => style switch
    {
        nameof(ToastPlugin.ShowTastyMessageSuccess) => new Color(0.15f, 0.55f, 0.25f, 0.95f),
        nameof(ToastPlugin.ShowTastyMessageWarning) => new Color(0.8f, 0.55f, 0.1f, 0.95f),
        nameof(ToastPlugin.ShowTastyMessageError) => new Color(0.75f, 0.15f, 0.15f, 0.95f),
        nameof(ToastPlugin.ShowTastyMessageInfo) => new Color(0.15f, 0.4f, 0.75f, 0.95f),
        nameof(ToastPlugin.ShowTastyMessageConfusion) => new Color(0.45f, 0.25f, 0.6f, 0.95f),
        _ => new Color(0.2f, 0.2f, 0.2f, 0.95f),
    };

    private string Shaped(Toast toast)
    {
        if (!_shaped.TryGetValue(toast, out var text))
        {
            text = PersianShaper.Shape(toast.Text);
            _shaped[toast] = text;
        }

        return text;
    }
}
