namespace DuskRampart.Tests.Support;

/// <summary>An error a test expects the engine to log; it fails the test on closing if it never came.</summary>
public sealed class ExpectedLog : IDisposable
{
    private readonly LogGuard _guard;
    private bool _closed;

    internal ExpectedLog(LogGuard guard, string fragment)
    {
        _guard = guard;
        Fragment = fragment;
    }

    public string Fragment { get; }

    /// <summary>How many logged errors it matched so far.</summary>
    public int Seen { get; internal set; }

    public void Dispose()
    {
        if (!_closed)
        {
            _closed = true;
            _guard.Close(this);
        }
    }
}
