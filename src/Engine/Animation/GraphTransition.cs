namespace DuskRampart.Engine;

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
