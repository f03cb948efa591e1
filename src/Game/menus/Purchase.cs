using DuskRampart.Engine;
using DuskRampart.Engine.UI;

namespace DuskRampart.Game.Menus;

/// <summary>The balance test of the map's purchases: short means the not-enough panel with the price, and nothing else changes.</summary>
internal static class Purchase
{
    /// <summary>Charges <paramref name="price"/> to the protected <paramref name="balance"/> when it covers it; equal is enough.</summary>
    public static bool TryPay(string balance, int price, SceneObject? buyPanel, SceneObject? notEnough, Label? notEnoughPrice)
    {
        if (ProtectedPrefs.GetInt(balance) < price)
        {
            Visibility.Hide(buyPanel);
            Visibility.Show(notEnough);
            Visibility.SetNumber(notEnoughPrice, price);
            return false;
        }

        ProtectedPrefs.AddInt(balance, -price);
        return true;
    }
}
