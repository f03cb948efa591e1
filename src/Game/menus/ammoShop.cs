using System.Collections;
using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>
/// One ammunition pack of the shop: <see cref="ammoNumber"/> rounds of one stock for
/// <see cref="price"/> coins. The scene binds the pack's buy button to the operation of its stock.
/// </summary>
public sealed class ammoShop : Behaviour
{
    public int ammoNumber;
    public int price;
    public SceneObject? activeNopol;
    public SceneObject? succesbuy;

    public void buyBulet() => Buy("sambulle");

    public void buyBuletExp() => Buy("samBulletExp");

    public void buyFire() => Buy("samFire");

    public void buyMissileDir() => Buy("samMissileDir");

    public void buyMissileFlw() => Buy("samMissileFlw");

    public void buyMissileExp() => Buy("samMissileExp");

    public void DeactiveNopol() => Visibility.Hide(activeNopol);

    public IEnumerator DeactiveNopol1()
    {
        yield return Wait.Seconds(2f);
        Visibility.Hide(activeNopol);
    }

    public IEnumerator DeactiveSuccecBaste()
    {
        yield return Wait.Seconds(1f);
        Visibility.Hide(succesbuy);
    }

    private void Buy(string stock)
    {
        if (ProtectedPrefs.GetInt("coins") < price)
        {
            Visibility.Show(activeNopol);
            StartCoroutine(nameof(DeactiveNopol1));
        }
        else
        {
            ProtectedPrefs.AddInt("coins", -price);
            ProtectedPrefs.AddInt(stock, ammoNumber);
            getCoinGem.RefreshLive();
            Visibility.Show(succesbuy);
            DeactiveNopol();
        }

        // Each tap hides its panel a second later; taps in a row each keep their own timer.
        StartCoroutine(nameof(DeactiveSuccecBaste));
    }
}
