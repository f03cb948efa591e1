namespace DuskRampart.Engine;

/// <summary>Application-wide services: quitting and the data folder.</summary>
public static class Application
{
    /// <summary>Asks the host to quit at the end of this frame; quit hooks run first.</summary>
    public static void Quit() => Host.Current.RequestQuit();

    /// <summary>The folder the game may write files into (share images).</summary>
    public static string PersistentDataPath => Host.Current.DataDirectory;

    public static bool IsHeadless => Host.Current.IsHeadless;
}
