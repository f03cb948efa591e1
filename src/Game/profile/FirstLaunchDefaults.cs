namespace DuskRampart.Game.Profile;

/// <summary>
/// What a new install starts with: coins, gems and machine-gun rounds, the switches, weapon 1
/// equipped, the first unlocks of every island, full fuel and the kill-reward stages. The order of
/// the writes is kept as the game always wrote them; saves and the cloud payload rely on the names.
/// </summary>
public static class FirstLaunchDefaults
{
    public const int StartGems = 10;
    public const int StartCoins = 2000;
    public const int StartRounds = 3000;
    public const int StartFuel = 100;

    private static readonly string[] KillRewardStages =
    [
        "DeactiveGhoflHeli1", "DeactiveGhoflHeli2", "DeactiveGhoflHeli3",
        "DeactiveGofleArmmored1", "DeactiveGofleArmmored2", "DeactiveGofleArmmored3",
        "DeactiveGofleAir1", "DeactiveGofleAir2", "DeactiveGofleAir3",
        "DeactiveGofleTank1", "DeactiveGofleTank2", "DeactiveGofleTank3",
    ];

    /// <summary>Whether the first-launch block has not run yet on this device.</summary>
    public static bool Pending => PlainPrefs.GetInt("fristLunch") == 0;

    public static void Write()
    {
        ProtectedPrefs.AddInt("gems", StartGems);
        ProtectedPrefs.AddInt("coins", StartCoins);
        ProtectedPrefs.AddInt("sambulle", StartRounds);

        PlainPrefs.SetInt("sfx", 1);
        PlainPrefs.SetInt("music", 1);
        PlainPrefs.SetInt("vfx", 1);
        PlainPrefs.SetFloat("sensx", 0.5f);
        PlainPrefs.SetInt("Noti", 1);

        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        for (var n = 2; n <= 8; n++)
        {
            ProtectedPrefs.SetInt(PrefKeys.Gun(n), 0);
        }

        PlainPrefs.SetInt("fristLunch", 1);
        PlainPrefs.SetInt("fristInstall", 1);
        // "llevell" (two l's) is its own family: the group purchase keys are "llevel", so these
        // eight entries open nothing on the map; they are written because saves carry them.
        for (var n = 1; n <= 8; n++)
        {
            PlainPrefs.SetInt(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"llevell{n}_1"), 1);
        }

        PlainPrefs.SetInt(PrefKeys.Island(1), 1);
        foreach (var group in (int[])[1, 5, 9, 13])
        {
            PlainPrefs.SetInt(PrefKeys.Marhale(group, 1), 1);
        }

        ProtectedPrefs.SetInt("samFual", StartFuel);
        PlainPrefs.SetInt("lastTime", 0);
        foreach (var key in KillRewardStages)
        {
            PlainPrefs.SetInt(key, 0);
        }

        getCoinGem.RefreshLive();
    }
}
