namespace DuskRampart.Engine;

/// <summary>The world's timed steps: made on first use, they follow the world's switch-offs and destroys.</summary>
public sealed partial class World
{
    public CoroutineScheduler Coroutines => Services.GetOrAdd(static world => world.StartTimedSteps(), this);

    private CoroutineScheduler StartTimedSteps()
    {
        var scheduler = new CoroutineScheduler(Time);
        BehaviourSwitchedOff += b => scheduler.StopAll(b, keepInvokes: true);
        BehaviourDestroying += b => scheduler.StopAll(b, keepInvokes: false);
        return scheduler;
    }
}
