using System.Globalization;

namespace DuskRampart.Game.Profile;

/// <summary>
/// Names of the joined key families. Numbers are invariant decimal without padding ("marhale13_1"),
/// because these names are shared with existing saves and the cloud payload.
/// </summary>
public static class PrefKeys
{
    /// <summary>Mission m of level group g is open; m = 26 marks the group finished.</summary>
    public static string Marhale(int group, int mission) => Join("marhale", group, "_", mission);

    /// <summary>Star flag k (1 to 3) of mission m of group g.</summary>
    public static string Star(int group, int mission, int star) =>
        string.Create(CultureInfo.InvariantCulture, $"mamoryat_{group}_{mission}_star_{star}");

    /// <summary>First-win flag of mission m of group g.</summary>
    public static string FirstPlay(int group, int mission) =>
        string.Create(CultureInfo.InvariantCulture, $"firstplay_{group}_{mission}");

    /// <summary>Next-mission flag of mission m of group g.</summary>
    public static string NextMission(int group, int mission) => Join("level", group, "_", mission);

    /// <summary>Level group bought.</summary>
    public static string GroupBought(int i, int j) => Join("llevel", i, "_", j);

    public static string Island(int n) => Join("island_", n);

    /// <summary>Weapon n equipped (protected), and the guarded set of the same names.</summary>
    public static string Gun(int n) => Join("gun", n);

    /// <summary>Weapon n owned (protected).</summary>
    public static string Weapon(int n) => Join("weapon", n);

    public static string DailyReward(int n) => Join("dailyReward", n);

    public static string Medal(int n) => Join("Medal", n);

    /// <summary>The guarded store's check companion of key K.</summary>
    public static string EncryptionCheck(string key) => key + "_encryption_check";

    /// <summary>The guarded store's salt-index companion of key K.</summary>
    public static string UsedKey(string key) => key + "_used_key";

    private static string Join(string prefix, int n) =>
        string.Create(CultureInfo.InvariantCulture, $"{prefix}{n}");

    private static string Join(string prefix, int a, string separator, int b) =>
        string.Create(CultureInfo.InvariantCulture, $"{prefix}{a}{separator}{b}");
}
