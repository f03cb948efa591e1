/*
 * Pins the progress table: 836 int entries that are kept under plain preference keys, mirrored
 * into the controller's arrays and carried in one save string. Apart from the key check, the tests
 * start the menu through StartMenu, then call the controller directly or drive it by key, tap and
 * quit. FillDistinct gives the entries differing values, so a shifted or swapped entry shows as a
 * mismatch. Preferences, the log and the controller instance are static state, which is why the
 * class belongs to the Game collection.
 */
using System.Globalization;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Game.Menus;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Save;

[Collection("Game")]
public sealed class ProgressTableTests
{
    /// <summary>
    /// The rows sit at the edges of blocks: 16 to 31, 36 to 235 (8 x 25 entries) and 236 to 835 (8
    /// x 25 x 3). For mamoryat_3_7_star_2 the offset is ((2 x 25) + 6) x 3 + 1 = 169, and 236 + 169
    /// = 405.
    /// </summary>
    [Theory]
    [InlineData(stat.gems, 0, "gems")]
    [InlineData(stat.bullet, 2, "sambulle")]
    [InlineData(stat.MissileExp, 7, "samMissileExp")]
    [InlineData(stat.weapon8, 15, "weapon8")]
    [InlineData(stat.level1_1, 16, "llevel1_1")]
    [InlineData(stat.level4_4, 31, "llevel4_4")]
    [InlineData(stat.island1, 32, "island_1")]
    [InlineData(stat.marhale1_1, 36, "marhale1_1")]
    [InlineData(stat.marhale8_25, 235, "marhale8_25")]
    [InlineData(stat.mamoryat_1_1_star_1, 236, "mamoryat_1_1_star_1")]
    [InlineData(stat.mamoryat_3_7_star_2, 405, "mamoryat_3_7_star_2")]
    [InlineData(stat.mamoryat_8_25_star_3, 835, "mamoryat_8_25_star_3")]
    public void Every_entry_has_its_plain_key(stat entry, int value, string key)
    {
        Assert.Equal(value, (int)entry);
        Assert.Equal(key, ProgressKeys.KeyOf(entry));
        Assert.Equal(836, Enum.GetValues<stat>().Length);
        // Two entries with one key would overwrite each other's stored value, so the keys have to
        // differ over the whole range, not just in the sampled rows.
        Assert.Equal(836, Enumerable.Range(0, 836).Select(ProgressKeys.KeyOf).Distinct().Count());
    }

    [Fact]
    public void The_table_mirrors_plain_entries_only_and_keeps_other_array_entries_zero()
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("coins", 150);
        // The two stores hold different values under one key, so 150 below can only come from the
        // plain store, and 9000 at the end shows that loading left the protected one alone.
        ProtectedPrefs.SetInt("coins", 9000);
        PlainPrefs.SetInt("island_3", 1);
        PlainPrefs.SetInt("mamoryat_1_1_star_1", 1);
        var controller = StartMenu(game);

        controller.LoadStats();

        Assert.Equal(150, controller.gemCoin[(int)stat.coins]);
        Assert.Equal(1, controller.island[(int)stat.island3]);
        Assert.Equal(1, controller.mission[(int)stat.mamoryat_1_1_star_1]);
        // The arrays are indexed by the entry's number in the whole table, not by its place in a
        // group: slot 2 is the number of bullet, and slot 0 of mission that of gems.
        Assert.Equal(0, controller.gemCoin[2]);
        Assert.Equal(0, controller.mission[0]);
        Assert.Equal(9000, ProtectedPrefs.GetInt("coins"));
    }

    [Fact]
    public void Holding_back_shows_the_exit_panel_and_reloads_until_the_panel_is_closed()
    {
        using var game = new TestGame();
        var controller = StartMenu(game);

        game.KeyDown(Key.Back);
        // Stored only after the key went down, so the 1 has to arrive through a load made later
        // than the menu's start.
        PlainPrefs.SetInt("marhale2_4", 1);
        game.RunFrames(3);
        game.KeyUp(Key.Back);

        Assert.True(game.Object("exitPanel").ActiveSelf);
        Assert.Equal(1, controller.minilevel[(int)stat.marhale2_4]);
        // With the key up, three more frames must not reload, although the panel is still open:
        // the array keeps the old 1.
        PlainPrefs.SetInt("marhale2_4", 0);
        game.RunFrames(3);
        Assert.True(game.Object("exitPanel").ActiveSelf);
        Assert.Equal(1, controller.minilevel[(int)stat.marhale2_4]);

        // Closing the panel loads once more, which brings in the 0 stored above.
        game.Tap("exitPanel.stay");
        Assert.False(game.Object("exitPanel").ActiveSelf);
        Assert.Equal(0, controller.minilevel[(int)stat.marhale2_4]);
    }

    [Fact]
    public void Quitting_stores_the_save_string_then_refreshes_the_wallet_then_writes_the_table_back()
    {
        using var game = new TestGame();
        StartMenu(game);
        var seen = new List<string>();
        // Notes which keys exist at the moment of each message. That makes the order visible:
        // SaveString is there and gems is not at both messages, so the table is written after the
        // second.
        void OnEntry(LogEntry e)
        {
            if (e.Text is "save local" or "loadClody")
            {
                seen.Add($"{e.Text} string={PlainPrefs.HasKey("SaveString")} gems={PlainPrefs.HasKey("gems")}");
            }
        }

        Log.AddListener(OnEntry);
        try
        {
            game.KeyDown(Key.Back);
            game.KeyUp(Key.Back);
            game.Tap("exitPanel.quit");
        }
        finally
        {
            // The log is static, so a listener left behind would go on running in later tests.
            Log.RemoveListener(OnEntry);
        }

        Assert.False(game.Host.IsRunning);
        Assert.Equal(["save local string=True gems=False", "loadClody string=True gems=False"], seen);
        Assert.All(Enumerable.Range(0, 836), e => Assert.True(PlainPrefs.HasKey(ProgressKeys.KeyOf(e))));
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, PlainPrefs.GetInt("mamoryat_8_25_star_3", -1));
    }

    [Fact]
    public void The_stored_play_time_grows_with_play()
    {
        using var game = new TestGame();
        PlainPrefs.SetFloat("TotalPlaytime", 30f);
        StartMenu(game);

        game.RunSeconds(10f);
        // Taken before the quit, and from the host's whole time. That includes the two frames
        // StartMenu ran, hence more than 40 below.
        var expected = 30f + (float)game.Host.Time.Time;
        game.Host.Quit();

        Assert.Equal(expected, PlainPrefs.GetFloat("TotalPlaytime"), 0.001f);
        Assert.True(PlainPrefs.GetFloat("TotalPlaytime") > 40f);
        var head = PlainPrefs.GetString("SaveString").Split('|')[0].Split('%');
        Assert.Equal(PlainPrefs.GetFloat("TotalPlaytime"), float.Parse(head[1], CultureInfo.InvariantCulture), 0.001f);
    }

    [Fact]
    public void An_installed_profile_with_nothing_stored_quits_with_a_save_string_of_838_values_in_eight_sections()
    {
        using var game = new TestGame();
        StartMenu(game);
        game.Host.Quit();

        var text = PlainPrefs.GetString("SaveString");
        var sections = text.Split('|');
        // The first section holds the time and the play time; the other seven add up to the 836
        // entries, which gives 838.
        Assert.Equal([2, 2, 6, 8, 4, 16, 200, 600], sections.Select(s => s.Split('%').Length));
        Assert.Equal(game.Clock.LocalNow.Ticks.ToString(CultureInfo.InvariantCulture), sections[0].Split('%')[0]);
        Assert.StartsWith("0%0|0%0%0", text[text.IndexOf('|', StringComparison.Ordinal)..].TrimStart('|') + "|", StringComparison.Ordinal);
        Assert.EndsWith("%0", text, StringComparison.Ordinal);
        Assert.Equal(838, sections.Sum(s => s.Split('%').Length));
    }

    [Theory]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("en-US")]
    public void A_save_string_written_under_one_culture_reads_back_under_another(string culture)
    {
        using var game = new TestGame();
        PlainPrefs.SetFloat("TotalPlaytime", 1234.5f);
        var controller = StartMenu(game);
        FillDistinct(); // after the wallet started: it takes plain entries of its names over into the protected store
        var before = CultureInfo.CurrentCulture;
        string text;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            game.Host.Quit();
            text = PlainPrefs.GetString("SaveString");
            // The reading culture differs from the writing one in each row. German uses a decimal
            // comma, so a culture-bound 1234.5 would not survive the trip.
            CultureInfo.CurrentCulture = new CultureInfo(culture == "de-DE" ? "fa-IR" : "de-DE");
            controller.LoadStats();
            // Emptied, like the play time, so that the values checked below can come only from the
            // string and not from LoadStats.
            Array.Clear(controller.mission);
            controller.PlaytimeSinceSave = 0;
            controller.LoadFromString(text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        // Allows ASCII digits, a point and an ASCII minus only. The minus is exercised, since
        // entry 0 holds -5.
        Assert.Matches("^[0-9]+%[0-9.E+]+(\\|-?[0-9]+(%-?[0-9]+)*){7}$", text);
        Assert.Equal(PlainPrefs.GetFloat("TotalPlaytime"), controller.PlaytimeSinceSave, 0.001f); // seven digits in the text
        Assert.All(Enumerable.Range(0, 836), e => Assert.Equal(Distinct(e), controller.Entry(e)));
    }

    /// <summary>
    /// Sections count from zero. The comma in "1,5" is not a separator, so that section still has
    /// two values and only the number itself is wrong; 99999999999 is beyond int.MaxValue.
    /// </summary>
    public static TheoryData<string, Func<string, string>> BadStrings => new()
    {
        { "seven sections", s => s[..s.LastIndexOf('|')] },
        { "nine sections", s => s + "|0" },
        { "a value that is not a number", s => Section(s, 5, v => [v[0], "x", .. v[2..]]) },
        { "199 values in section 6", s => Section(s, 6, v => v[1..]) },
        { "601 values in section 7", s => Section(s, 7, v => [.. v, "0"]) },
        { "a play time that is not a number", s => Section(s, 0, v => [v[0], "1,5"]) },
        { "a number out of range", s => Section(s, 3, v => ["99999999999", .. v[1..]]) },
    };

    [Theory]
    [MemberData(nameof(BadStrings))]
    public void A_malformed_save_string_changes_nothing(string what, Func<string, string> spoil)
    {
        _ = what;
        using var game = new TestGame();
        var controller = StartMenu(game);
        FillDistinct();
        controller.LoadStats();
        controller.PlaytimeSinceSave = 77f;
        // Negated values make a partial load visible: entry 0 would turn from -5 into 5.
        var good = SaveString.Write(1, 5f, e => -Distinct(e));

        controller.LoadFromString(spoil(good));

        Assert.Equal(77f, controller.PlaytimeSinceSave);
        Assert.All(Enumerable.Range(0, 836), e => Assert.Equal(Distinct(e), controller.Entry(e)));
        // The unspoiled string goes through the same call and is taken, so the refusal above was
        // due to the spoiling. Entry 400 becomes -1195.
        controller.LoadFromString(good);
        Assert.Equal((5f, -Distinct(400)), (controller.PlaytimeSinceSave, controller.Entry(400)));
    }

    /// <summary>
    /// Rises by three from -5 at entry 0 to 2497 at entry 834, so no two are equal; the last entry
    /// takes the int minimum to test the range.
    /// </summary>
    private static int Distinct(int entry) => entry == 835 ? int.MinValue : (entry * 3) - 5;

    private static void FillDistinct()
    {
        for (var e = 0; e < 836; e++)
        {
            PlainPrefs.SetInt(ProgressKeys.KeyOf(e), Distinct(e));
        }
    }

    private static string Section(string text, int section, Func<string[], string[]> change)
    {
        var sections = text.Split('|');
        sections[section] = string.Join('%', change(sections[section].Split('%')));
        return string.Join('|', sections);
    }

    // An installed profile: the first launch's credits would stand in the table and the save string.
    private static PlayServiceController StartMenu(TestGame game)
    {
        // The profile must be in place before the scene loads, and Instance is read only after two
        // frames have run.
        MenuKit.Installed();
        game.Load("MainMenuu");
        game.RunFrames(2);
        return PlayServiceController.Instance!;
    }
}
