using System.Collections;
using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;

namespace DuskRampart.Game.Menus;

/// <summary>
/// The mission-select controller of the main menu: records the mission whose button was pressed,
/// opens its launch panel when it is unlocked, sells a locked mission for coins, and loads a
/// launched mission's scene behind the loading screen, holding it until the player taps.
/// </summary>
public sealed class LevelHandler : Behaviour
{
    public static LevelHandler? inst;

    public SceneObject? lunchLevel;
    public SceneObject? errorLevel;
    public Label? errorPrice;
    public Label? errorPriceNoMonye;
    public int marhalee;
    public int levell;
    public SceneObject? noMonyeBuy;
    public levelBuyer? levelKeper;
    public SceneObject[] loadingPanel = [];
    public SceneObject? loadingBarObj;
    public SceneObject[] loadingTextObj = [];
    public ProgressBar? loadingBar;
    public SceneObject? taptostart;

    private SceneLoadOperation? ao;
    private bool loading;

    /// <summary>The held mission load, once the loader has begun it.</summary>
    internal SceneLoadOperation? Load => ao;

    /// <summary>Whether a mission launch has begun its loader.</summary>
    public bool Loading => loading;

    public void ShowSelectMission(levelBuyer level)
    {
        marhalee = level.marhale;
        levelKeper = level;
        levell = level.levelNumber;
        if (level.Unlocked)
        {
            Visibility.Show(lunchLevel);
            var panel = lunchLevel.IsSet() ? lunchLevel.GetComponent<sathHandler>() : null;
            if (panel.IsSet())
            {
                panel.set(level);
            }
        }
    }

    /// <summary>Offers the recorded mission for sale when it is locked (the lock on its button is this prompt's control).</summary>
    public void ShowLevelError()
    {
        if (levelKeper.IsSet() && !levelKeper.Unlocked)
        {
            Visibility.Show(errorLevel);
            Visibility.SetNumber(errorPrice, levelKeper.levelPrice);
        }
    }

    /// <summary>Buys the mission recorded last, when it is still locked, then opens its launch panel.</summary>
    public void buyLevel()
    {
        var mission = levelKeper;
        if (!mission.IsSet() || mission.Unlocked)
        {
            return;
        }

        if (ProtectedPrefs.GetInt("coins") < mission.levelPrice)
        {
            Visibility.Hide(errorLevel);
            Visibility.Show(noMonyeBuy);
            Visibility.SetNumber(errorPriceNoMonye, mission.levelPrice);
            return;
        }

        Visibility.Hide(errorLevel);
        PlainPrefs.SetInt(PrefKeys.Marhale(mission.marhale, mission.levelNumber), 1);
        ProtectedPrefs.AddInt("coins", -mission.levelPrice);
        mission.buy();
        ShowSelectMission(mission);
        ProtectedPrefs.Save();
        getCoinGem.RefreshLive();
    }

    /// <summary>Shows the loading screen and loads the mission scene; a second call while one loads is ignored.</summary>
    public void lunch(string levelName)
    {
        if (loading)
        {
            return;
        }

        loading = true;
        StartCoroutine(loadLevelLoading(levelName));
        Visibility.Show(loadingBarObj);
        if (loadingPanel.Length > 0)
        {
            // Only the first four pictures are ever drawn.
            Visibility.Show(loadingPanel[Time.Random.Range(0, Math.Min(4, loadingPanel.Length))]);
        }

        if (loadingTextObj.Length > 0)
        {
            Visibility.Show(loadingTextObj[Time.Random.Range(0, loadingTextObj.Length)]);
        }
    }

    /// <summary>The tap: lets the held load switch to the mission.</summary>
    public void taptoplay()
    {
        if (ao is not null)
        {
            ao.AllowSceneActivation = true;
        }
    }

    public void hideLevelError() => Visibility.Hide(errorLevel);

    public void DeactiveLuncheLevel() => Visibility.Hide(lunchLevel);

    public void DeactivenoMonyeBuy() => Visibility.Hide(noMonyeBuy);

    protected override void OnStart() => inst = this;

    private IEnumerator loadLevelLoading(string levelName)
    {
        yield return Wait.Seconds(2f);
        ao = SceneLoader.LoadSceneAsync(levelName);
        ao.AllowSceneActivation = false;
        while (!ao.IsDone)
        {
            SetBar(ao.Progress);
            if (ao.Progress == 0.9f)
            {
                foreach (var text in loadingTextObj)
                {
                    Visibility.Hide(text);
                }

                SetBar(1f);
                Visibility.Show(taptostart);
            }

            yield return null;
        }
    }

    private void SetBar(float value)
    {
        if (loadingBar.IsSet())
        {
            loadingBar.Value = value;
        }
    }
}
