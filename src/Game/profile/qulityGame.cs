/*
 * Keeps the graphics choice as three stored ints, "l", "m" and "h", of which SetQuality leaves
 * just one at 1. OnStart checks "fristShoro" for the rating prompt, then for FirstRun, and last
 * applies the flagged quality, so a quality picked by FirstRun is applied again in the same start.
 * The quality and sensitivity buttons go through SetQuality and SetSens, which store the choice
 * and swap the buttons.
 */
using System.Globalization;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The quality screen: on its own first run it picks a graphics quality by device class, sets the
/// volumes and the sensitivity level and credits a one-time gem bonus through the guarded store;
/// at every start it applies the stored quality. Its buttons change quality and sensitivity level.
/// </summary>
public sealed class qulityGame : Behaviour
{
    public const int BonusGems = 2000;

    public SceneObject? low;
    public SceneObject? normal;
    public SceneObject? high;
    public SceneObject? senslow;
    public SceneObject? sensnormal;
    public SceneObject? senshigh;
    public SceneObject? showChangeQulity;
    public SceneObject? rate;

    public void lowG() => SetQuality(0, low, "l");

    public void normalG() => SetQuality(1, normal, "m");

    public void highG() => SetQuality(3, high, "h");

    public void lowSens() => SetSens(1, senslow);

    public void normalSens() => SetSens(2, sensnormal);

    public void highSens() => SetSens(3, senshigh);

    public void closeRate() => Visibility.Hide(rate);

    public void exitShowMassage() => Visibility.Hide(showChangeQulity);

    public void exitGame() => Application.Quit();

    protected override void OnStart()
    {
        Log.Info(Screen.Width.ToString(CultureInfo.InvariantCulture));
        // Must stay ahead of FirstRun, which sets "fristShoro" to 1; after it, the prompt would
        // already show in the first start. settingGame uses "rateGame" too, so a prompt shown
        // there is not repeated here.
        if (PlainPrefs.GetInt("fristShoro") == 1 && PlainPrefs.GetInt("rateGame") == 0)
        {
            Visibility.Show(rate);
            PlainPrefs.SetInt("rateGame", 1);
        }

        if (PlainPrefs.GetInt("fristShoro") == 0)
        {
            FirstRun();
        }

        // With none of the three flags at 1, the current quality level stays.
        if (PlainPrefs.GetInt("l") == 1)
        {
            lowG();
        }
        else if (PlainPrefs.GetInt("m") == 1)
        {
            normalG();
        }
        else if (PlainPrefs.GetInt("h") == 1)
        {
            highG();
        }
    }

    private void FirstRun()
    {
        // Summed as long and clamped, since an int sum could wrap to a negative balance:
        // 2147483647 + 2000 stays 2147483647.
        var gems = (int)Math.Clamp((long)EncryptedPlayerPrefs.GetInt("gems") + BonusGems, int.MinValue, int.MaxValue);
        EncryptedPlayerPrefs.SetInt("gems", gems);
        PlainPrefs.SetFloat("sfx", 1f);
        PlainPrefs.SetFloat("music", 1f);
        getCoinGem.RefreshLive();

        switch (DeviceClasses.Of(SystemInfo.ProcessorCount, SystemInfo.SystemMemorySize))
        {
            case DeviceClass.Low:
                lowG();
                Visibility.Show(showChangeQulity);
                break;
            case DeviceClass.Medium:
                normalG();
                Visibility.Show(showChangeQulity);
                break;
            default:
                highG();
                break;
        }

        PlainPrefs.SetInt("sens", 2);
        // This flag alone keeps the next start from crediting the bonus again.
        PlainPrefs.SetInt("fristShoro", 1);
    }

    // The button of the level in use is the hidden one.
    private void SetQuality(int level, SceneObject? pressed, string key)
    {
        QualitySettings.SetQualityLevel(level);
        // Clearing the other flags matters because OnStart tests "l" first, and a leftover 1 there
        // would win. normalG stores l = 0, m = 1, h = 0.
        foreach (var (button, name) in (ReadOnlySpan<(SceneObject?, string)>)[(low, "l"), (normal, "m"), (high, "h")])
        {
            Visibility.Set(button, button != pressed);
            PlainPrefs.SetInt(name, name == key ? 1 : 0);
        }
    }

    /// <summary>
    /// Stores one number, 1 to 3 from its callers, instead of a flag per level.
    /// </summary>
    private void SetSens(int level, SceneObject? pressed)
    {
        foreach (var button in (ReadOnlySpan<SceneObject?>)[senslow, sensnormal, senshigh])
        {
            Visibility.Set(button, button != pressed);
        }

        PlainPrefs.SetInt("sens", level);
    }
}
