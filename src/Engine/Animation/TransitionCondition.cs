/*
 * Plain serializable data: a parameter's name, a mode and a threshold.
 */
namespace DuskRampart.Engine;

[Serializable]
public sealed class TransitionCondition
{
    public string Parameter = "";

    public ConditionMode Mode;

    public float Threshold;
}
