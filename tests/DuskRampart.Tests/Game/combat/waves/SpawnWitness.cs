using DuskRampart.Engine;

namespace DuskRampart.Tests.Game.Combat.Waves;

/// <summary>On an enemy template: each copy writes down the game time it was created at.</summary>
internal sealed class SpawnWitness : Behaviour
{
    public string Label = "";

    public float BornAt = -1f;

    protected internal override void OnCreate() => BornAt = Time.time;
}
