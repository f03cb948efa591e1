using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>An enemy's death handler: a kill by the player earns the scene's score keeper points and a kill.</summary>
public sealed class EnemyDead : FlightOnDead
{
    public int ScoreAdd = 250;

    public override void OnDead(SceneObject? killer)
    {
        if (!killer.IsSet() || killer.GetComponent<PlayerManager>() is null)
        {
            return;
        }

        var keeper = Objects.FindFirst<GameManager>();
        if (keeper is not null)
        {
            keeper.Score += ScoreAdd;
            keeper.Killed += 1;
        }
    }
}
