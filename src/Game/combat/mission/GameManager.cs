using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// The score keeper of a scene: points and kills credited by the enemies' death handler. Its
/// heads-up display comes with the cameras and HUD; until then game over only reaches it.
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

    public void GameOver() => IsGameOver = true;

    protected override void OnStart()
    {
        Score = 0;
        Killed = 0;
    }
}
