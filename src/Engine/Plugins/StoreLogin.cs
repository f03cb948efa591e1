using System.Runtime.CompilerServices;

namespace DuskRampart.Engine.Plugins;

/// <summary>
/// Desktop stand-in of the Persian app store's login plug-in: a silent sign-in answers on the
/// main thread in a later frame, with the account of <see cref="SignedInAccount"/> (none: the
/// sign-in fails, as it does on a device without the store app).
/// </summary>
public sealed class StoreLogin
{
    private static readonly ConditionalWeakTable<Host, StoreLogin> PerHost = new();
    private readonly Host _host;

    private StoreLogin(Host host) => _host = host;

    public static StoreLogin Instance => PerHost.GetValue(Host.Current, host => new StoreLogin(host));

    /// <summary>The store account a sign-in finds; null when the player is signed in to none.</summary>
    public string? SignedInAccount { get; set; }

    public int SilentSignIns { get; private set; }

    /// <summary>Signs in without asking the player; <paramref name="result"/> gets success and the account id.</summary>
    public void SilentSignIn(Action<bool, string> result)
    {
        SilentSignIns++;
        var account = SignedInAccount;
        _host.MainThread.Post(() => result(account is not null, account ?? ""));
    }
}
