using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.App;

/// <summary>
/// The temporary main menu's play button: writes the mission number and loads the mission scene
/// named in the scene. Until the first-launch block exists it also equips the first weapon when
/// none is equipped, so the mission has a rig to show.
/// </summary>
public sealed class TempMenu : Behaviour
{
    public int missionNumber = 1;
    public int levelGroup = 1;
    public string missionScene = "";

    public void StartMission()
    {
        PlainPrefs.SetInt("level", missionNumber);
        PlainPrefs.SetInt("marhalee", levelGroup);
        var equipped = false;
        for (var n = 1; n <= 9; n++)
        {
            equipped |= ProtectedPrefs.GetInt(PrefKeys.Gun(n)) == 1;
        }

        if (!equipped)
        {
            ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        }

        SceneLoader.LoadScene(missionScene);
    }
}
