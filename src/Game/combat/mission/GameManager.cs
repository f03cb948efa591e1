using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// The score keeper of a scene: points and kills credited by the enemies' death handler, shown by
/// the scene's <see cref="GameUI"/>, which game over switches to its game-over screen.
/// </summary>
public sealed class GameManager : Behaviour
{
    public int Score;
    public int Killed;

    /// <summary>Set once the player's vehicle died in this scene.</summary>
    public bool IsGameOver { get; private set; }

    public void AddScore(int score)
    {
        Score += score;
        Killed += 1;
    }

    public void GameOver()
    {
        IsGameOver = true;
        var ui = Objects.FindFirst<GameUI>();
        if (ui.IsSet())
        {
            ui.Mode = GameUI.Over;
        }
    }

    protected override void OnStart()
    {
        Score = 0;
        Killed = 0;
    }
}
