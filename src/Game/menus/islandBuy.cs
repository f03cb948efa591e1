/*
 * Opens or locks the islands at start, sells islands 2 to 4 and flips between two map pages.
 * OnStart reads each island's saved flag, and for island 2 also the missions of groups 1 to 4. The
 * three buy methods pass their balance, price and first group to one Buy, which charges through
 * the inherited TryPay and then saves the flag that OnStart reads next time. Page is separate from
 * both and only changes what is visible.
 */
using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>
/// The world map's islands: their pages, their locks and the purchase of islands 2, 3 and 4
/// (2 and 3 for coins, 4 for gems). Island 2 also opens for free while mission 25 of each of the
/// first island's groups is unlocked. The locks are what the player sees; a mission's own key
/// decides whether it can be played.
/// </summary>
public sealed class islandBuy : MapPurchase
{
    public static islandBuy? inst;

    public int island1 = 1;
    public int island2 = 2;
    public int island3 = 3;
    public int island4 = 4;
    public SceneObject? island1objB;
    public SceneObject? island2objB;
    public SceneObject? island3objB;
    public SceneObject? island4objB;
    public SceneObject? island2obj;
    public SceneObject? island3obj;
    public SceneObject? island4obj;
    public SceneObject? island2loukobj;
    public SceneObject? island3loukobj;
    public SceneObject? island4loukobj;
    public int island2price;
    public int island3price;
    public int island4price;
    public Label? price2Button;
    public Label? price3Button;
    public Label? price4Button;
    public SceneObject? next1Button;
    public SceneObject? prew1Button;

    public void buyPanel2() => OpenBuyPanel(price2Button, island2price, buyButton2);

    public void buyPanel3() => OpenBuyPanel(price3Button, island3price, buyButton3);

    public void buyPanel4() => OpenBuyPanel(price4Button, island4price, buyButton4);

    /// <summary>
    /// The 5 is the island's first group, whose mission 1 the purchase unlocks; islands 3 and 4
    /// pass 9 and 13, which leaves four groups to an island.
    /// </summary>
    public void buyIsland2() => Buy("coins", island2price, island2, 5, island2loukobj);

    public void buyIsland3() => Buy("coins", island3price, island3, 9, island3loukobj);

    public void buyIsland4() => Buy("gems", island4price, island4, 13, island4loukobj);

    public void nextButton1() => Page(first: false);

    public void prewButton2() => Page(first: true);

    protected override void OnStart()
    {
        inst = this;
        switch (PlainPrefs.GetInt(PrefKeys.Island(island2)))
        {
            case 1:
                Open(island2obj, island2loukobj);
                break;
            case 0:
                // The free opening saves nothing, so it is worked out again at each start while
                // the flag is 0.
                if (FirstIslandTopsUnlocked())
                {
                    Open(island2obj, island2loukobj);
                }
                else
                {
                    Visibility.Show(island2loukobj);
                }

                break;
        }

        // Islands 3 and 4 have no free rule and no branch that shows the lock: without the flag
        // their scene state stays.
        if (PlainPrefs.GetInt(PrefKeys.Island(island3)) == 1)
        {
            Open(island3obj, island3loukobj);
        }

        if (PlainPrefs.GetInt(PrefKeys.Island(island4)) == 1)
        {
            Open(island4obj, island4loukobj);
        }
    }

    // The free rule looks at mission 25 being unlocked ("_25"), not at the groups being finished.
    private static bool FirstIslandTopsUnlocked()
    {
        for (var group = 1; group <= 4; group++)
        {
            // One missing key is enough to refuse: with mission 25 unlocked in groups 1, 2 and 4
            // but not in 3, the loop returns false at 3.
            if (PlainPrefs.GetInt(PrefKeys.Marhale(group, 25)) != 1)
            {
                return false;
            }
        }

        return true;
    }

    private static void Open(SceneObject? open, SceneObject? lockObject)
    {
        Visibility.Show(open);
        Visibility.Hide(lockObject);
    }

    private void Buy(string balance, int price, int island, int firstGroup, SceneObject? lockObject)
    {
        if (!TryPay(balance, price))
        {
            return;
        }

        PlainPrefs.SetInt(PrefKeys.Island(island), 1);
        // levelBuyer tests this key in Unlocked, so the island flag alone would not open the first
        // mission.
        PlainPrefs.SetInt(PrefKeys.Marhale(firstGroup, 1), 1);
        ShowSuccess();
        Visibility.Hide(lockObject);
        FinishPurchase();
    }

    private void Page(bool first)
    {
        // The pages and their buttons are set as opposites, so the page shown always comes with
        // the button that leads to the other.
        Visibility.Set(island1objB, first);
        Visibility.Set(island2objB, !first);
        Visibility.Set(next1Button, first);
        Visibility.Set(prew1Button, !first);
    }
}
