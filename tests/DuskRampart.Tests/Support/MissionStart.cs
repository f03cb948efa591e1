using DuskRampart.Game.Profile;

namespace DuskRampart.Tests.Support;

/// <summary>A shipped mission scene started as the launch panel leaves it: mission and group stored, weapon 1 equipped.</summary>
internal static class MissionStart
{
    /// <param name="before">Store writes of the test, made before the scene loads.</param>
    /// <param name="frames">Frames run after the load; 0 leaves every component unstarted.</param>
    public static TestGame Load(int level, int group = 1, Action? before = null, int frames = 2, string scene = "Mission1")
    {
        var game = new TestGame();
        PlainPrefs.SetInt("level", level);
        PlainPrefs.SetInt("marhalee", group);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        before?.Invoke();
        game.Load(scene);
        game.RunFrames(frames);
        return game;
    }
}
