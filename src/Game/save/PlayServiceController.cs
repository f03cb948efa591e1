using System.Collections;
using System.Globalization;
using DuskRampart.Engine;
using DuskRampart.Engine.Config;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Plugins;
using DuskRampart.Game.App;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Save;

/// <summary>
/// The main menu's play-services controller: the progress table mirrored from the plain store
/// (reloaded while the back key is held, written back at quit), the save string with the play time
/// stored at quit, the social sign-in after the connectivity probe, the achievements screen, and
/// the exit and error panels.
/// <para>
/// The table mirrors only plain entries: for "gems", "coins", the stocks and "weapon1" to "weapon8"
/// it holds the plain entries of those names, never the protected balances.
/// </para>
/// </summary>
public sealed class PlayServiceController : Behaviour
{
    public const float ErrorPanelSeconds = 6f;

    public SceneObject? unableToConnectGooglePlay;
    public SceneObject? unabletoconnect;
    public SceneObject? errornet;
    public SceneObject? SignInGoogle;
    public SceneObject? SignInAch;
    public SceneObject? loadCloudyButton;
    private bool connect;
    public SceneObject? ErrorExit;

    public static PlayServiceController? Instance { get; set; }

    public int[] gemCoin { get; set; } = [];

    public int[] weapons { get; set; } = [];

    public int[] ammo { get; set; } = [];

    public int[] island { get; set; } = [];

    public int[] level { get; set; } = [];

    public int[] minilevel { get; set; } = [];

    public int[] mission { get; set; } = [];

    /// <summary>Engine time (seconds) at which the play time was last stored.</summary>
    public float LastSave { get; set; }

    /// <summary>Play time (seconds) brought in from storage.</summary>
    public float PlaytimeSinceSave { get; set; }

    public float TotalPlaytime => Time.time - LastSave + PlaytimeSinceSave;

    /// <summary>Entry <paramref name="entry"/> of the progress table (a <see cref="stat"/> value).</summary>
    public int Entry(int entry) => ArrayOf(RangeIndexOf(entry))[entry];

    public void LoadStats()
    {
        PlaytimeSinceSave = PlainPrefs.GetFloat("TotalPlaytime");
        for (var r = 0; r < ProgressKeys.LoadOrder.Count; r++)
        {
            var array = new int[ProgressKeys.Count];
            foreach (var e in ProgressKeys.LoadOrder[r].Entries)
            {
                array[e] = PlainPrefs.GetInt(ProgressKeys.KeyOf(e));
            }

            SetArray(r, array);
        }
    }

    public void SavePrefs()
    {
        if (!getCoinGem.inst.IsSet())
        {
            return;
        }

        getCoinGem.inst.change();
        Log.Info("loadClody");
        for (var r = 0; r < ProgressKeys.LoadOrder.Count; r++)
        {
            var array = ArrayOf(r);
            foreach (var e in ProgressKeys.LoadOrder[r].Entries)
            {
                PlainPrefs.SetInt(ProgressKeys.KeyOf(e), array[e]);
            }
        }
    }

    public void ErrorExitClose()
    {
        Panels.SetShown(ErrorExit, false);
        LoadStats();
    }

    /// <summary>Stores the save string and the play time, which includes the time played since the last store.</summary>
    public void SaveLocal()
    {
        Log.Info("save cloud");
        var text = GetSaveString(out var playTime);
        PlainPrefs.SetString("SaveString", text);
        PlainPrefs.SetFloat("TotalPlaytime", playTime);
        LastSave = Time.time;
        PlaytimeSinceSave = playTime;
        Log.Info("save local");
    }

    public void LoadLocal()
    {
        PlaytimeSinceSave = PlainPrefs.GetFloat("TotalPlaytime");
        LoadFromString(PlainPrefs.GetString("SaveString"));
    }

    /// <summary>Reads a save string into the table and the play time: all of it, or nothing when any part is malformed.</summary>
    public void LoadFromString(string saveData)
    {
        Log.Info("loadfromstring . . . ");
        if (saveData.Length == 0)
        {
            return;
        }

        if (!SaveString.TryRead(saveData, out var playTime, out var entries, out var problem))
        {
            Log.Warning($"Save string not read ({problem}); nothing was changed.");
            return;
        }

        PlaytimeSinceSave = playTime;
        for (var r = 0; r < ProgressKeys.LoadOrder.Count; r++)
        {
            var array = ArrayOf(r);
            foreach (var e in ProgressKeys.LoadOrder[r].Entries)
            {
                array[e] = entries[e];
            }
        }
    }

    public void netChek() => StartCoroutine(checkInternetConnection(online =>
    {
        if (online)
        {
            connect = true;
            SignINGooglePlay();
            Log.Info("torak net dari");
        }
    }));

    public void SignINGooglePlay()
    {
        if (connect)
        {
            if (!GameServices.Current.IsSignedIn)
            {
                GameServices.Current.SignIn(OnSignInResult);
            }

            return;
        }

        this.ShowFor(errornet, nameof(DeactiveErrorNet));
        ShowSignInObjects(false);
    }

    /// <summary>Signs out of the game services, and so ends the cloud saver's signed-in state too.</summary>
    public void SignOutGooglePlay()
    {
        if (!GameServices.Current.IsSignedIn)
        {
            return;
        }

        if (CloudSaver.singleton.IsSet())
        {
            CloudSaver.singleton.SignOutUser();
        }
        else
        {
            GameServices.Current.SignOut();
        }

        ShowSignInObjects(false);
    }

    public void showAchivimentUI()
    {
        if (!connect)
        {
            this.ShowFor(errornet, nameof(DeactiveErrorNet));
        }
        else if (GameServices.Current.IsSignedIn)
        {
            GameServices.Current.ShowAchievementsUI();
        }
        else
        {
            this.ShowFor(unableToConnectGooglePlay, nameof(DeactiveUnableTo));
        }
    }

    public void ReloadSaveData()
    {
    }

    public void ExitApp() => Application.Quit();

    protected override void OnStart()
    {
        Instance = this;
        gemCoin = new int[ProgressKeys.Count];
        ammo = new int[ProgressKeys.Count];
        weapons = new int[ProgressKeys.Count];
        island = new int[ProgressKeys.Count];
        level = new int[ProgressKeys.Count];
        minilevel = new int[ProgressKeys.Count];
        mission = new int[ProgressKeys.Count];
        netChek();
        Log.Info("Total play time :" + TotalPlaytime.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnPhysicsStep()
    {
        if (Input.GetKey(Key.Back))
        {
            Panels.SetShown(ErrorExit, true);
            LoadStats();
        }
    }

    protected override void OnApplicationQuit()
    {
        SaveLocal();
        SavePrefs();
    }

    private string GetSaveString(out float playTime)
    {
        LoadStats();
        Log.Info("get save string . . . ");
        playTime = TotalPlaytime;
        return SaveString.Write(Time.Clock.LocalNow.Ticks, playTime, Entry);
    }

    // The probe retries after every failed attempt, with no limit, until one succeeds; each retry
    // waits the probe's pause first, so an offline device is not asked back to back.
    private IEnumerator checkInternetConnection(Action<bool> callback)
    {
        var address = Host.Current.Settings.GetString("connectivityProbe.url");
        WebRequest? request = null;
        while (true)
        {
            // One request, sent again at each retry.
            request = request is null ? WebRequest.Get(address) : request.Again();
            yield return request;
            if (request.Error is null)
            {
                callback(true);
                Log.Info("torak actionnnnnnnnn");
                yield break;
            }

            callback(false);
            Log.Info("torak net naaaaaaaadari");
            yield return Wait.RealSeconds(ConnectivityProbe.RetrySeconds);
        }
    }

    private void OnSignInResult(bool success)
    {
        if (!this.IsSet())
        {
            return;
        }

        if (!success)
        {
            this.ShowFor(errornet, nameof(DeactiveErrorNet));
        }

        ShowSignInObjects(success);
    }

    private void ShowSignInObjects(bool shown)
    {
        Panels.SetShown(SignInGoogle, shown);
        Panels.SetShown(SignInAch, shown);
        Panels.SetShown(loadCloudyButton, shown);
    }

    private IEnumerator DeactiveErrorNet() => Panels.HideAfter(errornet, ErrorPanelSeconds);

    private IEnumerator DeactiveUnableTo() => Panels.HideAfter(unableToConnectGooglePlay, ErrorPanelSeconds);

    private static int RangeIndexOf(int entry)
    {
        for (var r = 0; r < ProgressKeys.LoadOrder.Count; r++)
        {
            var range = ProgressKeys.LoadOrder[r];
            if (entry >= range.First && entry < range.First + range.Count)
            {
                return r;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(entry), entry, "The progress table has entries 0 to 835.");
    }

    private int[] ArrayOf(int rangeIndex) => rangeIndex switch
    {
        0 => gemCoin,
        1 => ammo,
        2 => weapons,
        3 => island,
        4 => level,
        5 => minilevel,
        _ => mission,
    };

    private void SetArray(int rangeIndex, int[] array)
    {
        switch (rangeIndex)
        {
            case 0: gemCoin = array; break;
            case 1: ammo = array; break;
            case 2: weapons = array; break;
            case 3: island = array; break;
            case 4: level = array; break;
            case 5: minilevel = array; break;
            default: mission = array; break;
        }
    }
}
