using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// The pause view: swaps the main camera for the pause camera and the game's interface for the
/// pause menu's. It leaves the mission's pause flag and the time scale alone; the scene binds its
/// pause and resume controls to the in-mission manager as well when the mission should freeze.
/// </summary>
public sealed class pauseMenu : Behaviour
{
    /// <summary>How many of <see cref="ui"/> a pause switches off; they stay off after resume.</summary>
    public const int HiddenOnPause = 5;

    public static pauseMenu? inst;

    public SceneObject? cameraPuse;
    public SceneObject? pauseMenuUi;
    public SceneObject? cameraAsli;
    public SceneObject? rootUi;
    public SceneObject? wavespaner;
    public SceneObject? pauseObj;
    public SceneObject?[] ui = [];
    public bool puaseBool;

    public void pause()
    {
        GameManagement.SetActive(cameraAsli, false);
        GameManagement.SetActive(cameraPuse, true);
        GameManagement.SetActive(rootUi, false);
        GameManagement.SetActive(pauseMenuUi, true);
        GameManagement.SetActive(pauseObj, false);
        for (var k = 0; k < HiddenOnPause && k < ui.Length; k++)
        {
            GameManagement.SetActive(ui[k], false);
        }

        puaseBool = true;
    }

    public void resume()
    {
        GameManagement.SetActive(cameraAsli, true);
        GameManagement.SetActive(cameraPuse, false);
        GameManagement.SetActive(rootUi, true);
        GameManagement.SetActive(pauseObj, true);
        GameManagement.SetActive(pauseMenuUi, false);
        puaseBool = false;
    }

    protected override void OnStart() => inst = this;
}
