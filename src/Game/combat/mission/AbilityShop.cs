using DuskRampart.Engine;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>
/// The panel of the three pre-mission abilities: a shield and +1 health per second for coins,
/// +3 health per second for gems. A purchase sets the ability's flag for the next mission. Each
/// row shows its buy button, a not-enough sign or a bought sign; the signs follow every purchase,
/// and an ability already bought is not sold again.
/// </summary>
public abstract class AbilityShop : Behaviour
{
    public int priceGuard;
    public SceneObject? GuardBuyButton;
    public SceneObject? GuardNoMonye;
    public SceneObject? GuardOkeyButton;
    public int priceHealth1;
    public SceneObject? Helthe1BuyButton;
    public SceneObject? Helthe1NoMonye;
    public SceneObject? Helthe1OkeyButton;
    public int priceHealth3;
    public SceneObject? Helthe3BuyButton;
    public SceneObject? Helthe3NoMonye;
    public SceneObject? Helthe3OkeyButton;

    public void buyGuard() => Buy("coins", priceGuard, "Shilde");

    public void buyHealth1() => Buy("coins", priceHealth1, "Hpregen");

    public void buyHealth3() => Buy("gems", priceHealth3, "Hpregen3");

    /// <summary>After a purchase was paid for: the menu's panel refreshes its wallet, the mission's does not.</summary>
    protected abstract void Paid();

    protected override void OnStart() => ShowRows();

    protected override void OnPhysicsStep()
    {
        // Once one regeneration is bought, the other one is no longer offered.
        if (ProtectedPrefs.GetInt("Hpregen") == 1)
        {
            Hide(Helthe3NoMonye, Helthe3BuyButton, Helthe3OkeyButton);
        }

        if (ProtectedPrefs.GetInt("Hpregen3") == 1)
        {
            Hide(Helthe1NoMonye, Helthe1BuyButton, Helthe1OkeyButton);
        }
    }

    private void Buy(string currency, int price, string flag)
    {
        var balance = ProtectedPrefs.GetInt(currency);
        if (balance < price || ProtectedPrefs.GetInt(flag) == 1)
        {
            return;
        }

        ProtectedPrefs.SetInt(currency, balance - price);
        ProtectedPrefs.SetInt(flag, 1);
        Paid();
        ShowRows();
    }

    private void ShowRows()
    {
        ShowRow("coins", priceGuard, "Shilde", GuardBuyButton, GuardNoMonye, GuardOkeyButton);
        ShowRow("coins", priceHealth1, "Hpregen", Helthe1BuyButton, Helthe1NoMonye, Helthe1OkeyButton);
        ShowRow("gems", priceHealth3, "Hpregen3", Helthe3BuyButton, Helthe3NoMonye, Helthe3OkeyButton);
    }

    private static void ShowRow(string currency, int price, string flag, SceneObject? buy, SceneObject? shortOf, SceneObject? bought)
    {
        if (ProtectedPrefs.GetInt(flag) == 1)
        {
            GameManagement.SetActive(buy, false);
            GameManagement.SetActive(shortOf, false);
            GameManagement.SetActive(bought, true);
            return;
        }

        var affordable = ProtectedPrefs.GetInt(currency) >= price;
        GameManagement.SetActive(buy, affordable);
        GameManagement.SetActive(shortOf, !affordable);
    }

    private static void Hide(SceneObject? a, SceneObject? b, SceneObject? c)
    {
        GameManagement.SetActive(a, false);
        GameManagement.SetActive(b, false);
        GameManagement.SetActive(c, false);
    }
}
