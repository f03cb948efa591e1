/*
 * Runs DeviceStore against real files in a temporary folder and checks what a second store reads
 * back from the same path. The usual course is to open a store on PrefsPath, set values, bring
 * them to disk with Save, Dispose or a Tick followed by CompleteWrite, then reopen and compare. A
 * Tick only sends a write on its way, so CompleteWrite has to come before a look at the file.
 * Timing and disk faults are staged through TempStreamWrapper, which puts a HeldStream or a
 * FailingStream, both built on WriteOnlyStream, around the stream a save writes to.
 */
using System.Text;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Storage;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Storage;

public sealed class DeviceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a folder
    /// or see each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The store's .tmp, .bak and .corrupt- files stand beside this one under names that begin with
    /// it, which is why the tests build those names or search patterns from it.
    /// </summary>
    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SlotsOfOneNameAreSeparatePerTypeAndApartFromProtected()
    {
        var store = DeviceStore.InMemory();
        store.SetInt("sfx", 1);
        store.SetFloat("sfx", 0.25f);
        store.SetText("sfx", "on");
        store.SetProtectedInt("sfx", 9);

        Assert.True(store.TryGetInt("sfx", out var i) && i == 1);
        Assert.True(store.TryGetFloat("sfx", out var f) && f == 0.25f);
        Assert.True(store.TryGetText("sfx", out var t) && t == "on");
        Assert.True(store.TryGetProtectedInt("sfx", out var p) && p == 9);

        // One DeleteKey clears the int, the float and the text of that name together. The
        // protected slot has its own delete and must outlive this one.
        store.DeleteKey("sfx");

        Assert.False(store.HasKey("sfx"));
        Assert.False(store.TryGetInt("sfx", out _) || store.TryGetFloat("sfx", out _) || store.TryGetText("sfx", out _));
        Assert.True(store.TryGetProtectedInt("sfx", out p) && p == 9);

        store.DeleteProtectedInt("sfx");
        Assert.False(store.HasProtectedInt("sfx"));
    }

    [Fact]
    public void DeleteAllEmptiesPlainAndProtectedAlike()
    {
        var store = DeviceStore.Open(PrefsPath);
        store.SetInt("fristLunch", 1);
        store.SetFloat("sensx", 0.5f);
        store.SetText("locale", "Farsi");
        store.SetProtectedInt("coins", 2000);
        // The entries have to be on disk before they are deleted. Without this save the reopened
        // store would be empty whatever DeleteAll did.
        store.Save();

        store.DeleteAll();
        store.Save();

        var reopened = DeviceStore.Open(PrefsPath);
        Assert.False(reopened.HasKey("fristLunch") || reopened.HasKey("sensx") || reopened.HasKey("locale"));
        Assert.False(reopened.HasProtectedInt("coins"));
    }

    /// <summary>
    /// Values that a careless round trip through text would change: fractions with no exact binary
    /// form, the sign of zero, the smallest and largest magnitudes, and 16777215, which is 2^24 - 1
    /// and needs all 24 bits of a float's precision.
    /// </summary>
    public static TheoryData<float> OddFloats =>
    [
        0.1f, 1f / 3f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        16777215f, 1.17549435E-38f, 123456.789f,
    ];

    [Theory]
    [MemberData(nameof(OddFloats))]
    public void FloatsSurviveTheFileBitForBitWhateverTheCulture(float value)
    {
        // Both cultures write a decimal comma or its like where JSON needs a point, so a number
        // formatted or parsed by the current culture would break here. The store is declared
        // inside the block and is therefore disposed, and saved, before the culture is put back.
        using (new CultureScope("fa-IR"))
        {
            using var store = DeviceStore.Open(PrefsPath);
            store.SetFloat("v", value);
        }

        using (new CultureScope("de-DE"))
        {
            Assert.True(DeviceStore.Open(PrefsPath).TryGetFloat("v", out var read));
            // The bits are compared because -0f == 0f is true, so an ordinary comparison would
            // miss a lost minus sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        }
    }

    [Fact]
    public void EveryKindOfEntrySurvivesTheFile()
    {
        // Mixes right-to-left letters, Persian digits, quotes and a line break that JSON must
        // escape, and a character beyond U+FFFF, which a .NET string holds as two chars.
        const string persian = "سلام، نبرد دریایی «۱۲۳» \"quoted\"\nline two \U0001F680";
        using (var store = DeviceStore.Open(PrefsPath))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("zero", 0);
            store.SetText("name", persian);
            store.SetText("empty", string.Empty);
            // The same name is used for a plain 5 and a protected 2000, so the file must keep the
            // two sections apart as the tables in memory do.
            store.SetInt("coins", 5);
            store.SetProtectedInt("coins", 2000);
            store.SetProtectedInt("highsCore", int.MinValue);
            store.SetProtectedInt("samFual", -1);
        }

        // No Save was called above: closing the store at the end of the using block is what wrote
        // the file.
        var read = DeviceStore.Open(PrefsPath);
        Assert.True(read.TryGetInt("min", out var min) && min == int.MinValue);
        Assert.True(read.TryGetInt("max", out var max) && max == int.MaxValue);
        Assert.True(read.TryGetInt("zero", out var zero) && zero == 0);
        Assert.True(read.TryGetText("name", out var name) && name == persian);
        // An empty text is a stored value and must be told apart from a missing key, so the call
        // has to return true with a length of 0.
        Assert.True(read.TryGetText("empty", out var empty) && empty.Length == 0);
        Assert.True(read.TryGetInt("coins", out var plainCoins) && plainCoins == 5);
        Assert.True(read.TryGetProtectedInt("coins", out var coins) && coins == 2000);
        Assert.True(read.TryGetProtectedInt("highsCore", out var score) && score == int.MinValue);
        Assert.True(read.TryGetProtectedInt("samFual", out var fuel) && fuel == -1);
    }

    [Fact]
    public void ProtectedValuesAreNotStoredInClear()
    {
        using (var store = DeviceStore.Open(PrefsPath))
        {
            store.SetProtectedInt("coins", 1234567);
        }

        // Searches the whole file, not just the entry, so the decimal digits may not turn up under
        // another name or section either.
        Assert.DoesNotContain("1234567", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void HandEditedProtectedValueReadsAsAbsentYetIsKeptOnSave()
    {
        using (var store = DeviceStore.Open(PrefsPath))
        {
            store.SetProtectedInt("coins", 2000);
        }

        // The replacement keeps the file well-formed JSON, so only this one entry is bad and the
        // file as a whole still loads.
        var edited = ReplaceProtectedValue(File.ReadAllText(PrefsPath), "coins", "AAAAAAAA");
        File.WriteAllText(PrefsPath, edited);

        using (var store = DeviceStore.Open(PrefsPath))
        {
            Assert.False(store.TryGetProtectedInt("coins", out _));
            // HasProtectedInt tells that an entry is there, TryGetProtectedInt that it can be
            // read. A damaged entry answers yes to the first and no to the second.
            Assert.True(store.HasProtectedInt("coins"));
            // An unrelated change gives the store something to save on close, so the check below
            // looks at what the store made of the damaged entry.
            store.SetInt("other", 1);
        }

        Assert.Contains("\"coins\": \"AAAAAAAA\"", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void SetsNeverWriteTheFile_TickWritesItAboutASecondAfterTheLastChange()
    {
        using var store = DeviceStore.Open(PrefsPath);
        store.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath));

        // The second change restarts the wait. After two ticks of 0.6 the first change is 1.2
        // seconds old but the last only 0.6, so nothing may be written yet; the tick of 0.5 brings
        // the last to 1.1 and sends the write.
        store.Tick(0.6);
        store.SetInt("a", 2);
        store.Tick(0.6);
        // Waits for any write on its way, so one sent too early would have landed and be caught by
        // the next check instead of slipping past it.
        store.CompleteWrite();
        Assert.False(File.Exists(PrefsPath));

        store.Tick(0.5);
        store.CompleteWrite();
        Assert.True(File.Exists(PrefsPath));
        Assert.False(store.HasUnsavedChanges);
        Assert.True(DeviceStore.Open(PrefsPath).TryGetInt("a", out var a) && a == 2);
    }

    [Fact]
    public void AValueChangedEveryFrameStillReachesTheDiskWithinAFewSeconds()
    {
        using var store = DeviceStore.Open(PrefsPath);
        // Plays 360 frames of 1/60 second, six seconds in all, with a change on each. If every
        // change simply restarted the wait, no write would ever be sent, so there must also be a
        // limit on how long changes can be put off.
        for (var frame = 1; frame <= 6 * 60; frame++)
        {
            store.SetFloat("TotalPlaytime", frame / 60f);
            store.Tick(1.0 / 60);
        }

        store.CompleteWrite();
        Assert.True(DeviceStore.Open(PrefsPath).TryGetFloat("TotalPlaytime", out var saved));
        // The value read is the playtime when the last finished write was sent, so it may lag
        // behind 6 but not stay near zero. The store is closed only when the method ends, so its
        // final save can't have supplied it.
        Assert.InRange(saved, 0.5f, 6f);
    }

    /// <summary>The frame that sends a save on its way allocates nothing, and the file it leads to is the one a direct save writes.</summary>
    [Fact]
    public void A_write_sent_by_a_tick_allocates_nothing_on_the_frame_and_writes_the_same_bytes_as_a_save()
    {
        var direct = _folder.File("direct.json");
        using var store = DeviceStore.Open(PrefsPath);
        using var reference = DeviceStore.Open(direct);
        for (var round = 1; round <= 3; round++)
        {
            // Both stores get the same values in the same order, which lets the two files be
            // compared byte for byte.
            foreach (var s in new[] { store, reference })
            {
                for (var i = 0; i < 200; i++)
                {
                    s.SetInt("level" + i, i * round);
                    s.SetProtectedInt("ammo" + i, i + round);
                }

                s.SetFloat("sensx", 0.1f * round);
                s.SetText("locale", "فارسی");
            }

            // The first write starts the writer's thread and gives its copy room; later ones reuse both.
            store.Tick(DeviceStore.FlushDelaySeconds);
            var allocated = Allocated.During(() => store.Tick(DeviceStore.FlushDelaySeconds));
            store.CompleteWrite();
            // The reference store writes through Save and the other through Tick and
            // CompleteWrite, so a difference between the files would come from the route and not
            // from the data.
            Assert.True(reference.Save());

            Assert.False(store.HasUnsavedChanges);
            Assert.Equal(File.ReadAllBytes(direct), File.ReadAllBytes(PrefsPath));
            if (round > 1)
            {
                Assert.Equal(0, allocated);
            }
        }
    }

    /// <summary>
    /// Keys set for the first time in play (a first kill of a kind, a mission's stars) and the
    /// writes that carry them to the file allocate nothing on the frame: neither the store's
    /// tables nor the writer's copy of them grow.
    /// </summary>
    [Fact]
    public void Keys_new_in_play_and_the_writes_that_carry_them_allocate_nothing_on_the_frame()
    {
        // Leaves a file with 150 plain and 150 protected entries, so the store under test starts
        // from loaded tables and not from empty ones.
        using (var first = DeviceStore.Open(PrefsPath))
        {
            for (var i = 0; i < 150; i++)
            {
                first.SetInt("level" + i, i);
                first.SetProtectedInt("ammo" + i, i);
            }
        }

        using var store = DeviceStore.Open(PrefsPath);
        // One full write before the measuring starts, so the cost of the first write is not
        // charged to the first key.
        store.SetInt("level0", -1);
        store.Tick(DeviceStore.FlushDelaySeconds);
        store.CompleteWrite();
        // The names are built ahead because joining strings allocates, and that would be counted
        // against the store inside the measured part.
        var keys = Enumerable.Range(0, 100).Select(i => "kill" + i).ToArray();
        var allocated = new List<long>();
        foreach (var key in keys)
        {
            allocated.Add(Allocated.During(() =>
            {
                store.SetInt(key, 1);
                store.SetProtectedInt(key, 2);
                store.SetFloat(key, 0.5f);
                store.Tick(DeviceStore.FlushDelaySeconds);
            }));
            // Ends the write outside the measured part and before the next key, so each measured
            // tick finds no earlier write still on its way.
            store.CompleteWrite();
        }

        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
        using var saved = DeviceStore.Open(PrefsPath);
        Assert.All(keys, key => Assert.True(saved.TryGetInt(key, out var a) && a == 1 && saved.TryGetProtectedInt(key, out var b) && b == 2 && saved.TryGetFloat(key, out var c) && c == 0.5f, key));
    }

    /// <summary>A save's temporary file, written through the C library on Linux, is a number and some bytes: nothing is made for it.</summary>
    [Fact]
    public void The_temporary_file_is_written_whole_over_an_older_one_without_allocating()
    {
        // Where the C library route can't be used the test returns at once and passes without
        // checking anything.
        if (!UnixTempFile.Usable)
        {
            return;
        }

        var path = _folder.File("prefs.json.tmp");
        var longer = Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"level\": 12}}");
        var shorter = Encoding.UTF8.GetBytes("{}");
        // An unmeasured first call creates the file and takes the one-time costs of a first use,
        // such as compiling the method.
        UnixTempFile.Write(path, longer);

        var allocated = Allocated.During(() =>
        {
            UnixTempFile.Write(path, longer);
            // The shorter text goes over the longer one on purpose. If the old content were not
            // cut off, its tail would follow the two bytes of {} and the comparison below would
            // fail.
            UnixTempFile.Write(path, shorter);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(shorter, File.ReadAllBytes(path));
        // The folder named missing was never made, so the file can't be opened. The failure must
        // come out as an IOException whose message names the step that failed.
        var error = Assert.Throws<IOException>(() => UnixTempFile.Write(_folder.File("missing/prefs.json.tmp"), shorter));
        Assert.Contains("open", error.Message);
    }

    /// <summary>Changes made while a write is on its way stay pending and reach the file with the next write, or at the latest on close.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Changes_made_during_a_write_reach_the_file_after_it(bool closeAtOnce)
    {
        using var gate = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        var store = DeviceStore.Open(PrefsPath);
        // The wrapper is called for the stream of each write, and all these streams share the two
        // events. The gate stays open once set, so only writes begun before that are held.
        store.TempStreamWrapper = inner => new HeldStream(inner, entered, gate);
        store.SetInt("a", 1);
        store.Tick(DeviceStore.FlushDelaySeconds);
        // Once this returns, the writer is inside the stream with a = 1 already taken, so the
        // change that follows surely falls in the middle of a write.
        Assert.True(entered.Wait(TimeSpan.FromSeconds(30)));

        store.SetInt("a", 2);
        // The delay runs out again while the first write is still held. This tick must neither
        // wait for it, since the gate opens only afterwards, nor lose the change.
        store.Tick(DeviceStore.FlushDelaySeconds);
        gate.Set();
        if (closeAtOnce)
        {
            // Closing has two jobs here: to let the held write finish, then to save the value set
            // during it.
            store.Dispose();
        }
        else
        {
            store.CompleteWrite();
            // The finished write carried a = 1, so it must not mark the later a = 2 as saved.
            Assert.True(store.HasUnsavedChanges);
            Assert.True(DeviceStore.Open(PrefsPath).TryGetInt("a", out var first) && first == 1);
            store.Tick(DeviceStore.FlushDelaySeconds);
            store.CompleteWrite();
        }

        Assert.False(store.HasUnsavedChanges);
        Assert.True(DeviceStore.Open(PrefsPath).TryGetInt("a", out var a) && a == 2);
        // In the closeAtOnce case this is a second Dispose, which has to do no harm.
        store.Dispose();
    }

    /// <summary>A write sent by a tick that fails is told as a direct one is: once, with the previous file kept and the change still pending.</summary>
    [Fact]
    public void A_failing_write_sent_by_a_tick_is_reported_on_the_next_tick()
    {
        using var store = DeviceStore.Open(PrefsPath);
        store.SetInt("a", 1);
        Assert.True(store.Save());
        var before = File.ReadAllBytes(PrefsPath);

        store.TempStreamWrapper = inner => new FailingStream(inner, failAfterBytes: 20);
        store.SetInt("a", 2);
        using var log = new LogCapture();
        store.Tick(DeviceStore.FlushDelaySeconds);
        // The failure happens away from the tick that sent the write, and it is reported by the
        // time this returns; the checks below need no further tick.
        store.CompleteWrite();

        Assert.Single(log.Errors, e => e.Contains("Saving preferences", StringComparison.Ordinal) && e.Contains(PrefsPath, StringComparison.Ordinal));
        Assert.Equal(DeviceStore.CannotSaveNotice, store.SaveProblem);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        store.TempStreamWrapper = null;
        // Steps through time a second at a go until the retry lands. The limit covers the retry
        // delay plus the flush delay, so a store that never retries fails the test and doesn't
        // loop forever.
        for (var second = 0; second <= DeviceStore.RetryDelaySeconds + DeviceStore.FlushDelaySeconds && store.HasUnsavedChanges; second++)
        {
            store.Tick(1.0);
            store.CompleteWrite();
        }

        Assert.Null(store.SaveProblem);
        Assert.True(DeviceStore.Open(PrefsPath).TryGetInt("a", out var a) && a == 2);
    }

    /// <summary>
    /// Some of these can't be parsed at all, while others are sound JSON with a wrong type, shape
    /// or format number; the store must treat both sorts alike. The torn case keeps 23 of 46 bytes
    /// and so ends inside the name "ints".
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var valid = Encoding.UTF8.GetBytes("{\n  \"format\": 1,\n  \"ints\": {\n    \"a\": 9\n  }\n}\n");
        return new()
        {
            { "empty", [] },
            { "torn", valid[..(valid.Length / 2)] },
            { "garbage", [0xFF, 0x00, 0xC3, 0x28, 0x7B, 0x22] },
            { "text instead of int", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"a\":\"nine\"}}") },
            { "fraction instead of int", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"a\":1.5}}") },
            { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "unknown format", Encoding.UTF8.GetBytes("{\"format\":99,\"ints\":{\"a\":9}}") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsSetAsideAndTheLastGoodCopyIsUsed(string kind, byte[] damaged)
    {
        using (var store = DeviceStore.Open(PrefsPath))
        {
            store.SetInt("a", 1);
            // The save here writes a = 1 and closing writes a = 2, which turns the first file into
            // the .bak. That is why the value expected after the damage is 1 and not 2.
            store.Save();
            store.SetInt("a", 2);
        }

        File.WriteAllBytes(PrefsPath, damaged);

        using var log = new LogCapture();
        var reopened = DeviceStore.Open(PrefsPath);

        Assert.True(reopened.TryGetInt("a", out var a), kind);
        Assert.Equal(1, a);
        var aside = Assert.Single(_folder.FilesMatching("prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(log.Errors, e => e.Contains(PrefsPath, StringComparison.Ordinal) && e.Contains(aside, StringComparison.Ordinal));

        reopened.SetInt("a", 3);
        Assert.True(reopened.Save());

        // Checked again after a save, because the file set aside must not be overwritten or
        // cleaned up by later writes.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.True(DeviceStore.Open(PrefsPath).TryGetInt("a", out a) && a == 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DamagedFileWithoutAGoodCopyStartsEmptyAndKeepsTheDamagedFiles(bool backupDamagedToo)
    {
        // Breaks off right after the colon, so the key is there but has no value, and HasKey must
        // still say no.
        var damaged = "{\"format\":1,\"ints\":{\"a\":"u8.ToArray();
        File.WriteAllBytes(PrefsPath, damaged);
        if (backupDamagedToo)
        {
            File.WriteAllBytes(PrefsPath + ".bak", damaged);
        }

        using var log = new LogCapture();
        var store = DeviceStore.Open(PrefsPath);

        Assert.False(store.HasKey("a"));
        Assert.Contains(log.Errors, e => e.Contains(PrefsPath, StringComparison.Ordinal));

        // Two saves: the second one turns the first into the .bak copy.
        store.SetInt("b", 1);
        store.Save();
        store.SetInt("b", 2);
        store.Save();

        // The first star also takes in names with something between, so a damaged .bak set aside
        // is counted along with the main file: two kept files in that case, otherwise one.
        var kept = _folder.FilesMatching("prefs.json*.corrupt-*");
        Assert.Equal(backupDamagedToo ? 2 : 1, kept.Length);
        Assert.All(kept, path => Assert.Equal(damaged, File.ReadAllBytes(path)));
    }

    [Fact]
    public void WriteFailingPartWayLeavesThePreviousFileIntact()
    {
        var store = DeviceStore.Open(PrefsPath);
        store.SetInt("a", 1);
        store.SetProtectedInt("coins", 100);
        Assert.True(store.Save());
        var before = File.ReadAllBytes(PrefsPath);

        // Only 20 bytes get through, fewer than the file needs, so the save breaks off with part
        // of its text already in the temporary file.
        store.TempStreamWrapper = inner => new FailingStream(inner, failAfterBytes: 20);
        store.SetInt("a", 2);
        store.SetProtectedInt("coins", 200);
        using (var log = new LogCapture())
        {
            Assert.False(store.Save());
            Assert.Contains(log.Errors, e => e.Contains(PrefsPath, StringComparison.Ordinal));
        }

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // Opened while the first store still holds the newer values in memory, to show what a
        // start after a crash at this point would find.
        var meanwhile = DeviceStore.Open(PrefsPath);
        Assert.True(meanwhile.TryGetInt("a", out var a) && a == 1);
        Assert.True(meanwhile.TryGetProtectedInt("coins", out var coins) && coins == 100);
        Assert.True(store.HasUnsavedChanges);

        store.TempStreamWrapper = null;
        // A direct Save tries again at once, with no ticks needed to wait out the retry delay.
        Assert.True(store.Save());
        var after = DeviceStore.Open(PrefsPath);
        Assert.True(after.TryGetInt("a", out a) && a == 2);
        Assert.True(after.TryGetProtectedInt("coins", out coins) && coins == 200);
    }

    [Fact]
    public void LeftoverHalfWrittenTempFileIsIgnoredAndRemoved()
    {
        using (var store = DeviceStore.Open(PrefsPath))
        {
            store.SetInt("a", 1);
        }

        // Imitates a save cut short before its temporary file replaced the real one.
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\":1,\"ints\":{\"a\":");

        using var log = new LogCapture();
        var reopened = DeviceStore.Open(PrefsPath);
        Assert.True(reopened.TryGetInt("a", out var a) && a == 1);
        Assert.DoesNotContain(log.Errors, e => e.Contains(_folder.Path, StringComparison.Ordinal));
        Assert.Empty(_folder.FilesMatching("*.corrupt-*"));
        // Nothing has been saved since the reopening, so it is Open itself that removes the
        // leftover.
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        reopened.SetInt("a", 2);
        Assert.True(reopened.Save());
        Assert.True(DeviceStore.Open(PrefsPath).TryGetInt("a", out a) && a == 2);
    }

    [Theory]
    [InlineData(null, "/home/u/.local/share/DuskRampart")]
    [InlineData("", "/home/u/.local/share/DuskRampart")]
    [InlineData("relative/data", "/home/u/.local/share/DuskRampart")]
    [InlineData("/srv/data", "/srv/data/DuskRampart")]
    public void DefaultDirectoryFollowsTheXdgDataHome(string? xdgDataHome, string expected)
    {
        // The lookup and the home folder are passed in, so the machine's own settings play no
        // part. A missing, empty or relative value falls back to .local/share under home, and only
        // an absolute path is taken; DuskRampart is added in both cases.
        var folder = DeviceStore.DefaultDirectory(name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/u");
        Assert.Equal(expected, folder);
    }

    /// <summary>
    /// Swaps the text between the quotes of one protected entry and leaves the rest as it is. The
    /// entry must exist and be written with one space after the colon, since the marker is matched
    /// literally.
    /// </summary>
    private static string ReplaceProtectedValue(string json, string name, string newValue)
    {
        var marker = $"\"{name}\": \"";
        // The search begins at the protected section because a plain entry may have the same name
        // and stand earlier in the file.
        var protectedSection = json.IndexOf("\"protected\"", StringComparison.Ordinal);
        var start = json.IndexOf(marker, protectedSection, StringComparison.Ordinal) + marker.Length;
        var end = json.IndexOf('"', start);
        return string.Concat(json.AsSpan(0, start), newValue, json.AsSpan(end));
    }

    /// <summary>Holds the first write back until the test lets it go, so a write is surely on its way meanwhile.</summary>
    private sealed class HeldStream(Stream inner, ManualResetEventSlim entered, ManualResetEventSlim gate) : WriteOnlyStream(inner)
    {
        protected override void WriteThrough(ReadOnlySpan<byte> buffer, Stream inner)
        {
            // Signals before it waits: the test opens the gate only after seeing this event, so
            // the other order would leave both sides waiting.
            entered.Set();

            // Bounded, so a fault in the store fails the test instead of hanging it.
            if (!gate.Wait(TimeSpan.FromSeconds(30)))
            {
                throw new IOException("the test never let the write go");
            }

            inner.Write(buffer);
        }
    }

    /// <summary>Passes the first bytes through, then fails like a full disk.</summary>
    private sealed class FailingStream(Stream inner, int failAfterBytes) : WriteOnlyStream(inner)
    {
        /// <summary>
        /// Counts the bytes let through by this one stream. The tests' wrapper makes a new stream
        /// each time, so every save starts again from zero.
        /// </summary>
        private int _written;

        protected override void WriteThrough(ReadOnlySpan<byte> buffer, Stream inner)
        {
            // With a limit of 20, a write of 16 passes whole and leaves room for 4; a following
            // write of 10 passes 4 bytes and then throws. Reaching exactly 20 does not throw, only
            // going beyond it does.
            var room = Math.Max(0, failAfterBytes - _written);
            inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            _written += Math.Min(room, buffer.Length);
            if (buffer.Length > room)
            {
                throw new IOException("No space left on device");
            }
        }
    }

    /// <summary>A stream the store can only write into, passing what it lets through to <paramref name="inner"/>.</summary>
    private abstract class WriteOnlyStream(Stream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        /// <summary>
        /// Length and Position still answer although CanSeek is false, so a caller can ask how much
        /// has been written; moving the position is refused.
        /// </summary>
        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        /// <summary>
        /// Both Write overloads meet here, so a derived stream has a single method to override and
        /// can't miss bytes sent through the other.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => WriteThrough(buffer, inner);

        /// <summary>
        /// The target is handed over as a parameter so that derived classes need not keep a second
        /// reference to it.
        /// </summary>
        protected abstract void WriteThrough(ReadOnlySpan<byte> buffer, Stream inner);

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
