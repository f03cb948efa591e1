using System.Collections;
using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;
using DuskRampart.Game.App;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// The end of a mission: the victory and defeat pages with the keys they write, the start panel
/// of the next mission or a retry with its fuel, and the loaders that leave the mission.
/// </summary>
public sealed partial class GameManagement
{
    /// <summary>The last mission of a level group: after it there is no next mission to offer.</summary>
    public const int LastMission = 25;

    /// <summary>Seconds after a page opens before the spawner stops and the enemies left are removed.</summary>
    public const float WaveStopSeconds = 0.5f;

    /// <summary>Seconds after victory before the rig is switched off.</summary>
    public const float RigOffSeconds = 2f;

    /// <summary>Seconds a mission loader shows its picture before it starts reading the scene.</summary>
    public const float LoaderDelaySeconds = 2f;

    /// <summary>A background load reports this while it waits to be let in.</summary>
    public const float HeldProgress = 0.9f;

    private bool missionEnded;
    private bool fuelCharged;
    private bool leaving;

    /// <summary>Set once a page has opened: the first page ends the mission and a later one does nothing.</summary>
    public bool MissionEnded => missionEnded;

    /// <summary>Set once a loader has started: one press of a way out leaves once.</summary>
    public bool Leaving => leaving;

    public void ActiveVictoryPage()
    {
        if (!BeginPage())
        {
            return;
        }

        PlainPrefs.SetInt(PrefKeys.FirstPlay(marhale, level), 1);
        SetActive(victoryPage, true);
        StartCoroutine(nameof(deactivePlayerWin));
        AddScore(valuScore + valuScoreEnemy);
        ProtectedPrefs.AddInt("coins", valuMonye);
        ShowTotalScore(textTotalScoreWin);
        ClearAbilities();
        PlainPrefs.SetInt(PrefKeys.Marhale(marhale, level + 1), 1);
        PlainPrefs.SetInt(PrefKeys.NextMission(marhale, level + 1), 1);

        // The stars of this play reach the store now, from the health left at the win.
        var life = Objects.FindFirst<Life>();
        if (life.IsSet() && !life.IsDead)
        {
            life.WriteStars();
        }

        var threeStars = Star(3) == 1;
        if (threeStars)
        {
            SetActive(star1win, true);
            SetActive(star2win, true);
            SetActive(star3win, true);
            SetActive(tryAgainwin, false);
        }
        else if (Star(2) == 1)
        {
            SetActive(star1win, true);
            SetActive(star2win, true);
            SetActive(star3win, false);
        }
        else if (Star(1) == 1)
        {
            SetActive(star1win, true);
            SetActive(star2win, false);
            SetActive(star3win, false);
        }

        if (!threeStars)
        {
            SetActive(tryAgainwin, true);
        }

        SetActive(nextLevelwin, level < LastMission);
        SetActive(menuBackWin, true);
        ArrangeButtons(victoryPage);
    }

    public void ActiveLosePage()
    {
        if (!BeginPage())
        {
            return;
        }

        SetActive(losePage, true);
        AddScore(valuScoreEnemy);
        ShowTotalScore(textTotalScoreLose);
        ClearAbilities();
        for (var k = 1; k <= 3; k++)
        {
            PlainPrefs.SetInt(PrefKeys.Star(marhale, level, k), 0);
        }

        SetActive(nextLevellose, level < LastMission && PlainPrefs.GetInt(PrefKeys.NextMission(marhale, level + 1)) == 1);
        SetActive(menuBackLose, true);
        SetActive(tryAgainlose, true);
        ArrangeButtons(losePage);
    }

    private static void ArrangeButtons(SceneObject? page)
    {
        if (page.IsSet() && page.GetComponent<CentredRow>() is { } row)
        {
            row.Arrange();
        }
    }

    public void StartMissionNext()
    {
        if (level >= LastMission)
        {
            return;
        }

        SetActive(startMission, true);
        SetActive(startNext, true);
        ShowFuelNeed(fualText, okNext, noFualNext, FuelNeed(level + 1));
    }

    public void StartMissionTry()
    {
        SetActive(startMission, true);
        SetActive(startTry, true);
        ShowFuelNeed(fualTextTry, okTry, noFualTry, FuelNeed(level));
    }

    public void DeactiveStartMission()
    {
        SetActive(startMission, false);
        SetActive(startNext, false);
        SetActive(startTry, false);
    }

    public void decreasFule()
    {
        if (level < LastMission)
        {
            ChargeFuel(FuelNeed(level + 1));
        }
    }

    public void decreasFuleTry() => ChargeFuel(FuelNeed(level));

    public void nextLevel(string levelName)
    {
        if (level < LastMission && Leave(nameof(loadLevelLoading), levelName, level + 1))
        {
            SetActive(menuBackWin, true);
        }
    }

    public void tryAgain(string levelName) => Leave(nameof(loadLevelLoading), levelName, level);

    public void backToMenuWin(string mainMenu) => Leave(nameof(loadLevelMainMenu), mainMenu, level);

    /// <summary>The tap that lets a held mission load start its scene.</summary>
    public void taptoplay()
    {
        if (ao is not null)
        {
            ao.AllowSceneActivation = true;
        }
    }

    public void ActiveYesNo() => SetActive(YesNoExit, true);

    public void DeActiveYesNo() => SetActive(YesNoExit, false);

    public IEnumerator DeactiveWave()
    {
        yield return Wait.Seconds(WaveStopSeconds);
        if (level >= 0 && level < spawner.Length)
        {
            SetActive(spawner[level], false);
        }

        foreach (var enemy in enemyElive)
        {
            Objects.Destroy(enemy);
        }
    }

    public IEnumerator deactivePlayerWin()
    {
        yield return Wait.Seconds(RigOffSeconds);
        foreach (var rig in (ReadOnlySpan<SceneObject?>)[player1, player2, player3, player4, player5, player6, player7, player8, player9])
        {
            SetActive(rig, false);
        }
    }

    /// <summary>Loads a mission: shows the loader, then holds the new scene until the player taps.</summary>
    public IEnumerator loadLevelLoading(string levelName) => Load(levelName, holdForTap: true);

    /// <summary>Loads the menu: the same loader, but the scene starts as soon as it is read.</summary>
    public IEnumerator loadLevelMainMenu(string mainMenu) => Load(mainMenu, holdForTap: false);

    private IEnumerator Load(string sceneName, bool holdForTap)
    {
        yield return Wait.Seconds(LoaderDelaySeconds);
        ao = SceneLoader.LoadSceneAsync(sceneName);
        ao.AllowSceneActivation = false;
        var held = false;
        while (!ao.IsDone)
        {
            if (!held)
            {
                SetBar(ao.Progress);
            }

            if (!held && ao.Progress >= HeldProgress)
            {
                held = true;
                foreach (var text in loadingTextObj)
                {
                    SetActive(text, false);
                }

                SetBar(1f);
                if (holdForTap)
                {
                    SetActive(taptostart, true);
                }
                else
                {
                    ao.AllowSceneActivation = true;
                }
            }

            yield return Wait.NextFrame;
        }

        if (ao.Error is not null)
        {
            LoadFailed();
        }
    }

    /// <summary>
    /// The scene could not be loaded (the scene loader has said why): the loader goes away, the
    /// stored mission is this one again, the fuel paid for the way out comes back, and the page's
    /// buttons work again.
    /// </summary>
    private void LoadFailed()
    {
        ao = null;
        leaving = false;
        PlainPrefs.SetInt("level", level);
        if (fuelCharged)
        {
            fuelCharged = false;
            ProtectedPrefs.AddInt("samFual", valuFule);
        }

        SetActive(loadingBarObj, false);
        SetActive(taptostart, false);
        foreach (var obj in loadingPanel)
        {
            SetActive(obj, false);
        }

        foreach (var text in loadingTextObj)
        {
            SetActive(text, false);
        }

        DeactiveStartMission();
    }

    /// <summary>The first page to open ends the mission; false for any page after it.</summary>
    private bool BeginPage()
    {
        if (missionEnded)
        {
            return false;
        }

        missionEnded = true;
        enemyElive = [.. Objects.FindAllWithTag(WaveRunner.EnemyTag)];
        StartCoroutine(nameof(DeactiveWave));
        return true;
    }

    /// <summary>
    /// Leaving runs its loader in game time, so the mission's pause ends here: the time scale is 1
    /// and the sound setting is back before any loader waits.
    /// </summary>
    private bool BeginLeaving()
    {
        if (leaving)
        {
            return false;
        }

        leaving = true;
        pauseActive = false;
        Time.TimeScale = 1f;
        ApplySoundSetting();
        return true;
    }

    /// <summary>
    /// Starts a way out once: the loader of <paramref name="routine"/> for the scene, the mission it
    /// leaves for in "level", and the loading pictures. The level group stays the same.
    /// </summary>
    private bool Leave(string routine, string sceneName, int storedLevel)
    {
        if (!BeginLeaving())
        {
            return false;
        }

        StartCoroutine(routine, sceneName);
        PlainPrefs.SetInt("level", storedLevel);
        ShowLoader();
        return true;
    }

    private void ChargeFuel(int need)
    {
        // One charge per way out, and only while the fuel covers it, as the launch panel does.
        var fuel = ProtectedPrefs.GetInt("samFual");
        if (fuelCharged || leaving || fuel < need)
        {
            return;
        }

        fuelCharged = true;
        valuFule = need;
        ProtectedPrefs.SetInt("samFual", fuel - need);
    }

    private static void ShowFuelNeed(Engine.Widgets.Label? label, SceneObject? ok, SceneObject? notEnough, int need)
    {
        Visibility.SetNumber(label, need);
        var covered = ProtectedPrefs.GetInt("samFual") >= need;
        SetActive(ok, covered);
        SetActive(notEnough, !covered);
    }

    private int FuelNeed(int mission) => At(fualNeedLevel, mission);

    private int Star(int k) => PlainPrefs.GetInt(PrefKeys.Star(marhale, level, k));

    private void AddScore(int points) => ProtectedPrefs.AddInt("highsCore", points);

    private void ShowTotalScore(Engine.Widgets.Label? label)
    {
        totalScoreGame = ProtectedPrefs.GetInt("highsCore");
        Visibility.SetNumber(label, totalScoreGame);
    }

    private static void ClearAbilities()
    {
        ProtectedPrefs.SetInt("Shilde", 0);
        ProtectedPrefs.SetInt("Hpregen", 0);
        ProtectedPrefs.SetInt("Hpregen3", 0);
    }

    private void ShowLoader()
    {
        SetActive(loadingBarObj, true);
        if (loadingPanel.Length > 0)
        {
            SetActive(loadingPanel[Time.Random.Range(0, loadingPanel.Length)], true);
        }

        if (loadingTextObj.Length > 0)
        {
            SetActive(loadingTextObj[Time.Random.Range(0, loadingTextObj.Length)], true);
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
