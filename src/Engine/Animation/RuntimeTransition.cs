
namespace DuskRampart.Engine;

internal sealed class RuntimeTransition(RuntimeState? to, bool fromAny, RuntimeCondition[] conditions, bool hasExitTime, float exitTime)
{
    /// <summary>Null: the exit, which restarts the graph at its default state.</summary>
    public RuntimeState? To { get; } = to;

    public bool FromAny { get; } = fromAny;

    public bool Holds(float normalizedTime)
    {
        if (hasExitTime && normalizedTime < exitTime)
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
