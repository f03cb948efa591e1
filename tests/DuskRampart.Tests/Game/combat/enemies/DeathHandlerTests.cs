/*
 * Checks that a death reaches the score keeper, both for an enemy killed by the player and for the
 * player's own end. Each test builds a small world, runs one frame, then sends "OnDead" by name
 * and reads the keeper's state at once, with no further frame in between.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Enemies;

[Collection("Game")]
public sealed class DeathHandlerTests
{
    [Theory]
    [InlineData("player", true, 250, 1)]
    [InlineData("other", true, 0, 0)]
    [InlineData("none", true, 0, 0)]
    [InlineData("player", false, 0, 0)]
    public void An_enemy_killed_by_the_player_credits_the_score_keeper(string killerKind, bool keeperInScene, int score, int kills)
    {
        using var game = new TestGame();
        GameManager? keeper = null;
        if (keeperInScene)
        {
            var keeperObject = new SceneObject("keeper");
            keeper = keeperObject.AddComponent<GameManager>();
            game.World.Add(keeperObject);
        }

        var killer = new SceneObject("killer");
        // Only the PlayerManager component sets the paying killer apart; the "other" killer is the
        // same bare object without it and earns nothing.
        if (killerKind == "player")
        {
            killer.AddComponent<PlayerManager>();
        }

        game.World.Add(killer);
        var enemy = new SceneObject("tank") { Tag = "Enemy" };
        enemy.AddComponent<EnemyDead>();
        game.World.Add(enemy);
        game.RunFrames(1);

        enemy.SendMessage("OnDead", killerKind == "none" ? null : killer, requireReceiver: false);

        // With no keeper in the scene both sides are (0, 0), so that row really checks that the
        // enemy's death raises no exception.
        Assert.Equal((score, kills), keeper is null ? (0, 0) : (keeper.Score, keeper.Killed));
    }

    [Fact]
    public void The_player_dying_switches_the_score_keeper_to_game_over()
    {
        using var game = new TestGame();
        var keeperObject = new SceneObject("keeper");
        var keeper = keeperObject.AddComponent<GameManager>();
        game.World.Add(keeperObject);
        var player = new SceneObject("rig") { Tag = "Player" };
        player.AddComponent<PlayerDead>();
        game.World.Add(player);
        game.RunFrames(1);

        player.SendMessage("OnDead", null, requireReceiver: false);
        Assert.True(keeper.IsGameOver);
    }
}
