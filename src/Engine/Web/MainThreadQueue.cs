using System.Collections.Concurrent;

namespace DuskRampart.Engine;

/// <summary>Work handed to the main thread from elsewhere (web replies, plug-in callbacks); drained at the start of a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Number of actions waiting.</summary>
    public int Pending => _queue.Count;

    internal void Drain()
    {
        // Only what was queued before this frame: work queued while draining waits a frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Error($"Main-thread callback failed: {ex}");
            }
        }
    }
}
