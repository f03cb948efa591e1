namespace DuskRampart.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Text, DateTime TimestampUtc);

/// <summary>
/// The debug log. Any thread may write to it; listeners are called on the writing thread,
/// so a listener that keeps entries must guard them itself.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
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
}

/// <summary>Collects log entries while it lives; tests read what was logged through it.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.AddListener(OnEntry);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveListener(OnEntry);

    private void OnEntry(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }
}
