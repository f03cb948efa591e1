
/*
 * Tests a parameter's numeric value by mode; If and IfNot ignore the threshold, and an unlisted
 * mode does not hold.
 */
namespace DuskRampart.Engine;

internal readonly struct RuntimeCondition(AnimatorParameter parameter, ConditionMode mode, double threshold)
{
    public bool Holds() => mode switch
    {
        ConditionMode.If => parameter.Value != 0,
        ConditionMode.IfNot => parameter.Value == 0,
        ConditionMode.Equals => parameter.Value == threshold,
        ConditionMode.NotEquals => parameter.Value != threshold,
        ConditionMode.Greater => parameter.Value > threshold,
        ConditionMode.Less => parameter.Value < threshold,
        _ => false,
    };

    public void Consume()
    {
        // A trigger tested through another mode, such as Greater, keeps its value, as does a bool
        // tested by If.
        if (mode == ConditionMode.If && parameter.Kind == ParameterKind.Trigger)
        {
            parameter.Value = 0;
        }
    }
}
