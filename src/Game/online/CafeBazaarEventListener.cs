using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Plugins;
using DuskRampart.Game.App;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Online;

/// <summary>
/// The store-account sign-in listener, kept across scene loads (a later duplicate destroys
/// itself). A successful sign-in stores the account id ("CafeAccountID") before anything else,
/// so no later step can lose it, then reports to the start-up controller when one is running.
/// </summary>
public sealed class CafeBazaarEventListener : Behaviour
{
    public static CafeBazaarEventListener? sharedInstance;

    /// <summary>The listener of the running game, if any.</summary>
    public static CafeBazaarEventListener? Live => sharedInstance.IsLiveHere() ? sharedInstance : null;

    public void SilentSignIn() => StoreLogin.Instance.SilentSignIn(OnSignIn);

    protected override void OnCreate()
    {
        if (Live is { } kept && kept != this)
        {
            Log.Warning("A second store sign-in listener was destroyed; the first one stays.");
            Objects.Destroy(SceneObject);
            return;
        }

        sharedInstance = this;
        Objects.KeepAcrossLoads(SceneObject);
    }

    private void OnSignIn(bool success, string accountId)
    {
        if (success)
        {
            PlainPrefs.SetString("CafeAccountID", accountId);
        }

        SignToGoogle.ReportCafeSignIn(success);
    }
}
