namespace DuskRampart.Engine;

/// <summary>
/// Game logic attached to an animator's graph or to one of its states, called as the graph
/// enters states. Hooks are data: in scene files they are written as
/// {"type": "ClassName", "fields": {...}}. Mark subclasses [Serializable] so each copy of an
/// object gets its own hooks.
/// </summary>
[Serializable]
public abstract class AnimatorStateHook
{
    /// <summary>
    /// A state machine was entered: for hooks on the animator, when it starts at its default state
    /// and whenever a transition to "Exit" restarts it there (hash of <see cref="Animator.RootMachine"/>);
    /// for hooks on a state marked SubMachineEntry, when that state is entered.
    /// Called before the entered state's <see cref="OnStateEnter"/>.
    /// </summary>
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
    }

    /// <summary>A state was entered: hooks on the animator hear of every state, hooks on a state of their own.</summary>
    public virtual void OnStateEnter(Animator animator, string state)
    {
    }
}
