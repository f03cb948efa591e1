/*
 * Holds one log entry as an immutable value, so LogCapture's copied lists are independent
 * snapshots.
 */
namespace DuskRampart.Engine.Diagnostics;

public readonly record struct LogEntry(LogLevel Level, string Text, DateTime TimestampUtc);
