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
