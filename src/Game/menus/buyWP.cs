using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>
/// The older purchase prompt: spends the guarded gems on the guarded weapon key it names. No
/// control of the shipped menu offers it, because a guarded gun flag puts a second rig into every
/// mission next to the equipped one.
/// </summary>
public sealed class buyWP : Behaviour
{
    public SceneObject? soal1;
    public int price;
    public string gunName = "";
    public SceneObject? buttonkharid;
    public SceneObject? buttonUpgrade;

    public void ShowSoal1() => Visibility.Show(soal1);

    public void HideSoal1() => Visibility.Hide(soal1);

    public void OkSoal1()
    {
        var gems = EncryptedPlayerPrefs.GetInt("gems");
        Visibility.Hide(soal1);
        if (gems < price)
        {
            return;
        }

        EncryptedPlayerPrefs.SetInt("gems", EncryptedPlayerPrefs.GetInt("gems") - price);
        EncryptedPlayerPrefs.SetInt(gunName, 1);
        Visibility.Hide(buttonkharid);
        Visibility.Show(buttonUpgrade);
        getCoinGem.RefreshLive();
    }
}
