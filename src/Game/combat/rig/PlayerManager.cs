using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>
/// Marks its object as the player: kills made by it are credited to the score keeper, and the
/// chase camera follows it.
/// </summary>
public sealed class PlayerManager : Behaviour
{
    /// <summary>The controller of the same object, found at creation.</summary>
    public PlayerController? PlayerControl;

    protected override void OnCreate() => PlayerControl = GetComponent<PlayerController>();
}
