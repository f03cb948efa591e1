using DuskRampart.Engine.Plugins;

namespace DuskRampart.Engine;

/// <summary>Static view of the current host's game services, the way game code reaches them.</summary>
public static class Social
{
    public static GameServices Services => Host.Current.GameServices;

    public static bool IsSignedIn => Services.IsSignedIn;

    public static void Authenticate(Action<bool>? callback = null) => Services.Authenticate(callback);

    public static void ReportProgress(string id, double progress, Action<bool>? callback = null) =>
        Services.ReportProgress(id, progress, callback);
}
