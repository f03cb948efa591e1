namespace DuskRampart.Engine;

/// <summary>
/// Work over the indices 0..count-1 that a <see cref="WorkerGang"/> may split among threads: each
/// index is handed out exactly once, in some range, on some thread, so an index may only write
/// what is its own.
/// </summary>
public interface IRangeWork
{
    /// <summary>Does the work for the indices <paramref name="start"/> up to (not including) <paramref name="end"/>.</summary>
    void Run(int start, int end);
}
