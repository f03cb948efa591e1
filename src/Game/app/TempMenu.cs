using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.App;

/// <summary>
/// The temporary main menu's play button: writes the mission number and loads the mission scene
/// named in the scene. Until the first-launch block exists, a profile with no weapon equipped
/// gets what that block will give it for the first mission: weapon 1 equipped and its starting
/// machine-gun rounds, so the rig shows and fires.
/// </summary>
public sealed class TempMenu : Behaviour
{
    public int missionNumber = 1;
    public int levelGroup = 1;
    public string missionScene = "";

    /// <summary>Machine-gun rounds a fresh profile starts with.</summary>
    public int starterRounds = 3000;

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
            ProtectedPrefs.SetInt("sambulle", ProtectedPrefs.GetInt("sambulle") + starterRounds);
            getCoinGem.RefreshLive();
        }

        SceneLoader.LoadScene(missionScene);
    }
}
