using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The notification switch, stored as the plain "Noti" (1 on, 0 off). Whatever schedules a
/// notification reads <see cref="notiStatus"/> or the stored switch and honours it.
/// </summary>
public sealed class NotificationController : Behaviour
{
    public static NotificationController? inst;
    public static string? extraMessage;

    public int dayliTime;
    public bool notiStatus;
    public SceneObject? notiOn;
    public SceneObject? notiOff;

    /// <summary>Whether notifications may be scheduled: the switch as stored.</summary>
    public static bool Allowed => PlainPrefs.GetInt("Noti") == 1;

    /// <summary>Notifications off (the button of the "on" icon).</summary>
    public void activeNoti()
    {
        PlainPrefs.SetInt("Noti", 0);
        Log.Info("notiOn DEActive ...");
        Show(false);
    }

    /// <summary>Notifications on.</summary>
    public void DeactiveNoti()
    {
        PlainPrefs.SetInt("Noti", 1);
        Log.Info("notiOn Active ...");
        Show(true);
    }

    protected override void OnStart()
    {
        if (SettingSwitch.Read("Noti") is bool on)
        {
            Show(on);
        }

        inst = this;
        extraMessage = null;
    }

    private void Show(bool on)
    {
        notiStatus = on;
        Visibility.Switch(notiOn, notiOff, on);
    }
}
