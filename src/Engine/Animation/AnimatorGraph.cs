namespace DuskRampart.Engine;

/// <summary>One state of an <see cref="Animator"/>: a clip played at a speed, with optional hooks.</summary>
[Serializable]
public sealed class GraphState
{
    public string Name = "";

    /// <summary>Name of a clip in the animator's Clips or of an animation file; ignored when <see cref="InlineClip"/> is set. Empty: the state holds the pose and counts as one second long.</summary>
    public string Clip = "";

    public AnimationClip? InlineClip;

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed = 1f;

    /// <summary>The state loops when this is set or its clip loops.</summary>
    public bool Loop;

    /// <summary>
    /// Entering this state enters a nested state machine: besides their state callbacks, its hooks get
    /// <see cref="AnimatorStateHook.OnStateMachineEnter"/> with the hash of "Root/" + the state name.
    /// </summary>
    public bool SubMachineEntry;

    public List<AnimatorStateHook> Hooks = [];
}

/// <summary>
/// A move from one state (or from "Any" state) to another, taken in the first frame its
/// conditions all hold. <see cref="Animator.ExitState"/> as the target restarts the graph at its default state.
/// </summary>
[Serializable]
public sealed class GraphTransition
{
    public string From = Animator.AnyState;

    public string To = "";

    public List<TransitionCondition> Conditions = [];

    /// <summary>When set, the transition also waits until the state's normalized time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime;

    public float ExitTime = 1f;
}

[Serializable]
public sealed class TransitionCondition
{
    public string Parameter = "";

    public ConditionMode Mode;

    public float Threshold;
}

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

/// <summary>A declared animator parameter with its starting value (bools and triggers: 0 or 1).</summary>
[Serializable]
public sealed class ParameterSpec
{
    public string Name = "";

    public ParameterKind Kind;

    public float Default;
}

public enum ParameterKind
{
    Trigger,
    Bool,
    Int,
    Float,
}
