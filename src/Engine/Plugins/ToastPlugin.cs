using System.Runtime.CompilerServices;

namespace DuskRampart.Engine.Plugins;

/// <summary>One toast on screen: its style (the plug-in method that showed it), text and when it goes.</summary>
public sealed record Toast(string Style, string Text, bool Long, double ShownAt, double HideAt);

/// <summary>
/// Desktop stand-in of the toast plug-in: the six show calls keep a toast for its display time
/// (long 3.5 s, short 2 s, on the unscaled clock, so a paused mission does not hold them), and
/// whoever draws toasts reads <see cref="Visible"/>. One plug-in object per running game, as the
/// phone's plug-in has one per process.
/// </summary>
public sealed class ToastPlugin
{
    public const float LongSeconds = 3.5f;
    public const float ShortSeconds = 2f;

    /// <summary>At most this many toasts show at once; an older one makes room for a newer one.</summary>
    public const int MaxShown = 6;

    private static readonly ConditionalWeakTable<Host, ToastPlugin> PerHost = new();
    private readonly Host _host;
    private readonly List<Toast> _toasts = [];

    private ToastPlugin(Host host) => _host = host;

    /// <summary>The plug-in object of the running game.</summary>
    public static ToastPlugin instance() => PerHost.GetValue(Host.Current, host => new ToastPlugin(host));

    /// <summary>Every toast shown so far (tests and the log read it).</summary>
    public List<Toast> History { get; } = [];

    public void ShowTastyMessageDefault(string text, bool isLong) => Show(nameof(ShowTastyMessageDefault), text, isLong);

    public void ShowTastyMessageWarning(string text, bool isLong) => Show(nameof(ShowTastyMessageWarning), text, isLong);

    public void ShowTastyMessageError(string text, bool isLong) => Show(nameof(ShowTastyMessageError), text, isLong);

    public void ShowTastyMessageInfo(string text, bool isLong) => Show(nameof(ShowTastyMessageInfo), text, isLong);

    public void ShowTastyMessageConfusion(string text, bool isLong) => Show(nameof(ShowTastyMessageConfusion), text, isLong);

    public void ShowTastyMessageSuccess(string text, bool isLong) => Show(nameof(ShowTastyMessageSuccess), text, isLong);

    /// <summary>The toasts still showing now, oldest first.</summary>
    public IReadOnlyList<Toast> Visible()
    {
        var now = _host.Time.UnscaledTime;
        _toasts.RemoveAll(t => t.HideAt <= now);
        return _toasts;
    }

    private void Show(string style, string text, bool isLong)
    {
        var now = _host.Time.UnscaledTime;
        var toast = new Toast(style, text ?? "", isLong, now, now + (isLong ? LongSeconds : ShortSeconds));
        History.Add(toast);
        Visible();
        if (_toasts.Count >= MaxShown)
        {
            _toasts.RemoveAt(0);
        }

        _toasts.Add(toast);
    }
}
