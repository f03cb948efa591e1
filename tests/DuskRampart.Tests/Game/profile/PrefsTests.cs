/*
 * Checks the plain and protected preference doors over one device store, along with the text of
 * the joined key names. Both doors work on the store of the current host, so a test that needs a
 * real file opens one in the temporary folder and puts it into the host. The first protected read
 * of a name moves a plain int of that name into protected storage, which makes the order of reads
 * and writes matter throughout.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Storage;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Engine.Storage;

namespace DuskRampart.Tests.Game.Profile;

[Collection("Game")]
public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    // The run whose store the preference doors use.
    private readonly Host _host = new(new HostOptions());

    public void Dispose()
    {
        // The host goes first because its store may have been opened on a file in the folder that
        // is removed next.
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void ProtectedAndPlainEntriesOfOneNameAreApart()
    {
        Assert.Equal(0, ProtectedPrefs.GetInt("coins"));

        // The protected write comes before the plain one. Had only the plain 5 existed, the
        // protected read below would have moved it over, leaving 5 there and nothing in the plain
        // entry.
        ProtectedPrefs.SetInt("coins", 2000);
        PlainPrefs.SetInt("coins", 5);

        Assert.Equal(2000, ProtectedPrefs.GetInt("coins"));
        Assert.Equal(5, PlainPrefs.GetInt("coins"));
    }

    [Fact]
    public void PlainValueIsTakenOverOnceByTheFirstProtectedRead()
    {
        PlainPrefs.SetInt("gems", 2000);

        Assert.Equal(2000, ProtectedPrefs.GetInt("gems"));
        // The take-over moves the value and does not copy it, so the amount cannot be found in
        // both places.
        Assert.False(PlainPrefs.HasKey("gems"));
        Assert.Equal(0, PlainPrefs.GetInt("gems"));

        // A later plain write (a gift credited through the plain door) is not taken over again.
        PlainPrefs.SetInt("gems", 7);
        Assert.Equal(2000, ProtectedPrefs.GetInt("gems"));
        Assert.Equal(7, PlainPrefs.GetInt("gems"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TakeOverMovesOnlyThePlainIntAndLeavesAFloatAndTextOfTheSameName(bool withInt)
    {
        if (withInt)
        {
            PlainPrefs.SetInt("sfx", 1);
        }

        PlainPrefs.SetFloat("sfx", 0.25f);
        PlainPrefs.SetString("sfx", "kept");

        // Only an int can be taken over. Without one the read returns the default 9 and creates no
        // protected entry, even though a float and a text of that name exist.
        Assert.Equal(withInt ? 1 : 9, ProtectedPrefs.GetInt("sfx", 9));
        Assert.Equal(withInt, _host.Store.HasProtectedInt("sfx"));
        Assert.Equal(0, PlainPrefs.GetInt("sfx"));
        Assert.Equal(0.25f, PlainPrefs.GetFloat("sfx"));
        Assert.Equal("kept", PlainPrefs.GetString("sfx"));
    }

    [Fact]
    public void ProtectedReadOfAnAbsentNameGivesTheDefaultAndCreatesNothing()
    {
        Assert.Equal(3, ProtectedPrefs.GetInt("samFual", 3));
        Assert.False(_host.Store.HasProtectedInt("samFual"));

        // The earlier read returned 3 without storing it. Had it been stored, this 40 would no
        // longer be taken over.
        PlainPrefs.SetInt("samFual", 40);
        Assert.Equal(40, ProtectedPrefs.GetInt("samFual", 3));
    }

    [Fact]
    public void UnreadableProtectedEntryGivesTheDefaultAndLeavesThePlainEntryAlone()
    {
        var path = _folder.File("prefs.json");
        // The store is disposed at the end of the block, before its file is read and edited as
        // text.
        using (var store = DeviceStore.Open(path))
        {
            store.SetProtectedInt("coins", 2000);
            store.SetInt("coins", 9);
        }

        var json = File.ReadAllText(path);
        // Picks the stored form of "coins" out of the protected section. If the layout changed and
        // nothing matched, the group would be empty and Replace would throw, so the test could not
        // pass by accident.
        var encoded = System.Text.RegularExpressions.Regex.Match(json, "\"protected\": \\{\\s*\"coins\": \"([^\"]+)\"").Groups[1].Value;
        File.WriteAllText(path, json.Replace(encoded, "AAAAAAAA", StringComparison.Ordinal));
        _host.Store = DeviceStore.Open(path);

        // The answer is the default 4, not the plain 9: an unreadable entry still counts as
        // present, so no take-over happens. A new write then replaces it and reads normally.
        Assert.Equal(4, ProtectedPrefs.GetInt("coins", 4));
        Assert.Equal(9, PlainPrefs.GetInt("coins"));

        ProtectedPrefs.SetInt("coins", 50);
        Assert.Equal(50, ProtectedPrefs.GetInt("coins", 4));
    }

    [Theory]
    [InlineData("sfx")]
    [InlineData("music")]
    public void IntSwitchAndFloatVolumeUnderOneNameBothReadBack(string name)
    {
        // Ints and floats of one name are kept apart by type, so a switch and a volume can share
        // it and writing one leaves the other unchanged.
        PlainPrefs.SetInt(name, 1);
        PlainPrefs.SetFloat(name, 0.35f);
        Assert.Equal(1, PlainPrefs.GetInt(name));
        Assert.Equal(0.35f, PlainPrefs.GetFloat(name));

        PlainPrefs.SetInt(name, 0);
        Assert.Equal(0, PlainPrefs.GetInt(name));
        Assert.Equal(0.35f, PlainPrefs.GetFloat(name));
    }

    [Fact]
    public void AbsentOrOtherTypedEntriesGiveTheDefault()
    {
        Assert.Equal(0, PlainPrefs.GetInt("none"));
        Assert.Equal(0f, PlainPrefs.GetFloat("none"));
        Assert.Equal(string.Empty, PlainPrefs.GetString("none"));
        Assert.Equal(9, PlainPrefs.GetInt("none", 9));
        Assert.Equal(0.5f, PlainPrefs.GetFloat("none", 0.5f));
        Assert.Equal("Farsi", PlainPrefs.GetString("none", "Farsi"));

        PlainPrefs.SetString("level", "5");
        // The text "5" is not converted: an entry of another type counts as absent for this read.
        Assert.Equal(4, PlainPrefs.GetInt("level", 4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeleteAllMakesTheNextStartAFirstLaunch(bool throughProtectedDoor)
    {
        var path = _folder.File("prefs.json");
        _host.Store = DeviceStore.Open(path);
        PlainPrefs.SetInt("fristLunch", 1);
        PlainPrefs.SetFloat("sfx", 1f);
        ProtectedPrefs.SetInt("coins", 2000);
        EncryptedPlayerPrefs.SetInt("gems", 2000);
        PlainPrefs.Save();

        // Either door has to clear the whole store, including entries written through the other
        // one.
        if (throughProtectedDoor)
        {
            ProtectedPrefs.DeleteAll();
            ProtectedPrefs.Save();
        }
        else
        {
            PlainPrefs.DeleteAll();
            PlainPrefs.Save();
        }

        // Opening the file again makes the checks read what was saved, not what the previous store
        // still held in memory.
        _host.Store = DeviceStore.Open(path);
        Assert.Equal(0, PlainPrefs.GetInt("fristLunch"));
        Assert.False(PlainPrefs.HasKey("sfx"));
        Assert.Equal(0, ProtectedPrefs.GetInt("coins"));
        Assert.Equal(0, EncryptedPlayerPrefs.GetInt("gems"));
        Assert.False(PlainPrefs.HasKey(PrefKeys.EncryptionCheck("gems")) || PlainPrefs.HasKey(PrefKeys.UsedKey("gems")));
    }

    /// <summary>
    /// Entries are saved under these texts, so a changed format would no longer find existing ones.
    /// Numbers carry no leading zeros, and the underscore keeps pairs apart: 1 and 12 give "1_12",
    /// 11 and 2 give "11_2".
    /// </summary>
    public static TheoryData<string, string> JoinedNames => new()
    {
        { PrefKeys.Marhale(13, 1), "marhale13_1" },
        { PrefKeys.Marhale(3, 12), "marhale3_12" },
        { PrefKeys.Marhale(16, 26), "marhale16_26" },
        { PrefKeys.Star(1, 7, 2), "mamoryat_1_7_star_2" },
        { PrefKeys.FirstPlay(10, 5), "firstplay_10_5" },
        { PrefKeys.NextMission(2, 25), "level2_25" },
        { PrefKeys.GroupBought(4, 1), "llevel4_1" },
        { PrefKeys.Island(2), "island_2" },
        { PrefKeys.Gun(9), "gun9" },
        { PrefKeys.Weapon(1), "weapon1" },
        { PrefKeys.DailyReward(10), "dailyReward10" },
        { PrefKeys.Medal(3), "Medal3" },
        { PrefKeys.EncryptionCheck("gems"), "gems_encryption_check" },
        { PrefKeys.UsedKey("gun2"), "gun2_used_key" },
    };

    [Theory]
    [MemberData(nameof(JoinedNames))]
    public void JoinedNamesUseDecimalNumbersWithoutPadding(string name, string expected) => Assert.Equal(expected, name);
}
