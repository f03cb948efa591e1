using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>Base of the death handlers, called by the "OnDead" message a dying object sends itself.</summary>
public class FlightOnDead : Behaviour
{
    public virtual void OnDead(SceneObject? killer)
    {
    }
}
