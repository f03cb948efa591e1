using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>The player's death handler: switches the scene's score keeper to game over, when the scene has one.</summary>
public sealed class PlayerDead : FlightOnDead
{
    public override void OnDead(SceneObject? killer)
    {
        var keeper = Objects.FindFirst<GameManager>();
        if (keeper is not null)
        {
            keeper.GameOver();
        }

        base.OnDead(killer);
    }
}
