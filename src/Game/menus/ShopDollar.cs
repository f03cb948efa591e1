using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>One coin pack of the shop: <see cref="dollar"/> coins for <see cref="price"/> gems.</summary>
public sealed class ShopDollar : Behaviour
{
    public int dollar;
    public int price;
    public SceneObject? activeNopol;

    /// <summary>Too few gems shows the not-enough panel, which stays until it is closed.</summary>
    public void buyDollar()
    {
        if (ProtectedPrefs.GetInt("gems") < price)
        {
            Visibility.Show(activeNopol);
            return;
        }

        ProtectedPrefs.AddInt("gems", -price);
        ProtectedPrefs.AddInt("coins", dollar);
        getCoinGem.RefreshLive();
    }

    public void DeactiveNopol() => Visibility.Hide(activeNopol);
}
