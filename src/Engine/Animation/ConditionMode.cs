namespace DuskRampart.Engine;

public enum ConditionMode
{
    /// <summary>Trigger set, bool true, or number not 0. A trigger is used up by the transition that takes it.</summary>
    If,
    IfNot,
    Equals,
    NotEquals,
    Greater,
    Less,
}
