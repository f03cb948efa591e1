namespace DuskRampart.Engine;

/// <summary>The start batch: every component enabled since the last batch gets its start hook, once.</summary>
public sealed partial class World
{
    private readonly List<Behaviour> _startQueue = [];

    /// <summary>Runs the start hook of every component enabled since the last batch.</summary>
    public void RunStartBatch()
    {
        // Starts may queue further starts; those run in this batch as well, in order.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var behaviour = _startQueue[i];
            if (!behaviour.IsAlive || !behaviour.IsActiveAndEnabled || behaviour.StartedFlag)
            {
                if (!behaviour.IsAlive || behaviour.StartedFlag)
                {
                    behaviour.StartQueued = false;
                }

                continue;
            }

            behaviour.StartQueued = false;
            behaviour.StartedFlag = true;
            Guard(behaviour, CallOnStart);
        }

        // Keep the ones still waiting for their object to be switched on.
        _startQueue.RemoveAll(b => !b.StartQueued);
    }
}
