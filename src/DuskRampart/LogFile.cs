using DuskRampart.Engine.Diagnostics;

namespace DuskRampart;

/// <summary>
/// Writes every log entry to a file as it comes, one line each ("[Error] text", lines of a
/// multi-line text indented), flushed at once so a run that dies keeps its log to the end.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public LogFile(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _writer = new StreamWriter(path, append: false) { AutoFlush = true };
        Log.AddListener(Write);
    }

    public void Dispose()
    {
        Log.RemoveListener(Write);
        lock (_gate)
        {
            _writer.Dispose();
        }
    }

    private void Write(LogEntry entry)
    {
        lock (_gate)
        {
            _writer.WriteLine($"[{entry.Level}] {entry.Text.ReplaceLineEndings("\n    ")}");
        }
    }
}
