namespace DuskRampart.Engine.Diagnostics;

/// <summary>
/// Collects the log entries written while it lives by the code that created it and by the work
/// that code starts (tasks, threads, awaits), and by nobody else: tests running side by side
/// each see only their own entries.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.JoinFlow(this);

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

    /// <summary>How many entries came so far.</summary>
    public int Count
    {
        get
        {
            lock (_entries)
            {
                return _entries.Count;
            }
        }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The entries from <paramref name="start"/> on, for a reader that keeps its place.</summary>
    public IReadOnlyList<LogEntry> EntriesFrom(int start)
    {
        lock (_entries)
        {
            return start >= _entries.Count ? [] : _entries.GetRange(start, _entries.Count - start);
        }
    }

    public void Dispose() => Log.LeaveFlow(this);

    internal void Add(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }
}
