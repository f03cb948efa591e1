using System.Collections;
using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>
/// The purchase panel, not-enough panel and success panel of the world map, shared by the island
/// and the level-group purchases: a short balance shows the price and changes nothing, a bought
/// one shows the success panel for 2 seconds.
/// </summary>
public abstract class MapPurchase : Behaviour
{
    public const float SuccessSeconds = 2f;

    public Label? noMonyePrice;
    public SceneObject? buyPanel;
    public SceneObject? noMounyBuy;
    public SceneObject? succsesbuy;
    public SceneObject? buyButton2;
    public SceneObject? buyButton3;
    public SceneObject? buyButton4;

    public void deActivebuyPanel() => Visibility.Hide(buyPanel);

    public void DeactivenoMonyePanel() => Visibility.Hide(noMounyBuy);

    /// <summary>Shows the purchase panel with one price and only the buy button of what is offered (none for a null button).</summary>
    protected void OpenBuyPanel(Label? priceLabel, int price, SceneObject? button)
    {
        Visibility.Show(buyPanel);
        Visibility.SetNumber(priceLabel, price);
        foreach (var b in (ReadOnlySpan<SceneObject?>)[buyButton2, buyButton3, buyButton4])
        {
            Visibility.Set(b, b.IsSet() && b == button);
        }
    }

    /// <summary>Charges the price when the balance covers it; equal is enough. Short, the not-enough panel shows the price.</summary>
    protected bool TryPay(string balance, int price)
    {
        if (ProtectedPrefs.GetInt(balance) < price)
        {
            Visibility.Hide(buyPanel);
            Visibility.Show(noMounyBuy);
            Visibility.SetNumber(noMonyePrice, price);
            return false;
        }

        ProtectedPrefs.AddInt(balance, -price);
        return true;
    }

    /// <summary>The success panel and the wallet's refresh, right after the unlock keys are written.</summary>
    protected void ShowSuccess()
    {
        Visibility.Show(succsesbuy);
        getCoinGem.RefreshLive();
    }

    /// <summary>The purchase panel closes; the success panel goes 2 seconds later.</summary>
    protected void FinishPurchase()
    {
        Visibility.Hide(buyPanel);
        StartCoroutine(HideSuccess());
    }

    private IEnumerator HideSuccess()
    {
        yield return Wait.Seconds(SuccessSeconds);
        Visibility.Hide(succsesbuy);
    }
}
