using DuskRampart.Engine;

namespace DuskRampart.Game.App;

/// <summary>
/// The debug setting ("debug.tools" in assets/settings.json): off in a shipped build. It guards
/// the on-screen log console, which shows every log line, and the start-up reload key.
/// </summary>
public static class DebugTools
{
    public static bool Enabled => Host.Current.Settings.Has("debug.tools") && Host.Current.Settings.GetBool("debug.tools");
}
