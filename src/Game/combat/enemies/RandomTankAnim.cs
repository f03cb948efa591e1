using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// An animator hook that picks one of several variants of an animation (idle, hit, death) at
/// random each time its state machine is entered, through an integer parameter.
/// </summary>
[Serializable]
public sealed class RandomTankAnim : AnimatorStateHook
{
    /// <summary>The integer parameter the variants are chosen by.</summary>
    public string m_parameterName = "";

    public int[] m_stateIDArray = [0, 1, 2, 3];

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        var choice = m_stateIDArray.Length == 0 ? 0 : m_stateIDArray[Time.Random.Range(0, m_stateIDArray.Length)];
        animator.SetInteger(m_parameterName, choice);
    }
}
