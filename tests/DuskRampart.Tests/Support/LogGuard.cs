using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Tests.Support;

/// <summary>
/// Turns the engine's logged errors into test failures. The engine logs a faulty component or a
/// failed hook and carries on, which is right for a player and wrong for a test: an error no
/// open expectation names fails the test at the next check, and an expectation whose error never
/// came fails when it closes.
/// </summary>
public sealed class LogGuard : IDisposable
{
    private readonly LogCapture _capture = new();
    private readonly List<ExpectedLog> _open = [];
    private int _read;

    /// <summary>Allows logged errors that contain <paramref name="fragment"/> until the result is disposed; fails then if none came.</summary>
    public ExpectedLog Expect(string fragment)
    {
        Check();
        var expected = new ExpectedLog(this, fragment);
        _open.Add(expected);
        return expected;
    }

    /// <summary>Fails on every error logged since the last check that no open expectation names.</summary>
    public void Check()
    {
        // Called every frame: nothing new costs nothing (frame allocation tests run through here).
        if (_capture.Count == _read)
        {
            return;
        }

        var entries = _capture.EntriesFrom(_read);
        _read += entries.Count;
        var unexpected = new List<string>();
        foreach (var entry in entries)
        {
            if (entry.Level != LogLevel.Error)
            {
                continue;
            }

            var matched = false;
            foreach (var expected in _open)
            {
                if (entry.Text.Contains(expected.Fragment, StringComparison.Ordinal))
                {
                    expected.Seen++;
                    matched = true;
                }
            }

            if (!matched)
            {
                unexpected.Add(entry.Text);
            }
        }

        if (unexpected.Count > 0)
        {
            Assert.Fail($"The engine logged {unexpected.Count} unexpected error(s) (name an expected one with ExpectLog):\n" + string.Join("\n---\n", unexpected));
        }
    }

    public void Dispose()
    {
        try
        {
            Check();
        }
        finally
        {
            _capture.Dispose();
        }
    }

    internal void Close(ExpectedLog expected)
    {
        try
        {
            Check();
        }
        finally
        {
            _open.Remove(expected);
        }

        if (expected.Seen == 0)
        {
            Assert.Fail($"The expected error \"{expected.Fragment}\" was never logged.");
        }
    }
}
