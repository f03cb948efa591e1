using DuskRampart.Engine;

namespace DuskRampart.Tests.Game.Combat.Enemies;

/// <summary>A death handler that writes down every "OnDead" its object hears, with the killer.</summary>
internal sealed class KillWitness : FlightOnDead
{
    public List<SceneObject?> Killers = [];

    public override void OnDead(SceneObject? killer) => Killers.Add(killer);
}
