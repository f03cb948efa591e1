using System.Runtime.CompilerServices;
using System.Security.Cryptography;

namespace DuskRampart.Engine.Plugins;

/// <summary>What a sign-in reported.</summary>
public enum SignInStatus
{
    Success,
    Canceled,
    InternalError,
    DeveloperError,
    NetworkError,
}

/// <summary>What the game asks of the game services when it configures them.</summary>
public sealed record GameServicesConfiguration(bool RequestServerAuthCode, bool ForceRefreshToken, bool RequestIdToken);

/// <summary>
/// Desktop stand-in of the game-services plug-in: configure, activate as the social platform,
/// sign in and out. A sign-in answers on the main thread in a later frame with
/// <see cref="NextSignInStatus"/> (success unless a test or a setting says otherwise). A signed-in
/// player gets a server authorisation code and an ID token when the configuration asked for them;
/// like on the phone, they are secrets: nothing here logs them.
/// </summary>
public sealed class GameServices
{
    private static readonly ConditionalWeakTable<Host, GameServices> PerHost = new();
    private readonly Host _host;

    private GameServices(Host host) => _host = host;

    /// <summary>The game services of the running game.</summary>
    public static GameServices Instance => PerHost.GetValue(Host.Current, host => new GameServices(host));

    public GameServicesConfiguration? Configuration { get; private set; }

    public bool DebugLogEnabled { get; set; } = true;

    /// <summary>Whether these services answer the social interface (set by <see cref="Activate"/>).</summary>
    public bool IsActivePlatform { get; private set; }

    /// <summary>The social interface's local user is signed in.</summary>
    public bool IsAuthenticated { get; private set; }

    public SignInStatus NextSignInStatus { get; set; } = SignInStatus.Success;

    /// <summary>Sign-ins asked for so far, with whether each one could prompt the player.</summary>
    public List<bool> SignInRequests { get; } = [];

    public string ServerAuthCode { get; private set; } = "";

    public string IdToken { get; private set; } = "";

    public void Initialize(GameServicesConfiguration configuration) => Configuration = configuration;

    public void Activate() => IsActivePlatform = true;

    /// <summary>Signs in; <paramref name="result"/> gets the status in a later frame.</summary>
    public void Authenticate(bool canPrompt, Action<SignInStatus> result)
    {
        SignInRequests.Add(canPrompt);
        var status = NextSignInStatus;
        _host.MainThread.Post(() =>
        {
            IsAuthenticated = status == SignInStatus.Success;
            ServerAuthCode = IsAuthenticated && Configuration?.RequestServerAuthCode == true ? Secret() : "";
            IdToken = IsAuthenticated && Configuration?.RequestIdToken == true ? Secret() : "";
            result(status);
        });
    }

    public void SignOut()
    {
        IsAuthenticated = false;
        ServerAuthCode = "";
        IdToken = "";
    }

    private static string Secret() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
