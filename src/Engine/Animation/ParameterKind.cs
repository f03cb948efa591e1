/*
 * Sets triggers apart, since RuntimeCondition.Consume resets no other kind.
 */
namespace DuskRampart.Engine;

public enum ParameterKind
{
    Trigger,
    Bool,
    Int,
    Float,
}
