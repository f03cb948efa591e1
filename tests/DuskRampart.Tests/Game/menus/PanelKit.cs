using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Menus;

/// <summary>The shipped main menu past its first-loading screen, for the panel and shop tests.</summary>
internal static class PanelKit
{
    /// <summary>Seconds the first-loading screen covers the menu.</summary>
    public const float FirstLoadingSeconds = 5f;

    /// <summary>Loads the menu after <paramref name="profile"/> wrote the store.</summary>
    public static TestGame Start(Action? profile = null, bool pastLoading = true)
    {
        var game = new TestGame();
        Answered();
        profile?.Invoke();
        game.Load("MainMenuu");
        game.RunFrames(2);
        if (pastLoading)
        {
            game.RunSeconds(FirstLoadingSeconds);
        }

        return game;
    }

    /// <summary>The cloud question of a first sign-in answered "no cloud", so it covers nothing and saves nothing.</summary>
    public static void Answered() => PlainPrefs.SetInt("fristLunchgoogle", 2);

    public static bool Shown(this TestGame game, string name) => game.Object(name).ActiveInHierarchy;

    public static bool IsActive(this TestGame game, string name) => game.Object(name).ActiveSelf;

    public static bool Hidden(this TestGame game, string animatorObject) =>
        game.Component<Animator>(animatorObject).GetBool(MenuFunction.HiddenParameter);

    public static MenuFunction Panels(this TestGame game) => game.Component<MenuFunction>("menuFunction");

    public static nguiFuction Pages(this TestGame game) => game.Component<nguiFuction>("menuPanels");

    public static string Text(this TestGame game, string label) => game.Component<Label>(label).Text;
}
