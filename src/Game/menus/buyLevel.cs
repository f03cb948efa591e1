/*
 * Sets up the four level groups of one island at start and sells them on request. OnStart reads
 * the saved flags and shows either a group or its lock; the numbered public methods pass 1 to 4 to
 * OpenBuyPanel or Buy, which look up that group's scene objects and price through Slot. A purchase
 * saves the group's flag, which OnStart reads at the next start, and the key of the group's first
 * mission. Charging and the shared panels come from the base class MapPurchase.
 */
using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>
/// One island's four level groups on the world map: their locks, the free opening of a group once
/// the group before it on the island is finished, and the purchase of a group for coins.
/// </summary>
public sealed class buyLevel : MapPurchase
{
    public static buyLevel? inst;

    public int island;
    /// <summary>
    /// Mission keys are built from the group number without the island, so these numbers must
    /// differ from island to island; islandBuy uses 5, 9 and 13 as the first groups of islands 2, 3
    /// and 4.
    /// </summary>
    public int level1number = 1;
    public int level2number = 2;
    public int level3number = 3;
    public int level4number = 4;
    public SceneObject? level1obj;
    public SceneObject? level2obj;
    public SceneObject? level3obj;
    public SceneObject? level4obj;
    public SceneObject? level1loukobj;
    public SceneObject? level2loukobj;
    public SceneObject? level3loukobj;
    public SceneObject? level4loukobj;
    public int level1price;
    public int level2price;
    public int level3price;
    public int level4price;
    public Label? price1Button;
    public Label? price2Button;
    public Label? price3Button;
    public Label? price4Button;

    public void buyPanel1() => OpenBuyPanel(1);

    public void buyPanel2() => OpenBuyPanel(2);

    public void buyPanel3() => OpenBuyPanel(3);

    public void buyPanel4() => OpenBuyPanel(4);

    public void buyLevel1() => Buy(1);

    public void buyLevel2() => Buy(2);

    public void buyLevel3() => Buy(3);

    public void buyLevel4() => Buy(4);

    protected override void OnStart()
    {
        inst = this;
        // Group 1 has no group before it, so only its bought flag is tested; without the flag the
        // scene state is left as it is.
        if (PlainPrefs.GetInt(PrefKeys.GroupBought(island, level1number)) == 1)
        {
            Visibility.Show(level1obj);
            Visibility.Hide(level1loukobj);
        }

        for (var k = 2; k <= 4; k++)
        {
            var group = Number(k);
            switch (PlainPrefs.GetInt(PrefKeys.GroupBought(island, group)))
            {
                case 1:
                    Show(k, open: true);
                    break;
                // With the default numbers, k = 3 reads mission 26 of group 2. The bought flag
                // stays 0, so this test runs again at each start, while the key of mission 1 is
                // saved so that the group's first button counts as unlocked.
                case 0 when PlainPrefs.GetInt(PrefKeys.Marhale(Number(k - 1), 26)) == 1:
                    Show(k, open: true);
                    PlainPrefs.SetInt(PrefKeys.Marhale(group, 1), 1);
                    break;
                case 0:
                    Show(k, open: false);
                    break;
            }
        }
    }

    private int Number(int k) => k switch
    {
        1 => level1number,
        2 => level2number,
        3 => level3number,
        _ => level4number,
    };

    private (SceneObject? Group, SceneObject? Lock, int Price, Label? PriceLabel) Slot(int k) => k switch
    {
        1 => (level1obj, level1loukobj, level1price, price1Button),
        2 => (level2obj, level2loukobj, level2price, price2Button),
        3 => (level3obj, level3loukobj, level3price, price3Button),
        _ => (level4obj, level4loukobj, level4price, price4Button),
    };

    private void Show(int k, bool open)
    {
        var slot = Slot(k);
        Visibility.Set(slot.Group, open);
        Visibility.Set(slot.Lock, !open);
    }

    // Group 1 has no buy button of its own: its panel hides all three.
    private void OpenBuyPanel(int k)
    {
        var slot = Slot(k);
        OpenBuyPanel(slot.PriceLabel, slot.Price, k switch
        {
            2 => buyButton2,
            3 => buyButton3,
            4 => buyButton4,
            _ => null,
        });
    }

    private void Buy(int k)
    {
        var slot = Slot(k);
        // The charge has to come first: when it fails, nothing may be saved or shown as bought.
        if (!TryPay("coins", slot.Price))
        {
            return;
        }

        var group = Number(k);
        PlainPrefs.SetInt(PrefKeys.GroupBought(island, group), 1);
        PlainPrefs.SetInt(PrefKeys.Marhale(group, 1), 1);
        ShowSuccess();
        Visibility.Hide(slot.Lock);
        Visibility.Show(slot.Group);
        FinishPurchase();
    }
}
