using System.Globalization;
using System.Runtime.InteropServices;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine.Storage;

/// <summary>
/// The device's key-value store: everything the game keeps between runs. One instance is one device.
/// <para>
/// Plain slots are keyed by name and type, so an int, a float and a text of one name live side by
/// side (the settings keep an int switch and a float volume under one name). Protected ints are a
/// namespace of their own: a protected entry and a plain entry of the same name never see each other.
/// </para>
/// <para>
/// Reads and writes are dictionary operations; the file is written by <see cref="Save"/>, and by
/// <see cref="Tick"/> about a second after the last change. Tick hands the write to a thread of its
/// own (<see cref="StoreWriter"/>), so a frame never waits on the disk nor allocates for it; its
/// outcome is taken, and a failure reported, by a later tick, and <see cref="Save"/> and
/// <see cref="Dispose"/> first let a write in flight land. Writes are atomic (temporary file,
/// flushed, then renamed over the old one, keeping the previous file as a .bak copy), and a damaged
/// file is set aside rather than overwritten. Main thread only.
/// </para>
/// </summary>
public sealed class DeviceStore : IDisposable
{
    /// <summary>Quiet time after the last change before the store writes its file.</summary>
    public const double FlushDelaySeconds = 1.0;

    /// <summary>Longest time a change stays unwritten while changes keep coming (a value written every frame).</summary>
    public const double MaxFlushDelaySeconds = 5.0;

    /// <summary>Wait after a failed write before the next automatic attempt, so a full disk doesn't flood the log.</summary>
    public const double RetryDelaySeconds = 10.0;

    public const string DefaultFileName = "prefs.json";

    /// <summary>Largest file the store reads; anything bigger is not a preferences file and counts as damaged.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>What the player is shown while saving does not work; the log has the details.</summary>
    public const string CannotSaveNotice = "Progress can't be saved right now. The game keeps trying.";

    /// <summary>What the player is shown when this run will not write over an unreadable save file.</summary>
    public const string NotSavingNotice = "Progress is not being saved: the save file can't be read.";

    private readonly StoreData _data;

    // The file and, beside it, its folder, the temporary and backup names and the serializer,
    // made once so that a save builds none of them; null for an in-memory store.
    private readonly StoreFiles? _files;

    // Set when the file on disk could not be read or set aside: writing would destroy it, so this
    // run keeps its changes in memory only.
    private readonly string? _saveBlockedReason;

    private string? _saveProblem;
    private bool _dirty;

    // Changes made so far, and how many of them the write in flight holds.
    private long _changes;
    private long _changesInFlight;
    private StoreWriter? _writer;
    private bool _disposed;
    private double _sinceLastChange;
    private double _sinceFirstChange;
    private double _holdOff;

    /// <summary>Keys a session may set for the first time before a table of the store grows.</summary>
    private const int NewEntriesRoom = 256;

    private DeviceStore(StoreFiles? files, StoreData data, string? saveBlockedReason)
    {
        _files = files;
        _data = data;
        _data.MakeRoom(NewEntriesRoom);
        _saveBlockedReason = saveBlockedReason;
        _saveProblem = saveBlockedReason is null ? null : NotSavingNotice;
    }

    /// <summary>The file behind this store; null for an in-memory store.</summary>
    public string? FilePath => _files?.Main;

    /// <summary>Whether some change has not yet reached the file (a write in flight counts as not yet).</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>
    /// A short notice for the player while saving does not work (a read-only or full disk, a
    /// folder that can't be made, a folder where the file should be); null once a save lands.
    /// </summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>Test seam: wraps the stream that writes the temporary file (to make it fail part way).</summary>
    internal Func<Stream, Stream>? TempStreamWrapper { get; set; }

    /// <summary>A store that lives only as long as the process.</summary>
    public static DeviceStore InMemory() => new(null, new StoreData(), null);

    /// <summary>
    /// The store kept in <paramref name="filePath"/> (created on first save). A file that does not
    /// parse is moved aside and the last good copy (.bak) is used, else the store starts empty.
    /// </summary>
    public static DeviceStore Open(string filePath)
    {
        var files = new StoreFiles(Path.GetFullPath(filePath));
        try
        {
            Directory.CreateDirectory(files.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences folder for '{files.Main}' cannot be created: {e.Message}");
        }

        // A write that was cut short leaves its temporary file; the real file is untouched by it.
        if (File.Exists(files.Temp))
        {
            TryDelete(files.Temp);
        }

        var data = Load(files, out var blocked);
        return new DeviceStore(files, data, blocked);
    }

    /// <summary>The folder for the desktop store: $XDG_DATA_HOME (or ~/.local/share)/DuskRampart.</summary>
    public static string DefaultDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "DuskRampart");
        }

        return DefaultDirectory(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    internal static string DefaultDirectory(Func<string, string?> environment, string home)
    {
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(home, ".local", "share");
        }

        return Path.Combine(dataHome, "DuskRampart");
    }

    public bool TryGetInt(string name, out int value) => _data.Ints.TryGetValue(name, out value);

    /// <summary>False when there is no float of this name or when its entry in the file is damaged.</summary>
    public bool TryGetFloat(string name, out float value) => _data.Floats.TryGetValue(name, out value);

    public bool TryGetText(string name, out string value)
    {
        if (_data.Texts.TryGetValue(name, out var text))
        {
            value = text;
            return true;
        }

        value = string.Empty;
        return false;
    }

    public void SetInt(string name, int value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_data.Ints, name, out var existed);
        if (existed && slot == value)
        {
            return;
        }

        slot = value;
        MarkChanged();
    }

    /// <summary>Sets a float; NaN and the infinities are refused, as they cannot be stored.</summary>
    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The float '{name}' must be a finite number to be stored.");
        }

        var replacedDamaged = _data.UnreadableFloats.Count > 0 && _data.UnreadableFloats.Remove(name);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_data.Floats, name, out var existed);
        if (existed && BitConverter.SingleToInt32Bits(slot) == BitConverter.SingleToInt32Bits(value) && !replacedDamaged)
        {
            return;
        }

        slot = value;
        MarkChanged();
    }

    public void SetText(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_data.Texts, name, out var existed);
        if (existed && string.Equals(slot, value, StringComparison.Ordinal))
        {
            return;
        }

        slot = value;
        MarkChanged();
    }

    /// <summary>Whether any plain slot (int, float or text) of this name exists.</summary>
    public bool HasKey(string name) =>
        _data.Ints.ContainsKey(name) || _data.Floats.ContainsKey(name) || _data.Texts.ContainsKey(name) || _data.UnreadableFloats.ContainsKey(name);

    /// <summary>Removes every plain slot of this name; the protected entry of the name stays.</summary>
    public void DeleteKey(string name)
    {
        var removed = _data.Ints.Remove(name) | _data.Floats.Remove(name) | _data.Texts.Remove(name) | _data.UnreadableFloats.Remove(name);
        if (removed)
        {
            MarkChanged();
        }
    }

    /// <summary>Removes only the plain int of this name; a float or text of the same name stays.</summary>
    public void DeleteInt(string name)
    {
        if (_data.Ints.Remove(name))
        {
            MarkChanged();
        }
    }

    /// <summary>False when there is no protected entry or when its stored form does not read back.</summary>
    public bool TryGetProtectedInt(string name, out int value) => _data.Protected.TryGetValue(name, out value);

    public void SetProtectedInt(string name, int value)
    {
        var replacedUnreadable = _data.UnreadableProtected.Count > 0 && _data.UnreadableProtected.Remove(name);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_data.Protected, name, out var existed);
        if (existed && slot == value && !replacedUnreadable)
        {
            return;
        }

        slot = value;
        MarkChanged();
    }

    /// <summary>Whether a protected entry exists, including one that no longer reads back.</summary>
    public bool HasProtectedInt(string name) =>
        _data.Protected.ContainsKey(name) || _data.UnreadableProtected.ContainsKey(name);

    public void DeleteProtectedInt(string name)
    {
        var removed = _data.Protected.Remove(name) | _data.UnreadableProtected.Remove(name);
        if (removed)
        {
            MarkChanged();
        }
    }

    /// <summary>Empties the whole store: plain and protected entries alike.</summary>
    public void DeleteAll()
    {
        _data.Clear();
        MarkChanged();
    }

    /// <summary>
    /// Writes pending changes. Never throws for disk trouble: a failed write is logged, the previous
    /// file stays as it was, and the changes stay pending. True when the file now holds every change.
    /// </summary>
    public bool Save()
    {
        CompleteWrite();
        if (!_dirty)
        {
            return true;
        }

        if (_files is null)
        {
            _dirty = false;
            return true;
        }

        if (_saveBlockedReason is not null)
        {
            return false;
        }

        try
        {
            WriteFile(_data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(e);
            return false;
        }

        WriteLanded(_changes);
        return true;
    }

    /// <summary>
    /// Waits for a write that <see cref="Tick"/> sent on its way to land and takes its outcome, as
    /// the next tick would (a failure is reported then). Nothing happens when none is in flight.
    /// </summary>
    public void CompleteWrite() => TakeOutcome(wait: true);

    /// <summary>Writes <paramref name="data"/> whole to the file, atomically; throws for disk trouble. Any thread.</summary>
    private void WriteFile(StoreData data)
    {
        var files = _files!;
        var path = files.Main;
        if (Directory.Exists(path))
        {
            throw new IOException("a folder stands where the file should be");
        }

        if (!Directory.Exists(files.Folder))
        {
            Directory.CreateDirectory(files.Folder);
        }

        files.Serializer.Write(data, this, static (store, bytes) => store.WriteTemp(bytes.Span));
        if (File.Exists(path))
        {
            // Atomic rename over the old file; the old file becomes the last good copy.
            File.Replace(files.Temp, path, files.Backup, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(files.Temp, path);
        }

        // The rename lives in the folder: sync it too, so a power cut can't bring the old name back.
        FolderSync.Flush(files.Folder);
    }

    private void WriteTemp(ReadOnlySpan<byte> bytes)
    {
        if (TempStreamWrapper is null && UnixTempFile.Usable)
        {
            UnixTempFile.Write(_files!.Temp, bytes);
            return;
        }

        // Unbuffered: the whole file goes down in one write.
        using var file = new FileStream(_files!.Temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var stream = TempStreamWrapper?.Invoke(file) ?? file;
        stream.Write(bytes);
        stream.Flush();
        file.Flush(flushToDisk: true);
    }

    /// <summary>A write failed: its temporary file goes (before the next write can start), and the player is told once.</summary>
    private void WriteFailed(Exception e)
    {
        TryDelete(_files!.Temp);
        _holdOff = RetryDelaySeconds;
        ReportSaveProblem($"Saving preferences to '{_files.Main}' failed ({e.Message}); the previous file is kept and the save will be retried.");
    }

    /// <summary>The file holds the first <paramref name="changes"/> changes; later ones stay pending.</summary>
    private void WriteLanded(long changes)
    {
        if (_saveProblem is not null)
        {
            Log.Info($"Preferences saved to '{FilePath}' again.");
            _saveProblem = null;
        }

        if (changes == _changes)
        {
            _dirty = false;
        }
    }

    /// <summary>Takes the outcome of the write in flight, if it has one (waiting for it if asked).</summary>
    private void TakeOutcome(bool wait)
    {
        if (_writer is null || !_writer.TryTakeOutcome(wait, out var failure))
        {
            return;
        }

        if (failure is null)
        {
            WriteLanded(_changesInFlight);
        }
        else
        {
            WriteFailed(failure);
        }
    }

    /// <summary>Tells of a failed save once per spell of failures: the log gets the details, the player a short notice.</summary>
    private void ReportSaveProblem(string details)
    {
        if (_saveProblem is null)
        {
            Log.Error(details);
        }

        _saveProblem = CannotSaveNotice;
    }

    /// <summary>Called by the host every frame with the real (unscaled) frame time.</summary>
    public void Tick(double realSeconds)
    {
        TakeOutcome(wait: false);
        if (!_dirty || _saveBlockedReason is not null)
        {
            return;
        }

        if (!(realSeconds > 0))
        {
            return;
        }

        if (_holdOff > 0)
        {
            _holdOff -= realSeconds;
            return;
        }

        _sinceLastChange += realSeconds;
        _sinceFirstChange += realSeconds;
        if (_sinceLastChange >= FlushDelaySeconds || _sinceFirstChange >= MaxFlushDelaySeconds)
        {
            BeginWrite();
        }
    }

    /// <summary>Sends the pending changes to the writer thread (the store writes at once when it has none: in memory, or disposed).</summary>
    private void BeginWrite()
    {
        if (_files is null || _disposed)
        {
            Save();
            return;
        }

        _writer ??= new StoreWriter(WriteFile);
        if (!_writer.TryBegin(_data))
        {
            // The last write's outcome is not in yet: the next tick tries again.
            return;
        }

        _changesInFlight = _changes;

        // The write holds every change so far; a change made while it runs starts a new wait.
        _sinceFirstChange = 0;
    }

    /// <summary>Saves what is pending (a write in flight lands first) and ends the writer thread.</summary>
    public void Dispose()
    {
        Save();
        Close();
    }

    /// <summary>
    /// Lets a write in flight land (taking its outcome) and ends the writer thread, without another
    /// save; the store still works, writing on the calling thread from then on.
    /// </summary>
    public void Close()
    {
        CompleteWrite();
        _disposed = true;
        _writer?.Dispose();
        _writer = null;
    }

    private void MarkChanged()
    {
        _changes++;
        if (!_dirty)
        {
            _dirty = true;
            _sinceFirstChange = 0;
        }

        _sinceLastChange = 0;
    }

    private enum ReadResult
    {
        Ok,
        Missing,
        Damaged,
        Unreadable,
        Folder,
    }

    private static StoreData Load(StoreFiles files, out string? saveBlockedReason)
    {
        var path = files.Main;
        saveBlockedReason = null;
        switch (TryRead(path, out var data, out var problem))
        {
            case ReadResult.Ok:
                return data;
            case ReadResult.Folder:
                Log.Error($"Preferences file '{path}' is a folder, not a file; saving fails until it is moved away.");
                break;
            case ReadResult.Unreadable:
                // Kept as it is (renamed, never deleted) and the last good copy is used instead.
                SetAside(path, $"it cannot be read: {problem}", "unreadable", ref saveBlockedReason);
                break;
            case ReadResult.Damaged:
                SetAside(path, $"it is damaged: {problem}", "corrupt", ref saveBlockedReason);
                break;
        }

        // The main file is absent, a folder, unreadable or damaged: fall back to the last good copy.
        var backup = files.Backup;
        switch (TryRead(backup, out var copy, out problem))
        {
            case ReadResult.Ok:
                Log.Warning($"Preferences loaded from the last good copy '{backup}'.");
                return copy;
            case ReadResult.Unreadable or ReadResult.Folder:
                Log.Error($"Last good preferences copy '{backup}' cannot be read ({problem}); this run starts from empty preferences and will not write over it.");
                saveBlockedReason = problem;
                break;
            case ReadResult.Damaged:
                SetAside(backup, $"it is damaged: {problem}", "corrupt", ref saveBlockedReason);
                break;
        }

        return new StoreData();
    }

    /// <summary>
    /// Reads a store file: only a regular file (or a link to one) of at most <see cref="MaxFileBytes"/>,
    /// so a pipe, a device or a huge file can neither hang the start nor fill the memory.
    /// </summary>
    private static ReadResult TryRead(string path, out StoreData data, out string problem)
    {
        data = new StoreData();
        problem = string.Empty;
        byte[] bytes;
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path))
            {
                return ReadResult.Missing;
            }

            if (info.LinkTarget is not null)
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
                if (!info.Exists && !Directory.Exists(info.FullName))
                {
                    problem = "it is a link to nothing";
                    return ReadResult.Unreadable;
                }
            }

            if (info.Attributes.HasFlag(FileAttributes.Directory))
            {
                problem = "it is a folder";
                return ReadResult.Folder;
            }

            // Pipes, sockets and devices report no size; neither does an empty file. None is a store.
            var length = ((FileInfo)info).Length;
            if (length == 0)
            {
                problem = "the file is empty or not a regular file";
                return ReadResult.Damaged;
            }

            if (length > MaxFileBytes)
            {
                problem = $"the file is {length} bytes, more than the {MaxFileBytes} a preferences file may have";
                return ReadResult.Damaged;
            }

            bytes = ReadAtMost(info.FullName, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadResult.Unreadable;
        }

        if (bytes.Length > MaxFileBytes)
        {
            problem = $"the file holds more than the {MaxFileBytes} bytes a preferences file may have";
            return ReadResult.Damaged;
        }

        if (StoreFile.TryParse(bytes, out data, out var error))
        {
            return ReadResult.Ok;
        }

        problem = bytes.Length == 0 ? "the file is empty" : error;
        return ReadResult.Damaged;
    }

    /// <summary>Up to <paramref name="limit"/> + 1 bytes: one more than allowed tells a file that grew past the cap.</summary>
    private static byte[] ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while (buffer.Length <= limit && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>Moves a damaged or unreadable file out of the way (never deletes or overwrites it) so it can be examined.</summary>
    private static void SetAside(string path, string problem, string kind, ref string? saveBlockedReason)
    {
        var stamp = SystemClock.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{kind}-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.{kind}-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
            Log.Error($"Preferences file '{path}' was set aside as '{aside}': {problem}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file '{path}' could not be set aside ({e.Message}): {problem}; this run will not write over it.");
            saveBlockedReason = problem;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Temporary preferences file '{path}' could not be removed: {e.Message}");
        }
    }
}
