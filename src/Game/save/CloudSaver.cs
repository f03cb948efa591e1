using System.Collections;
using System.Globalization;
using DuskRampart.Engine;
using DuskRampart.Engine.Config;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Plugins;
using DuskRampart.Engine.Scenes;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Save;

/// <summary>
/// Keeps the player's progress in the one cloud saved game. It sits on the wallet's object and
/// receives the wallet's "SaveGame" after every change: while signed in, the 846 payload values of
/// that moment are committed. A load on request writes them back and restarts the game.
/// <para>
/// A device that never chose between its own progress and the cloud's does not save: saves start
/// once the first-launch question was answered ("fristLunchgoogle" 1) or a cloud load succeeded,
/// so a new device never overwrites a cloud save before the player decided.
/// </para>
/// </summary>
public sealed class CloudSaver : Behaviour
{
    public const string SavedGameName = "duskrampartIRSave";
    public const string StartSceneName = "logoScene";
    public const float NoticeSeconds = 6f;
    public const float RestartDelaySeconds = 2f;

    private bool userSignedIn;
    private SavedGameMetadata? currentGame;
    private bool questionAsked;

    public static CloudSaver? singleton;

    public SceneObject? SignInGoogle;
    public SceneObject? SignInAch;
    public SceneObject? ErrorExit;
    public SceneObject? SaveAndLoadQuest;
    public SceneObject? SaveOkey;
    public SceneObject? LoadOkey;

    /// <summary>Shown for a while when a commit failed, instead of the saved notice.</summary>
    public SceneObject? SaveFailed;

    /// <summary>Shown for a while when a load failed (open, read or bytes that do not parse).</summary>
    public SceneObject? LoadFailed;

    public bool IsSignedIn => userSignedIn;

    /// <summary>The handle of the saved game last opened successfully.</summary>
    public SavedGameMetadata? CurrentGame => currentGame;

    private static bool QuestionAnswered => PlainPrefs.GetInt("fristLunchgoogle") == 1;

    private static GameServices Services => GameServices.Current;

    public void SaveGame()
    {
        if (!userSignedIn || !QuestionAnswered)
        {
            return;
        }

        // The bytes of this moment; later store changes go into later saves.
        var bytes = SaveData.ToBytes(SaveData.FromStores());
        Services.SavedGames.OpenWithAutomaticConflictResolution(
            SavedGameName,
            DataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime,
            (status, game) =>
            {
                if (!this.IsSet() || status != SavedGameRequestStatus.Success)
                {
                    return;
                }

                currentGame = game;
                WriteSaveGame(game!, bytes);
            });
    }

    public void LoadGame()
    {
        if (!userSignedIn)
        {
            return;
        }

        Panels.SetShown(LoadOkey, true);
        Services.SavedGames.OpenWithAutomaticConflictResolution(
            SavedGameName,
            DataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime,
            (status, game) =>
            {
                if (!this.IsSet())
                {
                    return;
                }

                if (status != SavedGameRequestStatus.Success)
                {
                    LoadFailedWith($"the cloud saved game did not open ({status})");
                    return;
                }

                currentGame = game;
                Services.SavedGames.ReadBinaryData(game!, ReadSaveGame);
            });
    }

    public void SignInUser()
    {
        if (!userSignedIn)
        {
            Services.SignIn(CallbackSignInUser);
        }
    }

    public void SignINFuction() => SignInUser();

    /// <summary>Signs out and leaves the signed-in state, also when the services already count the player as out.</summary>
    public void SignOutUser()
    {
        if (Services.IsSignedIn)
        {
            Services.SignOut();
            Panels.SetShown(SignInGoogle, false);
            Panels.SetShown(SignInAch, false);
        }

        userSignedIn = false;
    }

    public void showAchivimentUI()
    {
        if (Services.IsSignedIn)
        {
            Services.ShowAchievementsUI();
        }
    }

    /// <summary>Asks the first-launch question; the answer (not the asking) marks it answered.</summary>
    public void ActiveFirstPanel()
    {
        questionAsked = true;
        Panels.SetShown(SaveAndLoadQuest, true);
    }

    /// <summary>The player keeps this device's progress: the question is answered and saving starts.</summary>
    public void DeactiveFirstPanel()
    {
        Panels.SetShown(SaveAndLoadQuest, false);
        if (!QuestionAnswered)
        {
            PlainPrefs.SetInt("fristLunchgoogle", 1);
            SaveGame();
        }
    }

    public void ActiveSaveAndLoadQuest() => Panels.SetShown(SaveAndLoadQuest, true);

    public void ActiveErrorExit() => Panels.SetShown(ErrorExit, true);

    public void ErrorExitClose() => Panels.SetShown(ErrorExit, false);

    public void ExitApp() => Application.Quit();

    protected override void OnStart()
    {
        singleton = this;

        // The desktop account is always at hand, so the saver sets up the services and signs in at
        // the first start of a run (a player who signed out stays out); the sign-in check a second
        // later then asks the first-launch question if needed.
        InitPlayServices();
        if (!Services.SignInAttempted)
        {
            SignInUser();
        }
        StartCoroutine(nameof(AutoLoginToGoogle));
        if (QuestionAnswered)
        {
            SaveGame();
        }
    }

    protected override void OnUpdate()
    {
        if (Input.GetKey(Key.Back))
        {
            Panels.SetShown(ErrorExit, true);
            SaveGame();
        }

        if (userSignedIn)
        {
            Panels.SetShown(SignInGoogle, true);
            Panels.SetShown(SignInAch, true);
        }
    }

    private static void InitPlayServices()
    {
        var services = Services;
        services.Initialize(enableSavedGames: true);
        services.DebugLogEnabled = Host.Current.Settings.GetBool("gameServices.debugLog");
        services.Activate();
    }

    private void CallbackSignInUser(bool success)
    {
        if (!this.IsSet())
        {
            return;
        }

        userSignedIn = success;
        Panels.SetShown(SignInGoogle, success);
        Panels.SetShown(SignInAch, success);

        // A sign-in made later than the start-up check still gets the question, or it would never save.
        if (success && PlainPrefs.GetInt("fristLunchgoogle") == 0 && !questionAsked && !IsCoroutineRunning(nameof(AutoLoginToGoogle)))
        {
            ActiveFirstPanel();
        }
    }

    private IEnumerator AutoLoginToGoogle()
    {
        yield return Wait.Seconds(1f);
        if (!Services.IsSignedIn)
        {
            userSignedIn = false;
            Panels.SetShown(SignInGoogle, false);
            Panels.SetShown(SignInAch, false);
            yield break;
        }

        var asked = PlainPrefs.GetInt("fristLunchgoogle");
        if (asked is not (0 or 1))
        {
            yield break;
        }

        userSignedIn = true;
        Panels.SetShown(SignInGoogle, true);
        Panels.SetShown(SignInAch, true);
        if (asked == 0 && !questionAsked)
        {
            ActiveFirstPanel();
        }
    }

    private void WriteSaveGame(SavedGameMetadata game, byte[] bytes)
    {
        if (!userSignedIn)
        {
            return;
        }

        // The played time only grows, so the newest save also has the longest played time and
        // wins when two devices' saves meet.
        var update = new SavedGameMetadataUpdate
        {
            PlayedTime = game.TotalTimePlayed + TimeSpan.FromMinutes(1),
            Description = "Saved at: " + Time.Clock.LocalNow.ToString(CultureInfo.CurrentCulture),
        };
        Services.SavedGames.CommitUpdate(game, update, bytes, (status, _) =>
        {
            if (!this.IsSet())
            {
                return;
            }

            if (status == SavedGameRequestStatus.Success)
            {
                this.ShowFor(SaveOkey, nameof(DeactiveSaveOkey));
            }
            else
            {
                Log.Warning($"Cloud save not committed ({status}).");
                this.ShowFor(SaveFailed, nameof(DeactiveSaveFailed));
            }
        });
    }

    private void ReadSaveGame(SavedGameRequestStatus status, byte[] bytes)
    {
        if (!this.IsSet())
        {
            return;
        }

        if (status != SavedGameRequestStatus.Success)
        {
            LoadFailedWith($"the cloud saved game could not be read ({status})");
            return;
        }

        SaveData data;
        try
        {
            data = SaveData.FromBytes(bytes);
        }
        catch (SaveDataFormatException e)
        {
            Log.Error("Failed to read binary data: " + e.Message);
            LoadFailedWith(null);
            return;
        }

        Panels.SetShown(LoadOkey, false);
        Panels.SetShown(SaveAndLoadQuest, false);
        data.WriteToStores();
        PlainPrefs.SetInt("fristLunchgoogle", 1);
        StartCoroutine(LogoScene());
    }

    private void LoadFailedWith(string? problem)
    {
        if (problem is not null)
        {
            Log.Warning($"Cloud load failed: {problem}.");
        }

        Panels.SetShown(LoadOkey, false);
        this.ShowFor(LoadFailed, nameof(DeactiveLoadFailed));
    }

    // The game starts again from its start-up scene so every screen reads the loaded values; a
    // build without that scene starts again from its first scene.
    private IEnumerator LogoScene()
    {
        yield return Wait.Seconds(RestartDelaySeconds);
        var build = Host.Current.Scenes.BuildList;
        SceneLoader.LoadScene(build.Contains(StartSceneName) || build.Length == 0 ? StartSceneName : build[0]);
    }

    private IEnumerator DeactiveSaveOkey() => Panels.HideAfter(SaveOkey, NoticeSeconds);

    private IEnumerator DeactiveSaveFailed() => Panels.HideAfter(SaveFailed, NoticeSeconds);

    private IEnumerator DeactiveLoadFailed() => Panels.HideAfter(LoadFailed, NoticeSeconds);
}
