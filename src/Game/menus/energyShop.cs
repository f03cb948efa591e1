using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>One fuel pack of the energy shop, sold for gems. A pack is not limited by the fuel cap.</summary>
public sealed class energyShop : Behaviour
{
    public int energy;
    public int gold;
    public SceneObject? activeNoGold;

    public void buyEnergy()
    {
        if (ProtectedPrefs.GetInt("gems") < gold)
        {
            Visibility.Show(activeNoGold);
            return;
        }

        ProtectedPrefs.AddInt("gems", -gold);
        fual.Credit(energy);
        getCoinGem.RefreshLive();
        Visibility.Hide(activeNoGold);
    }

    public void DeactiveNopol() => Visibility.Hide(activeNoGold);
}
