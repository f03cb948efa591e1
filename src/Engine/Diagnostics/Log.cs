namespace DuskRampart.Engine.Diagnostics;

/// <summary>
/// The debug log. Any thread may write to it; listeners are called on the writing thread,
/// so a listener that keeps entries must guard them itself.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture[]?> FlowCaptures = new();
    private static Action<LogEntry>[] _listeners = [];

    /// <summary>Echo every entry to standard error (the desktop host turns this on).</summary>
    public static bool EchoToConsole { get; set; }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, SystemClock.UtcNow);
        if (EchoToConsole)
        {
            Console.Error.WriteLine($"[{level}] {text}");
        }

        foreach (var listener in Volatile.Read(ref _listeners))
        {
            listener(entry);
        }

        if (FlowCaptures.Value is { } captures)
        {
            foreach (var capture in captures)
            {
                capture.Add(entry);
            }
        }
    }

    public static void AddListener(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            _listeners = [.. _listeners, listener];
        }
    }

    public static void RemoveListener(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            _listeners = _listeners.Where(l => l != listener).ToArray();
        }
    }

    // The list is replaced, never changed in place: work already started on this flow keeps the
    // list it copied, and flows that run side by side never see each other's captures.
    internal static void JoinFlow(LogCapture capture) => FlowCaptures.Value = [.. FlowCaptures.Value ?? [], capture];

    internal static void LeaveFlow(LogCapture capture)
    {
        var left = (FlowCaptures.Value ?? []).Where(c => c != capture).ToArray();
        FlowCaptures.Value = left.Length == 0 ? null : left;
    }
}
