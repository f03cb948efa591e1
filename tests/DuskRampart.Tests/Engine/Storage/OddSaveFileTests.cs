/*
 * Puts something unusual at or above the save path, then checks what DeviceStore makes of it: the
 * values it ends up with, the errors LogCapture records, and whether SaveProblem is set. Tests
 * that expect a fallback first place a sound .bak with WriteGoodBackup, and most finish by showing
 * that a later save lands and can be read back. Cases the platform can't stage are skipped. The
 * class belongs to the "Game" collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using System.Diagnostics;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Storage;

namespace DuskRampart.Tests.Engine.Storage;

/// <summary>Save files that are not what they should be: pipes, devices, folders, huge or unreadable files, values that cannot be stored.</summary>
[Collection("Game")]
public sealed class OddSaveFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name must have a case of its own in the switch below; a name without one would leave no
    /// file at the path at all.
    /// </summary>
    public static TheoryData<string> OddFiles => ["pipe", "link to a device", "oversize", "dangling link"];

    /// <summary>
    /// Each odd file neither hangs the start nor fills the memory: it is kept under another name,
    /// the game starts from the good .bak, and saving works again.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_save_file_is_kept_and_the_game_starts_from_the_good_copy(string kind)
    {
        // The 7 exists only in the .bak, so reading it later proves that the fallback was used.
        WriteGoodBackup(7);
        switch (kind)
        {
            case "pipe":
                Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "named pipes are made with mkfifo, which this platform lacks");
                MakePipe(PrefsPath);
                break;
            case "link to a device":
                Skip.IfNot(File.Exists("/dev/zero"), "this platform has no /dev/zero to link to");
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "oversize":
                using (var huge = File.Create(PrefsPath))
                {
                    // One byte over the limit is the smallest size that has to be refused.
                    // SetLength gives the file that size without the test writing any content.
                    huge.SetLength(DeviceStore.MaxFileBytes + 1);
                }

                break;
            case "dangling link":
                Skip.If(OperatingSystem.IsWindows(), "symbolic links need extra rights on this platform");
                // The target is never made, so the folder has an entry at this path but opening it
                // finds no file.
                File.CreateSymbolicLink(PrefsPath, _folder.File("gone.json"));
                break;
        }

        using var log = new LogCapture();
        var store = DeviceStore.Open(PrefsPath);

        Assert.True(store.TryGetInt("a", out var a) && a == 7, kind);
        // Looks for entries of every sort, since what was kept may be a pipe or a link. The
        // pattern leaves part of the name open and does not match the .bak.
        var kept = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.json.*-2*"));
        Assert.Contains(log.Errors, e => e.Contains(kept, StringComparison.Ordinal));
        Assert.Null(store.SaveProblem);

        store.SetInt("a", 8);
        // Works only if the odd entry was moved out of the way, which leaves the path free for an
        // ordinary file.
        Assert.True(store.Save());
        Assert.True(DeviceStore.Open(PrefsPath).TryGetInt("a", out a) && a == 8);
    }

    [Fact]
    public void A_folder_named_like_the_file_is_reported_as_a_folder_and_saves_say_why_they_fail()
    {
        WriteGoodBackup(7);
        Directory.CreateDirectory(PrefsPath);

        using var log = new LogCapture();
        var store = DeviceStore.Open(PrefsPath);
        Assert.True(store.TryGetInt("a", out var a) && a == 7);
        Assert.Contains(log.Errors, e => e.Contains("is a folder", StringComparison.Ordinal));

        store.SetInt("a", 8);
        // A folder is reported but left where it is, unlike the odd files above, so the save has
        // nowhere to go until it is removed.
        Assert.False(store.Save());
        Assert.Equal(DeviceStore.CannotSaveNotice, store.SaveProblem);
        Assert.Contains(log.Errors, e => e.Contains("a folder stands where the file should be", StringComparison.Ordinal));

        // This form of Delete throws on a folder with anything in it, so it also shows that the
        // failed save put nothing inside.
        Directory.Delete(PrefsPath);
        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
    }

    /// <summary>Saving into a folder that can't be made: told once, retried as usual, cleared by the first save that lands.</summary>
    [Fact]
    public void A_failing_save_is_told_once_retried_and_cleared_when_a_save_lands()
    {
        // A plain file stands where a parent folder is needed, so the folders below it can't be
        // made until it is deleted.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where the save folder should be");
        var path = Path.Combine(blocker, "saves", "prefs.json");
        using var log = new LogCapture();
        var store = DeviceStore.Open(path);

        store.SetInt("a", 1);
        Assert.False(store.Save());
        // Runs for three retry delays, long enough for repeated attempts, and the log must still
        // hold only the one report from the first failure.
        for (var second = 0; second < 3 * DeviceStore.RetryDelaySeconds; second++)
        {
            store.Tick(1.0);
            store.CompleteWrite();
        }

        Assert.Equal(DeviceStore.CannotSaveNotice, store.SaveProblem);
        Assert.Single(log.Errors, e => e.Contains("Saving preferences", StringComparison.Ordinal));
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocker);
        // The count allows for the retry delay plus the flush delay and ends early once the save
        // lands, so a store that gave up would fail the checks below.
        for (var second = 0; second <= DeviceStore.RetryDelaySeconds + DeviceStore.FlushDelaySeconds && store.HasUnsavedChanges; second++)
        {
            store.Tick(1.0);
            store.CompleteWrite();
        }

        Assert.False(store.HasUnsavedChanges);
        Assert.Null(store.SaveProblem);
        Assert.True(DeviceStore.Open(path).TryGetInt("a", out var a) && a == 1);
    }

    [Fact]
    public void Quit_tries_the_final_save_once()
    {
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture();
        // The save folder lies under a plain file, so the final save made on closing the host is
        // bound to fail.
        var host = new Host(new HostOptions { SaveDirectory = Path.Combine(blocker, "saves") });
        host.Store.SetInt("a", 1);

        host.Dispose();

        Assert.Single(log.Errors, e => e.Contains("Saving preferences", StringComparison.Ordinal));
    }

    public static TheoryData<float> NonFinite => [float.NaN, float.PositiveInfinity, float.NegativeInfinity];

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void Non_finite_floats_are_refused_on_write(float value)
    {
        var store = DeviceStore.Open(PrefsPath);
        store.SetFloat("v", 1f);

        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("v", value));
        // The refusal has to come before the table is touched, so the earlier 1 is still there.
        Assert.True(store.TryGetFloat("v", out var kept) && kept == 1f);
    }

    /// <summary>Files of older builds hold NaN and the infinities as texts: those entries are damaged, the rest of the file is good.</summary>
    [Fact]
    public void A_non_finite_float_in_the_file_is_a_damaged_entry_kept_until_replaced()
    {
        // The number 1e999 is valid JSON but far beyond the range of a float, so it counts as
        // non-finite just as the text "NaN" does.
        File.WriteAllText(PrefsPath, """{"format": 1, "ints": {"a": 3}, "floats": {"nan": "NaN", "huge": 1e999, "ok": 0.5}}""");

        var store = DeviceStore.Open(PrefsPath);

        Assert.True(store.TryGetInt("a", out var a) && a == 3);
        Assert.True(store.TryGetFloat("ok", out var ok) && ok == 0.5f);
        Assert.False(store.TryGetFloat("nan", out _));
        Assert.False(store.TryGetFloat("huge", out _));
        Assert.True(store.HasKey("nan"));
        // A bad entry does not condemn the file: it is not set aside, and the good entries load
        // from it.
        Assert.Empty(_folder.FilesMatching("prefs.json.corrupt-*"));

        store.SetInt("a", 4);
        // Of the two damaged entries only this one is replaced. After the save it reads as 2,
        // while "nan" must still be present and unreadable.
        store.SetFloat("huge", 2f);
        Assert.True(store.Save());
        var reopened = DeviceStore.Open(PrefsPath);
        Assert.False(reopened.TryGetFloat("nan", out _));
        Assert.True(reopened.HasKey("nan"));
        Assert.True(reopened.TryGetFloat("huge", out var huge) && huge == 2f);
    }

    /// <summary>
    /// Lets a store write the file under another name and moves it once that store is closed, so
    /// the backup is complete and in the store's own format while nothing stands at PrefsPath.
    /// File.Move throws if a .bak is already there, so call this once per folder.
    /// </summary>
    private void WriteGoodBackup(int a)
    {
        using (var store = DeviceStore.Open(_folder.File("good.json")))
        {
            store.SetInt("a", a);
        }

        File.Move(_folder.File("good.json"), PrefsPath + ".bak");
    }

    private static void MakePipe(string path)
    {
        // The path goes in as a separate argument, so spaces in it need no quoting.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        // ExitCode can be read only after the process has ended, and the pipe must exist before
        // the store opens the path.
        mkfifo.WaitForExit();
        Skip.If(mkfifo.ExitCode != 0, "mkfifo could not make a named pipe here");
    }
}
