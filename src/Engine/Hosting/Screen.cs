namespace DuskRampart.Engine;

/// <summary>Window size in pixels; the backend keeps it current, headless hosts choose it.</summary>
public static class Screen
{
    public static int Width => Host.Current.ScreenWidth;

    public static int Height => Host.Current.ScreenHeight;
}
