using DuskRampart.Engine;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The plain preference door over the device store: most of the game's keys live here. A read of an
/// absent entry gives the default; a write is seen by every later read at once and reaches the disk
/// when the store flushes (or at <see cref="Save"/>).
/// </summary>
public static class PlainPrefs
{
    public static int GetInt(string name, int defaultValue = 0) =>
        Host.Current.Store.TryGetInt(name, out var value) ? value : defaultValue;

    public static float GetFloat(string name, float defaultValue = 0f) =>
        Host.Current.Store.TryGetFloat(name, out var value) ? value : defaultValue;

    public static string GetString(string name, string defaultValue = "") =>
        Host.Current.Store.TryGetText(name, out var value) ? value : defaultValue;

    public static void SetInt(string name, int value) => Host.Current.Store.SetInt(name, value);

    public static void SetFloat(string name, float value) => Host.Current.Store.SetFloat(name, value);

    public static void SetString(string name, string value) => Host.Current.Store.SetText(name, value);

    /// <summary>Whether a plain entry of any type exists under the name.</summary>
    public static bool HasKey(string name) => Host.Current.Store.HasKey(name);

    /// <summary>Removes the plain entries of the name (all types); a protected entry of that name stays.</summary>
    public static void DeleteKey(string name) => Host.Current.Store.DeleteKey(name);

    /// <summary>Empties the whole device store: plain, protected and guarded entries alike.</summary>
    public static void DeleteAll() => Host.Current.Store.DeleteAll();

    public static void Save() => Host.Current.Store.Save();
}
