using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Scenes;
using DuskRampart.Game.App;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// The in-mission manager: one per mission scene. At start it takes the mission number from the
/// store, switches on that mission's spawner and the equipped gun rig, and shows the rewards the
/// mission can still pay. During play it fires through the aim while the fire buttons are held,
/// sums the kill score and owns the mission pause. The end-of-mission pages and the way out of
/// the mission are in GameManagement.Pages.cs.
/// </summary>
public sealed partial class GameManagement : Behaviour
{
    public static GameManagement? inst;

    private SceneLoadOperation? ao;

    public string mainMenu = "";
    public string levelName = "";

    /// <summary>Level group of this mission scene; used in the first-win, unlock, next-mission and star keys.</summary>
    public int marhale = 1;

    /// <summary>Mission number 1..25, read from the plain "level" when the scene starts.</summary>
    public int level;

    public int score;
    public int totalScoreGame;
    public Label? textScore;
    public Label? textTotalScoreWin;
    public Label? textTotalScoreLose;
    public Label? textMoney;
    public Label? fualText;
    public Label? fualTextTry;

    /// <summary>Mission score by mission number (index 0 unused).</summary>
    public int[] levelScore = [];

    /// <summary>Mission money by mission number (index 0 unused).</summary>
    public int[] levelMoney = [];

    public int valuScore;
    public int valuScoreEnemy;
    public int valuMonye;
    public int valuFule;
    public int gunName;
    public SceneObject? gameUi;
    public SceneObject? mainCamerra;
    public SceneObject? YesNoExit;
    public SceneObject? startMission;
    public SceneObject? startNext;
    public SceneObject? startTry;
    public SceneObject? victoryPage;
    public SceneObject? losePage;
    public SceneObject[] loadingPanel = [];
    public SceneObject? loadingBarObj;
    public SceneObject[] loadingTextObj = [];
    public ProgressBar? loadingBar;
    public Label? loadingText;
    public SceneObject? taptostart;
    public SceneObject? star1win;
    public SceneObject? star2win;
    public SceneObject? star3win;
    public SceneObject? star1lose;
    public SceneObject? star2lose;
    public SceneObject? star3lose;
    public SceneObject? nextLevelwin;
    public SceneObject? tryAgainwin;
    public SceneObject? menuWin;
    public SceneObject? menuBackWin;
    public SceneObject? nextLevellose;
    public SceneObject? tryAgainlose;
    public SceneObject? menulose;
    public SceneObject? menuBackLose;

    /// <summary>The spawner object of each mission number (index = mission number); all start inactive.</summary>
    public SceneObject?[] spawner = [];

    /// <summary>Fuel need by mission number.</summary>
    public int[] fualNeedLevel = [];

    private bool attackBool;
    private bool antimissileBool;
    private bool boomBool;

    /// <summary>The mission pause flag; set with a time scale of 0.</summary>
    public bool pauseActive;

    public SceneObject? player1;
    public SceneObject? player2;
    public SceneObject? player3;
    public SceneObject? player4;
    public SceneObject? player5;
    public SceneObject? player6;
    public SceneObject? player7;
    public SceneObject? player8;
    public SceneObject? player9;
    public SceneObject? chengeBulletPlayer1;
    public SceneObject? chengeBulletPlayer2;
    public SceneObject? chengeBulletPlayer3;
    public SceneObject? chengeBulletPlayer4;
    public SceneObject? chengeBulletPlayer5;
    public SceneObject? chengeBulletPlayer6;
    public SceneObject? chengeBulletPlayer7;
    public SceneObject? chengeBulletPlayer8;
    public SceneObject? chengeBulletPlayer9;
    public WeaponController? playergun1;
    public WeaponController? playergun2;
    public WeaponController? playergun3;
    public WeaponController? playergun4;
    public WeaponController? playergun5;
    public WeaponController? playergun6;
    public WeaponController? playergun7;
    public WeaponController? playergun8;
    public WeaponController? playergun9;
    public SceneObject? crosshiarPanel;

    /// <summary>The pause panel (a scene object, not the second pause menu component).</summary>
    public SceneObject? pauseMenu;

    private SceneObject[] enemyElive = [];

    /// <summary>The confirm control of the next-mission panel, shown while the fuel covers the need.</summary>
    public SceneObject? okNext;

    /// <summary>The not-enough-fuel sign of the next-mission panel.</summary>
    public SceneObject? noFualNext;

    public SceneObject? okTry;
    public SceneObject? noFualTry;

    internal bool AttackHeld => attackBool;

    internal bool AntiMissileHeld => antimissileBool;

    internal bool BoomHeld => boomBool;

    internal SceneLoadOperation? PendingLoad
    {
        get => ao;
        set => ao = value;
    }

    internal SceneObject[] EnemiesAliveAtPage
    {
        get => enemyElive;
        set => enemyElive = value;
    }

    public void attack()
    {
        if (!inst.IsSet() || !inst.pauseActive)
        {
            attackBool = true;
        }
    }

    public void disableAttack() => attackBool = false;

    public void antiMissile()
    {
        if (!inst.IsSet() || !inst.pauseActive)
        {
            antimissileBool = true;
        }
    }

    public void disableAntiMissile() => antimissileBool = false;

    public void boomMissile()
    {
        if (!inst.IsSet() || !inst.pauseActive)
        {
            boomBool = true;
        }
    }

    public void disableBoomMissile() => boomBool = false;

    public void changeGun1() => Switch(playergun1);

    public void changeGun2() => Switch(playergun2);

    public void changeGun3() => Switch(playergun3);

    public void changeGun4() => Switch(playergun4);

    public void changeGun5() => Switch(playergun5);

    public void changeGun6() => Switch(playergun6);

    public void changeGun7() => Switch(playergun7);

    public void changeGun8() => Switch(playergun8);

    public void changeGun9() => Switch(playergun9);

    public void pause()
    {
        pauseActive = true;
        SetActive(pauseMenu, true);
        SetActive(gameUi, false);
        AudioListener.Pause = true;
        SetActive(crosshiarPanel, false);
        Time.TimeScale = 0f;
    }

    public void playe()
    {
        ApplySoundSetting();
        pauseActive = false;
        SetActive(pauseMenu, false);
        SetActive(gameUi, true);
        SetActive(crosshiarPanel, true);
        Time.TimeScale = 1f;
    }

    public void plusScore(int x) => valuScoreEnemy += x;

    protected override void OnStart()
    {
        ApplySoundSetting();
        inst = this;
        level = PlainPrefs.GetInt("level");
        if (level >= 0 && level < spawner.Length)
        {
            SetActive(spawner[level], true);
        }
        else
        {
            Log.Error($"Mission {level} has no spawner in this scene (it holds {spawner.Length}).");
        }

        var firstPlay = PlainPrefs.GetInt(PrefKeys.FirstPlay(marhale, level)) == 1;
        valuScore = firstPlay ? 0 : At(levelScore, level);
        valuMonye = firstPlay ? 0 : At(levelMoney, level);
        Visibility.SetNumber(textScore, valuScore);
        Visibility.SetNumber(textMoney, valuMonye);

        SceneObject?[] rigs = [player1, player2, player3, player4, player5, player6, player7, player8, player9];
        SceneObject?[] buttons = [chengeBulletPlayer1, chengeBulletPlayer2, chengeBulletPlayer3, chengeBulletPlayer4, chengeBulletPlayer5, chengeBulletPlayer6, chengeBulletPlayer7, chengeBulletPlayer8, chengeBulletPlayer9];
        for (var n = 1; n <= 9; n++)
        {
            if (ProtectedPrefs.GetInt(PrefKeys.Gun(n)) == 1)
            {
                SetActive(rigs[n - 1], true);
                SetActive(buttons[n - 1], true);
            }
        }
    }

    protected override void OnUpdate()
    {
        var aim = looking.inst;
        if (!aim.IsSet())
        {
            return;
        }

        if (attackBool)
        {
            aim.attack();
        }

        if (antimissileBool)
        {
            aim.AntiMissile();
        }
    }

    /// <summary>1 turns sound effects on, 0 off; any other stored value leaves the listener as it is.</summary>
    private static void ApplySoundSetting()
    {
        var sfx = PlainPrefs.GetInt("sfx");
        if (sfx == 1)
        {
            AudioListener.Pause = false;
        }
        else if (sfx == 0)
        {
            AudioListener.Pause = true;
        }
    }

    private static void Switch(WeaponController? set)
    {
        if (set.IsSet())
        {
            set.SwitchWeapon();
        }
    }

    private static int At(int[] table, int index)
    {
        if (index >= 0 && index < table.Length)
        {
            return table[index];
        }

        Log.Error($"Mission {index} is missing from a reward table of {table.Length} entries.");
        return 0;
    }

    internal static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.IsSet())
        {
            obj.SetActive(active);
        }
    }
}
