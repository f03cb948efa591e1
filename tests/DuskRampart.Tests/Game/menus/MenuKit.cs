using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Menus;

/// <summary>The shipped main menu driven as a player drives it, for the menu tests.</summary>
internal static class MenuKit
{
    /// <summary>Seconds the first-loading screen covers the menu page and the top bar.</summary>
    public const float FirstLoadingSeconds = 5f;

    /// <summary>
    /// Loads the menu at <paramref name="clock"/> and, unless <paramref name="pastFirstLoading"/> is
    /// off, runs its first-loading screen out; <paramref name="profile"/> writes the store first.
    /// </summary>
    public static TestGame Start(Action? profile = null, DateTime? clock = null, bool pastFirstLoading = true)
    {
        var game = new TestGame(clockStart: clock);

        // The cloud-save question was answered, so it does not come up over the menu once signed in.
        PlainPrefs.SetInt("fristLunchgoogle", 1);
        profile?.Invoke();
        game.Load("MainMenuu");
        game.RunFrames(2);
        if (pastFirstLoading)
        {
            game.PastFirstLoading();
        }

        return game;
    }

    /// <summary>A profile past its first launch with the same starting unlocks, so a test sets only what it is about.</summary>
    public static void Installed()
    {
        PlainPrefs.SetInt("fristLunch", 1);
        PlainPrefs.SetInt("fristInstall", 1);
        PlainPrefs.SetInt("fristShoro", 1);
        PlainPrefs.SetInt("rateGame", 1);
        PlainPrefs.SetInt(PrefKeys.Island(1), 1);
    }

    public static bool Shown(this TestGame game, string name) => game.Object(name).ActiveInHierarchy;

    public static bool ActiveSelf(this TestGame game, string name) => game.Object(name).ActiveSelf;

    public static levelBuyer Mission(this TestGame game, int group, int mission) =>
        game.Component<levelBuyer>($"m{group}_{mission}");

    /// <summary>Runs the first-loading screen out: the menu page and the top bar take taps only after it.</summary>
    public static void PastFirstLoading(this TestGame game) =>
        game.RunUntil(() => game.Shown("mainMenu") && game.Shown("topBar"), 400, "the menu page after the first-loading screen");

    public static bool Hidden(this TestGame game, string animatorObject) =>
        game.Component<Animator>(animatorObject).GetBool(MenuFunction.HiddenParameter);

    public static MenuFunction Panels(this TestGame game) => game.Component<MenuFunction>("menuFunction");

    public static nguiFuction Pages(this TestGame game) => game.Component<nguiFuction>("menuPanels");

    /// <summary>Opens the world map from the menu page and shows the island of <paramref name="group"/>.</summary>
    public static void OpenMap(this TestGame game, int group = 1)
    {
        game.CloseRatingPrompt();
        game.Tap("playButton");
        var island = ((group - 1) / 4) + 1;
        string[] steps = ["next1Button", "next2Button", "next3Button"];
        for (var k = 0; k < island - 1; k++)
        {
            game.Tap(steps[k]);
        }
    }

    /// <summary>The rating prompt of the second start covers the menu until the player closes it.</summary>
    public static void CloseRatingPrompt(this TestGame game)
    {
        game.PastFirstLoading();
        if (game.Shown("ratePanel"))
        {
            game.Tap("rateBox.close");
        }
    }

    /// <summary>Presses a mission's button as the player does: the lock while locked, the button itself once open.</summary>
    public static void PressMission(this TestGame game, int group, int mission)
    {
        var id = $"m{group}_{mission}";
        game.Tap(game.Shown(id + ".lock") ? id + ".lock" : id);
    }

    public static string Text(this TestGame game, string label) => game.Component<Label>(label).Text;
}
