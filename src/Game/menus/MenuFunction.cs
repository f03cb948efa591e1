/*
 * Holds the menu behind a timed loading screen, then opens and closes its panels through separate
 * public methods. An opening method switches the panel's object on, then flips animator flags so
 * the panel slides in and decorations slide out; its closing method reverses the flags and, except
 * for the settings, leaves the switch-off to a delayed coroutine. Which panel is open is not
 * recorded: that state lives in the scene objects, the animator flags and the coroutines still
 * waiting. Coroutines are started and stopped by method name, so an opener must stop the very one
 * its closer starts.
 */
using System.Collections;
using DuskRampart.Engine;
using static DuskRampart.Game.Menus.MenuObjects;

namespace DuskRampart.Game.Menus;

/// <summary>
/// The main menu's panel switcher: the first-loading screen, and opening and closing every panel.
/// A panel slides through its animators' "IsHiden" (true hides), the menu decorations slide the
/// other way, and a closed panel's object is switched off a second later. Reopening a panel within
/// that second cancels its pending switch-off, so a panel reopened at once stays open.
/// </summary>
public sealed class MenuFunction : Behaviour
{
    public const string HiddenParameter = "IsHiden";

    /// <summary>Seconds the first-loading screen stays up.</summary>
    private const float FirstLoadingSeconds = 5f;

    /// <summary>Seconds from a panel's close to its object switching off, as long as its slide-out runs.</summary>
    private const float SlideSeconds = 1f;

    public SceneObject? firstLoading;
    public SceneObject? loadingBar;
    public Image? foregroundloading;
    /// <summary>
    /// Seconds the bar takes to fill from empty, counted apart from the screen's own 5 seconds: at
    /// 3 the bar is full after 3 seconds and stands full for the last 2.
    /// </summary>
    public float waitTime = 3f;

    public SceneObject? mainMenu;
    public SceneObject? levelChoice;
    public SceneObject? weapon;
    public SceneObject? shop;
    public SceneObject? Setting;
    public SceneObject? Equpment;
    public SceneObject? leaderBoard;
    public SceneObject? Gift;
    public SceneObject? Vornmesa;
    public SceneObject? upbarobj;

    public SceneObject? levelBackButton;
    public SceneObject? weaponBackButton;
    public SceneObject? shopBackButton;
    public SceneObject? leaderBackButton;
    public SceneObject? giftBackButton;

    public SceneObject? level1Button;
    public SceneObject? level2Button;
    public SceneObject? level3Button;
    public SceneObject? level4Button;
    public SceneObject? grayCadrLevel1;
    public SceneObject? grayCadrLevel2;
    public SceneObject? grayCadrLevel3;
    public SceneObject? grayCadrLevel4;

    public SceneObject? weaponArrowRight;
    public SceneObject? weaponArrowLeft;

    public SceneObject? shopgold;
    public SceneObject? shopdollar;
    public SceneObject? shopammo;
    public SceneObject? shopenergy;

    /// <summary>
    /// Objects above are switched on and off; these animators only slide. One left unset is skipped
    /// by SetHidden, so a scene may lack some of them.
    /// </summary>
    public Animator? menuBackground;
    public Animator? titleText1;
    public Animator? titleText2;
    public Animator? down_button;
    public Animator? map;
    public Animator? level1graycadrs1;
    public Animator? level1graycadrs2;
    public Animator? level1graycadrs3;
    public Animator? level1graycadrs4;
    public Animator? equipmentback;
    public Animator? downButtonEqu;
    public Animator? WeaponBackground;
    public Animator? weaponRenderTex;
    public Animator? detailAntiair1;
    public Animator? detailAntiair2;
    public Animator? detailAntiair3;
    public Animator? detailMachingun1;
    public Animator? detailMachingun2;
    public Animator? detailMachingun3;
    public Animator? detailShotgun1;
    public Animator? leaderBackground;
    public Animator? leaderNames;
    public Animator? leaderButtonDown;
    public Animator? shopdownbuttonAnim;
    public Animator? shopgoldAnim;
    public Animator? shopdollarAnim;
    public Animator? shopenergyAnim;
    public Animator? shopweaponAnim;
    public Animator? DailygiftAnim;
    public Animator? DailyvideoAnim;
    public Animator? MainsettingAnim;
    public Animator? VornmesaAnim;
    public Animator? vornmesaButtonAnim;
    public Animator? settingButtonAnim;

    /// <summary>
    /// Built anew from the fields at each read, so a reassigned field is picked up by the next open
    /// or close.
    /// </summary>
    private Animator?[] Decorations => [down_button, titleText1, titleText2, menuBackground, vornmesaButtonAnim, settingButtonAnim];

    /// <summary>
    /// For the gift panel and the shop, which leave the menu background in place while the other
    /// decorations slide away.
    /// </summary>
    private Animator?[] DecorationsButBackground => [down_button, titleText1, titleText2, vornmesaButtonAnim, settingButtonAnim];

    /// <summary>
    /// Opening and closing both use this list, so a part added here slides in and out together with
    /// the rest.
    /// </summary>
    private Animator?[] WeaponParts => [WeaponBackground, weaponRenderTex, detailAntiair1, detailAntiair2, detailAntiair3,
        detailMachingun1, detailMachingun2, detailMachingun3, detailShotgun1];

    private SceneObject?[] LevelButtons => [level1Button, level2Button, level3Button, level4Button];

    /// <summary>
    /// Must stay in the same order as GroupFrameAnimators: OpenEquipment uses one index, group - 1,
    /// for both.
    /// </summary>
    private SceneObject?[] GroupFrames => [grayCadrLevel1, grayCadrLevel2, grayCadrLevel3, grayCadrLevel4];

    private Animator?[] GroupFrameAnimators => [level1graycadrs1, level1graycadrs2, level1graycadrs3, level1graycadrs4];

    // ---------------------------------------------------------------- first loading

    protected override void OnStart()
    {
        Visibility.Show(firstLoading);
        Visibility.Show(loadingBar);
        // The coroutine begins with its wait, so the hides below take effect well before it shows
        // the menu.
        StartCoroutine(nameof(start));
        Visibility.Hide(upbarobj);
        Visibility.Hide(mainMenu);
        HideAll(levelBackButton, weaponBackButton, shopBackButton, leaderBackButton);
        HideAll(levelChoice, weapon, shop, Setting, Vornmesa, leaderBoard, Gift);
    }

    protected override void OnUpdate()
    {
        if (foregroundloading.IsSet())
        {
            // Adds this frame's share of waitTime: a 0.3 second frame at waitTime 3 adds 0.1. The
            // cap holds the fill at 1 while the screen is still up.
            foregroundloading.FillAmount = MathF.Min(1f, foregroundloading.FillAmount + (Time.DeltaTime / waitTime));
        }
    }

    public IEnumerator start()
    {
        yield return Wait.Seconds(FirstLoadingSeconds);
        // The menu and top bar come on before the loading screen goes, so there is no step at
        // which neither is shown.
        Visibility.Show(mainMenu);
        Visibility.Show(upbarobj);
        Visibility.Hide(firstLoading);
    }

    // ---------------------------------------------------------------- world map and equipment

    public void ActivelevelChoice()
    {
        // Without this, a map closed 0.4 seconds ago would be switched off 0.6 seconds after being
        // reopened.
        StopCoroutine(nameof(DeactivLevelchoice));
        Visibility.Show(levelChoice);
        SetHidden(true, Decorations);
        SetHidden(false, map);
        // The map opens with no group frame showing; OpenEquipment turns one on when a group is
        // picked.
        HideAll(GroupFrames);
        Visibility.Show(levelBackButton);
        // The level buttons are switched rather than slid, so they wait a second instead of
        // appearing at once over the moving map.
        StartCoroutine(nameof(activelevelButton));
    }

    public void DeactivelevelChoice()
    {
        // A map opened at 0 and closed at 0.4 seconds would otherwise get its level buttons back
        // at 1.0, after they were hidden below.
        StopCoroutine(nameof(activelevelButton));
        SetHidden(false, Decorations);
        // The equipment panel lies within the map's flow, so closing the map also slides it and
        // the group frames out, whether or not they were open.
        SetHidden(true, map, level1graycadrs1, level1graycadrs2, level1graycadrs3, level1graycadrs4, equipmentback, downButtonEqu);
        StartCoroutine(nameof(DeactivLevelchoice));
        HideAll(LevelButtons);
        Visibility.Hide(levelBackButton);
        // A second delayed switch-off, for the equipment object; OpenEquipment cancels this one,
        // ActivelevelChoice only the map's.
        StartCoroutine(nameof(DeAcloseEquiment));
    }

    public void ActiveLevel1Graycadr1() => OpenEquipment(1);

    public void ActiveLevel1Graycadr2() => OpenEquipment(2);

    public void ActiveLevel1Graycadr3() => OpenEquipment(3);

    public void ActiveLevel1Graycadr4() => OpenEquipment(4);

    public void closeEqupiment()
    {
        // Closes the equipment panel alone: the map, its decorations and the chosen group's frame
        // stay as they are.
        SetHidden(true, equipmentback, downButtonEqu);
        StartCoroutine(nameof(DeAcloseEquiment));
    }

    public IEnumerator activelevelButton()
    {
        yield return Wait.Seconds(SlideSeconds);
        ShowAll(LevelButtons);
    }

    public IEnumerator DeactivLevelchoice()
    {
        yield return Wait.Seconds(SlideSeconds);
        Visibility.Hide(levelChoice);
    }

    public IEnumerator DeAcloseEquiment()
    {
        yield return Wait.Seconds(SlideSeconds);
        Visibility.Hide(Equpment);
    }

    // ---------------------------------------------------------------- weapons

    public void ActiveWeapon()
    {
        // Cancels only the page's switch-off; the arrows have their own coroutine, which
        // DeactiveWeapon stops.
        StopCoroutine(nameof(Deactiveweapon));
        Visibility.Show(weapon);
        SetHidden(true, Decorations);

        // The close slides these out; without sliding them back a reopened page would stay empty.
        SetHidden(false, WeaponParts);
        Visibility.Show(weaponBackButton);
        StartCoroutine(nameof(activeweaponArrow));
    }

    public void DeactiveWeapon()
    {
        // Stops arrows still waiting to appear; they would otherwise come up over the main menu
        // after a quick open and close.
        StopCoroutine(nameof(activeweaponArrow));
        SetHidden(false, Decorations);
        SetHidden(true, WeaponParts);
        HideAll(weaponArrowRight, weaponArrowLeft, weaponBackButton);
        StartCoroutine(nameof(Deactiveweapon));
    }

    public IEnumerator activeweaponArrow()
    {
        yield return Wait.Seconds(SlideSeconds);
        ShowAll(weaponArrowRight, weaponArrowLeft);
    }

    public IEnumerator Deactiveweapon()
    {
        yield return Wait.Seconds(SlideSeconds);
        Visibility.Hide(weapon);
    }

    // ---------------------------------------------------------------- leaderboard

    public void ActiveLeaderBoard()
    {
        StopCoroutine(nameof(DeactiveLeader));
        Visibility.Show(leaderBoard);
        SetHidden(false, leaderBackground, leaderNames, leaderButtonDown);
        SetHidden(true, Decorations);
        Visibility.Show(leaderBackButton);
    }

    public void DeactiveLeaderBoard()
    {
        // Decorations return while the board is still sliding out, so the two movements overlap;
        // only the board's object waits for the delay.
        SetHidden(false, Decorations);
        SetHidden(true, leaderBackground, leaderNames, leaderButtonDown);
        Visibility.Hide(leaderBackButton);
        StartCoroutine(nameof(DeactiveLeader));
    }

    public IEnumerator DeactiveLeader()
    {
        yield return Wait.Seconds(SlideSeconds);
        Visibility.Hide(leaderBoard);
    }

    // ---------------------------------------------------------------- shop

    /// <summary>Opens the shop on whatever tab it showed last.</summary>
    public void ActiveShop() => OpenShop(shopgoldAnim);

    public void ActiveShopgold()
    {
        // OpenShop slides in the gold animator and ShowTab switches on the gold object; both are
        // needed for the tab to be seen.
        OpenShop(shopgoldAnim);
        ShowTab(shopgold);
    }

    public void ActiveShopenergy()
    {
        OpenShop(shopenergyAnim);
        ShowTab(shopenergy);
    }

    public void Deactiveshop()
    {
        // Includes the menu background, which OpenShop had left in place; clearing its flag again
        // changes nothing.
        SetHidden(false, Decorations);
        SetHidden(true, shopdownbuttonAnim, shopgoldAnim, shopdollarAnim, shopenergyAnim, shopweaponAnim);
        Visibility.Hide(shopBackButton);
        StartCoroutine(nameof(Deactiveshopmenu));
    }

    public void ActiveAmmoshop() => ShowTab(shopammo);

    public void ActiveEnergyshop() => ShowTab(shopenergy);

    public void ActiveDollarshop() => ShowTab(shopdollar);

    public void ActiveGoldshop() => ShowTab(shopgold);

    public IEnumerator Deactiveshopmenu()
    {
        yield return Wait.Seconds(SlideSeconds);
        Visibility.Hide(shop);
    }

    // ---------------------------------------------------------------- gift

    public void ActiveGift()
    {
        StopCoroutine(nameof(DeactiveGiftIE));
        Visibility.Show(Gift);
        SetHidden(false, DailygiftAnim, DailyvideoAnim);
        // Must be the same set that DeactiveGift restores, or a decoration would stay slid out
        // after the panel closes.
        SetHidden(true, DecorationsButBackground);
        Visibility.Show(giftBackButton);
    }

    public void DeactiveGift()
    {
        SetHidden(true, DailygiftAnim, DailyvideoAnim);
        SetHidden(false, DecorationsButBackground);
        Visibility.Hide(giftBackButton);
        StartCoroutine(nameof(DeactiveGiftIE));
    }

    public IEnumerator DeactiveGiftIE()
    {
        yield return Wait.Seconds(SlideSeconds);
        Visibility.Hide(Gift);
    }

    // ---------------------------------------------------------------- settings

    public void ActiveSetting()
    {
        Visibility.Show(Setting);
        SetHidden(false, MainsettingAnim);
        // Only these four decorations move; the background and down_button stay. No pending
        // switch-off needs cancelling, since DeactiveSetting hides the panel directly.
        SetHidden(true, titleText1, titleText2, vornmesaButtonAnim, settingButtonAnim);
    }

    /// <summary>The settings close at once: the panel has no slide-out.</summary>
    public void DeactiveSetting()
    {
        Visibility.Hide(Setting);
        SetHidden(false, titleText1, titleText2, vornmesaButtonAnim, settingButtonAnim);
    }

    // ---------------------------------------------------------------- cross-promotion

    public void ActiveVornmesaADS()
    {
        StopCoroutine(nameof(DeactiveVornmesa));
        Visibility.Show(Vornmesa);
        SetHidden(false, VornmesaAnim);
        SetHidden(true, menuBackground, down_button, titleText1, titleText2);
        // These go off at once, without a slide or delay, whichever of them was open.
        HideAll(mainMenu, levelChoice, weapon, shop, Setting, leaderBoard, Gift);
    }

    public void DeactiveVornmesaADS()
    {
        StartCoroutine(nameof(DeactiveVornmesa));
        // Only the main menu comes back. A panel that was open before stays off until its own
        // opening method is called.
        Visibility.Show(mainMenu);
        SetHidden(false, menuBackground, down_button, titleText1, titleText2);
    }

    public IEnumerator DeactiveVornmesa()
    {
        yield return Wait.Seconds(SlideSeconds);
        Visibility.Hide(Vornmesa);
    }

    // ---------------------------------------------------------------- shared steps

    private void OpenEquipment(int group)
    {
        // Covers both closers, closeEqupiment and DeactivelevelChoice, since they start the same
        // coroutine.
        StopCoroutine(nameof(DeAcloseEquiment));
        // Groups count from 1 and the arrays from 0: group 3 uses index 2. A group outside 1 to 4
        // would throw here.
        SetHidden(false, GroupFrameAnimators[group - 1]);
        var frames = GroupFrames;
        for (var k = 0; k < frames.Length; k++)
        {
            // Sets the four frames in one pass, so picking group 2 after group 1 also turns group
            // 1's frame off.
            Visibility.Set(frames[k], k == group - 1);
        }

        Visibility.Show(Equpment);
        SetHidden(false, equipmentback, downButtonEqu);
    }

    private void OpenShop(Animator? openTab)
    {
        StopCoroutine(nameof(Deactiveshopmenu));
        Visibility.Show(shop);
        // Hide first, then reveal: openTab is one of these four, so the opposite order would leave
        // it hidden.
        SetHidden(true, shopgoldAnim, shopdollarAnim, shopenergyAnim, shopweaponAnim);
        SetHidden(false, shopdownbuttonAnim, openTab);
        SetHidden(true, DecorationsButBackground);
        SetHidden(false, menuBackground);
        Visibility.Show(shopBackButton);
    }

    private void ShowTab(SceneObject? tab)
    {
        foreach (var t in (SceneObject?[])[shopammo, shopenergy, shopdollar, shopgold])
        {
            // Compares by reference, so one tab object is on and the others go off. It does not
            // open the shop itself; callers outside an open shop go through OpenShop first.
            Visibility.Set(t, ReferenceEquals(t, tab));
        }
    }

    private static void SetHidden(bool hidden, params Animator?[] animators)
    {
        // Sets flags only and returns at once; the slide then runs in the animator, which is why
        // closers need a timed switch-off.
        foreach (var animator in animators)
        {
            if (animator.IsSet())
            {
                animator.SetBool(HiddenParameter, hidden);
            }
        }
    }

}
