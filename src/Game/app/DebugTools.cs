using DuskRampart.Engine.Config;

namespace DuskRampart.Game.App;

/// <summary>
/// The debug setting ("debug.tools" in assets/settings.json): off in a shipped build. It guards
/// the on-screen log console, which shows every log line, and the start-up reload key.
/// </summary>
public static class DebugTools
{
    public static bool Enabled => Settings.Current.Has("debug.tools") && Settings.Current.GetBool("debug.tools");
}
