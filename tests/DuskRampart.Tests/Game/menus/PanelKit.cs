using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Menus;

/// <summary>The shipped main menu of an installed profile past its first-loading screen, for the panel and shop tests.</summary>
internal static class PanelKit
{
    /// <summary>Loads the menu after <paramref name="profile"/> wrote the store; <paramref name="pastLoading"/> runs the loading screen out.</summary>
    public static TestGame Start(Action? profile = null, bool pastLoading = true)
    {
        return MenuKit.Start(
            () =>
            {
                MenuKit.Installed();
                profile?.Invoke();
            },
            pastFirstLoading: pastLoading);
    }
}
