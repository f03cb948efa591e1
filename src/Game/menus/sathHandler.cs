using System.Collections;
using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>
/// The launch panel: the chosen mission's score, money and fuel need, and a start button offered
/// only while the fuel covers the need. Starting writes the launch keys the mission scene reads,
/// hands the scene to the loader and charges the fuel, once.
/// </summary>
public sealed class sathHandler : Behaviour
{
    /// <summary>Seconds the "not available yet" notice stays.</summary>
    public const float NoticeSeconds = 5f;

    public Label? score;
    public Label? pool;
    public Label? energy;
    public Label? energyDeactive;
    public SceneObject? startButton;
    public SceneObject? DeactiveStartButton;
    public SceneObject? StartPanel;
    public string levelName = "";
    public int energyNeed;
    public int miniLevelLoad;
    public int marhaleNumber;
    public SceneObject[] Ui = [];

    /// <summary>Shown instead of a launch when the mission's scene is not part of this build yet.</summary>
    public SceneObject? notAvailable;

    private bool launched;

    public void set(levelBuyer level)
    {
        levelName = level.levelName;
        // A mission not yet played shows no score or pool of its own.
        var firstPlay = PlainPrefs.GetInt(PrefKeys.FirstPlay(level.marhale, level.levelNumber)) == 1;
        Visibility.SetNumber(score, firstPlay ? 0 : level.score);
        Visibility.SetNumber(pool, firstPlay ? 0 : level.pool);

        Visibility.SetNumber(energy, level.fualNeed);
        Visibility.SetNumber(energyDeactive, level.fualNeed);
        energyNeed = level.fualNeed;
        miniLevelLoad = level.levelNumber;
        marhaleNumber = level.marhale;
        Gate();
    }

    /// <summary>
    /// The start button. The fuel is tested again here (it may have changed since the last physics
    /// step), and a launch happens once: later taps while the loader runs do nothing.
    /// </summary>
    public void loadlevel()
    {
        if (launched)
        {
            return;
        }

        if (!Host.Current.Scenes.BuildList.Contains(levelName))
        {
            Visibility.Show(notAvailable);
            StopCoroutine(nameof(HideNotice));
            StartCoroutine(nameof(HideNotice));
            return;
        }

        if (!Gate())
        {
            return;
        }

        launched = true;
        PlainPrefs.SetInt("level", miniLevelLoad);
        PlainPrefs.SetInt("marhalee", marhaleNumber);
        if (LevelHandler.inst.IsSet())
        {
            LevelHandler.inst.lunch(levelName);
        }

        if (fual.inst.IsSet())
        {
            fual.inst.deceresFual(energyNeed);
        }
        else
        {
            ProtectedPrefs.AddInt("samFual", -energyNeed);
        }

        foreach (var obj in Ui)
        {
            Objects.Destroy(obj);
        }
    }

    public void ActiveStartPanel() => Visibility.Show(StartPanel);

    public void DeActiveStartPanel() => Visibility.Hide(StartPanel);

    public void HideNotAvailable() => Visibility.Hide(notAvailable);

    protected override void OnPhysicsStep() => Gate();

    /// <summary>Shows the start button while the fuel covers the need, the disabled one otherwise.</summary>
    private bool Gate()
    {
        var enough = ProtectedPrefs.GetInt("samFual") >= energyNeed;
        Visibility.Switch(startButton, DeactiveStartButton, enough);
        return enough;
    }

    private IEnumerator HideNotice()
    {
        yield return Wait.Seconds(NoticeSeconds);
        Visibility.Hide(notAvailable);
    }
}
