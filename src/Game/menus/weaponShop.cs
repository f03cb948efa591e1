/*
 * Runs one weapon's sale, from the confirm panel to the stored ownership flag. The two open
 * methods show a price, and the two buy methods pass their own balance key, price and panels to
 * Buy, which refuses, charges or just shows the card as owned. The stored flag decides the card's
 * buttons, both at start and after a purchase.
 */
using System.Collections;
using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>
/// One weapon's card in the shop: sold once, for coins or for gems; ownership is the protected
/// "weapon" + number. A weapon already owned is not sold again.
/// </summary>
public sealed class weaponShop : Behaviour
{
    public int weaponNumber;
    public int priceWeapon;
    public int goldWeapon;
    public SceneObject? buyPanelDollar;
    public SceneObject? buyPanelGold;
    public SceneObject? noMonyePanel;
    public SceneObject? noGoldPanel;
    public SceneObject? succesePanel;
    public Label? buyPanelPrice;
    public Label? buyPanelgem;
    public Label? noMonyePrice;
    public Label? noGoldPrice;
    public SceneObject? greenButton;
    public SceneObject? blueButton;
    public SceneObject? orangButton;

    /// <summary>
    /// Read from storage at each use, so a purchase counts at once; a value other than 1 means not
    /// owned.
    /// </summary>
    private bool Owned => ProtectedPrefs.GetInt(PrefKeys.Weapon(weaponNumber)) == 1;

    protected override void OnStart()
    {
        if (Owned)
        {
            ShowOwned();
        }
    }

    public void ActivebuyPanelDollar()
    {
        Reopen(buyPanelDollar);
        // Written at each opening, so the panel shows the current price.
        Visibility.SetNumber(buyPanelPrice, priceWeapon);
    }

    public void DeactiveBuyPanelDollar() => Visibility.Hide(buyPanelDollar);

    public void ActivebuyPanelGold()
    {
        Reopen(buyPanelGold);
        Visibility.SetNumber(buyPanelgem, goldWeapon);
    }

    public void DeactiveBuyPanelGold() => Visibility.Hide(buyPanelGold);

    public void buyWeaponDollar() => Buy("coins", priceWeapon, buyPanelDollar, noMonyePanel, noMonyePrice);

    public void buyWeaponGold() => Buy("gems", goldWeapon, buyPanelGold, noGoldPanel, noGoldPrice);

    public void DeactiveNoMonye() => Visibility.Hide(noMonyePanel);

    public void DeactiveNoGold() => Visibility.Hide(noGoldPanel);

    /// <summary>
    /// Buy starts this by name, so it must keep a signature without parameters.
    /// </summary>
    public IEnumerator DeactiveSuccecBaste()
    {
        yield return Wait.Seconds(1f);
        Visibility.Hide(succesePanel);
    }

    private void Buy(string balance, int price, SceneObject? confirm, SceneObject? notEnough, Label? notEnoughPrice)
    {
        // A second purchase of an owned weapon would only take the money again.
        if (Owned)
        {
            Visibility.Hide(confirm);
            ShowOwned();
            return;
        }

        // A balance equal to the price is enough: 500 coins buy a weapon priced 500 and leave 0.
        if (ProtectedPrefs.GetInt(balance) < price)
        {
            Visibility.Hide(confirm);
            Visibility.Show(notEnough);
            Visibility.SetNumber(notEnoughPrice, price);
        }
        else
        {
            ProtectedPrefs.AddInt(balance, -price);
            ProtectedPrefs.SetInt(PrefKeys.Weapon(weaponNumber), 1);
            // Called after both writes, so anything it reads from storage already has the new
            // balance and ownership.
            getCoinGem.RefreshLive();
            Reopen(succesePanel);
            ShowOwned();
            Visibility.Hide(confirm);
        }

        // Hides the success panel only; a not-enough panel stays until its own Deactive method is
        // called.
        StartCoroutine(nameof(DeactiveSuccecBaste));
    }

    /// <summary>
    /// Swaps both buy buttons for the green one; repeating it changes nothing.
    /// </summary>
    private void ShowOwned()
    {
        Visibility.Hide(blueButton);
        Visibility.Hide(orangButton);
        Visibility.Show(greenButton);
    }

    // Hidden and shown again, so a panel already up starts its entrance over.
    private static void Reopen(SceneObject? panel)
    {
        Visibility.Hide(panel);
        Visibility.Show(panel);
    }
}
