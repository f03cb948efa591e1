using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine.Plugins;

/// <summary>
/// The desktop stand-in for the phone's game-services plug-in: a local player account that signs in
/// and out, the saved games (<see cref="SavedGames"/>), achievement reports and the achievements
/// screen. One per host; every answer arrives on the main thread in a later frame. A sign-in
/// configured to ask for a server authorisation code and an ID token hands out both; like on the
/// phone they are secrets, and nothing here logs them.
/// </summary>
public sealed class GameServices
{
    private static readonly ConditionalWeakTable<Host, GameServices> PerHost = [];

    private readonly Host _host;
    private readonly Queue<bool> _forcedSignIns = new();
    private readonly Dictionary<string, double> _achievements = new(StringComparer.Ordinal);

    private GameServices(Host host)
    {
        _host = host;
        SavedGames = new SavedGames(this, new SavedGameFile(host.Options.SaveDirectory));
    }

    /// <summary>The stand-in of the running host.</summary>
    public static GameServices Current => For(Host.Current);

    public static GameServices For(Host host) => PerHost.GetValue(host, static h => new GameServices(h));

    public SavedGames SavedGames { get; }

    /// <summary>The local player is signed in (what the social interface reports for its local user).</summary>
    public bool IsSignedIn { get; private set; }

    /// <summary>The plug-in's own request log; off unless a setting turns it on.</summary>
    public bool DebugLogEnabled { get; set; }

    /// <summary>Set up with the saved games enabled (the game asks for them before it signs in).</summary>
    public bool SavedGamesEnabled { get; private set; }

    public bool IsActivated { get; private set; }

    /// <summary>A sign-in was asked for in this run (so a later start does not sign a player back in who signed out).</summary>
    public bool SignInAttempted { get; private set; }

    /// <summary>Achievements reported so far, with their progress (100 is complete).</summary>
    public IReadOnlyDictionary<string, double> Achievements => _achievements;

    /// <summary>The achievements screen now open, if any.</summary>
    public AchievementsOverlay? OpenOverlay { get; private set; }

    /// <summary>Sign-ins asked for in this run.</summary>
    public int SignIns { get; private set; }

    /// <summary>What the next sign-ins hand out besides the player: a server authorisation code, an ID token.</summary>
    public (bool ServerAuthCode, bool ForceRefreshToken, bool IdToken) Requested { get; private set; }

    /// <summary>The signed-in player's server authorisation code, when one was requested; empty otherwise.</summary>
    public string ServerAuthCode { get; private set; } = "";

    /// <summary>The signed-in player's ID token, when one was requested; empty otherwise.</summary>
    public string IdToken { get; private set; } = "";

    /// <summary>Asks the next sign-ins for a server authorisation code and, when asked, an ID token.</summary>
    public void RequestServerAuthCode(bool forceRefreshToken, bool idToken) => Requested = (true, forceRefreshToken, idToken);

    public void Initialize(bool enableSavedGames)
    {
        SavedGamesEnabled |= enableSavedGames;
        Debug($"initialised (saved games {(SavedGamesEnabled ? "on" : "off")})");
    }

    /// <summary>Makes the stand-in the social platform the game signs in through.</summary>
    public void Activate() => IsActivated = true;

    /// <summary>Tests: the next sign-in ends with this result.</summary>
    public void ForceNextSignIn(bool success) => _forcedSignIns.Enqueue(success);

    /// <summary>Signs the local player in; the result arrives in a later frame.</summary>
    public void SignIn(Action<bool> callback)
    {
        SignInAttempted = true;
        SignIns++;
        Later(() =>
        {
            var success = !_forcedSignIns.TryDequeue(out var forced) || forced;
            IsSignedIn = success;
            ServerAuthCode = success && Requested.ServerAuthCode ? Secret() : "";
            IdToken = success && Requested.IdToken ? Secret() : "";
            Debug(success ? "signed in" : "sign-in failed");
            callback(success);
        });
    }

    public void SignOut()
    {
        IsSignedIn = false;
        ServerAuthCode = "";
        IdToken = "";
        Debug("signed out");
    }

    /// <summary>Records an achievement's progress; the result arrives in a later frame.</summary>
    public void ReportProgress(string id, double progress, Action<bool>? callback = null)
    {
        Later(() =>
        {
            var success = IsSignedIn;
            if (success)
            {
                _achievements[id] = Math.Max(progress, _achievements.GetValueOrDefault(id));
            }

            Debug($"achievement {id} {progress} {(success ? "recorded" : "refused: not signed in")}");
            callback?.Invoke(success);
        });
    }

    /// <summary>Opens the achievements screen over the current scene (once; a second call keeps the open one).</summary>
    public void ShowAchievementsUI()
    {
        if (OpenOverlay.IsSet())
        {
            return;
        }

        OpenOverlay = AchievementsOverlay.Open(_host.World, _achievements);
    }

    internal void Later(Action answer) => _host.MainThread.Post(answer);

    private static string Secret() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private void Debug(string text)
    {
        if (DebugLogEnabled)
        {
            Log.Info($"Game services: {text}");
        }
    }
}
