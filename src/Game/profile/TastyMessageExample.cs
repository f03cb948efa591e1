using System.Collections;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The main menu's silent store sign-in: one second after the menu starts, a player whose store
/// account is known is signed in again without being asked. The account id the sign-in stores is
/// "CafeAccountID"; "AccountID", which nothing in the game writes, is still read when that is
/// empty. The send buttons show the input field's text as each kind of toast.
/// </summary>
public sealed class TastyMessageExample : Behaviour
{
    public InputField? _inputField;

    public static string StoredAccountId()
    {
        var cafe = PlainPrefs.GetString("CafeAccountID");
        return cafe.Length > 0 ? cafe : PlainPrefs.GetString("AccountID");
    }

    public void SendSuccesMessageLong() => TastyMessageBridge.ShowSuccessMessage(Typed(), true);

    public void SendWarningMessageShort() => TastyMessageBridge.ShowWarningMessage(Typed(), false);

    public void SendErrorMessageLong() => TastyMessageBridge.ShowErrorMessage(Typed(), true);

    public void SendInfoMessageLong() => TastyMessageBridge.ShowInfoMessage(Typed(), true);

    public void SendDefaultMessageLong() => TastyMessageBridge.ShowDefaultMessage(Typed(), true);

    public void SendConfusionMessageLong() => TastyMessageBridge.ShowConfusionMessage(Typed(), true);

    protected override void OnStart()
    {
        if (StoredAccountId().Length > 0)
        {
            StartCoroutine(SilentLogin());
        }
    }

    private static IEnumerator SilentLogin()
    {
        yield return Wait.Seconds(1f);
        if (CafeBazaarEventListener.Live is { } listener)
        {
            listener.SilentSignIn();
            Log.Info("Silent Login Automatics");
        }
    }

    private string Typed() => _inputField.IsSet() ? _inputField.Text : "";
}
