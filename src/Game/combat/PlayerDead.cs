using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;

namespace DuskRampart.Game.Combat;

/// <summary>The player's death handler: switches the scene's score keeper to its game-over screen.</summary>
public sealed class PlayerDead : FlightOnDead
{
    public override void OnDead(SceneObject? killer)
    {
        // The score keeper lives with the HUD code; it is reached by its scene name and message
        // so that a scene without one simply has no game-over screen.
        var keeperType = ComponentRegistry.Find("GameManager");
        if (keeperType is not null)
        {
            var objects = Host.Current.World.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var obj = objects[i];
                if (obj.IsAlive && obj.ActiveInHierarchy && obj.GetComponent(keeperType) is not null)
                {
                    obj.SendMessage("GameOver", null, requireReceiver: false);
                    break;
                }
            }
        }

        base.OnDead(killer);
    }
}
