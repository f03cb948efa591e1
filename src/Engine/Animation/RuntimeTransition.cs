
namespace DuskRampart.Engine;

internal sealed class RuntimeTransition(RuntimeState? to, bool fromAny, RuntimeCondition[] conditions, bool hasExitTime, float exitTime)
{
    /// <summary>Null: the exit, which restarts the graph at its default state.</summary>
    public RuntimeState? To { get; } = to;

    public bool FromAny { get; } = fromAny;

    /// <summary>Waits for a share of the state's clip to have played: whether it holds changes with time, not only with the parameters.</summary>
    public bool HasExitTime { get; } = hasExitTime;

    public bool Holds(float normalizedTime)
    {
        if (HasExitTime && normalizedTime < exitTime)
        {
            return false;
        }

        foreach (var condition in conditions)
        {
            if (!condition.Holds())
            {
                return false;
            }
        }

        return true;
    }

    public void ConsumeTriggers()
    {
        foreach (var condition in conditions)
        {
            condition.Consume();
        }
    }
}
