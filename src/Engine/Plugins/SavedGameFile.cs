using System.Text.Json;
using System.Text.RegularExpressions;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine.Plugins;

/// <summary>
/// Where the stand-in keeps its saved games: in the save folder beside prefs.json, one pair of files
/// per name, NAME.savedgame (exactly the committed bytes) and NAME.savedgame.json (played time,
/// description, version). Both are written atomically (temporary file, flushed, renamed into place),
/// the bytes first, so a crash leaves the old pair or new bytes with the old metadata, never half a
/// file. Without a save folder (tests with an in-memory store) the saved games live in memory.
/// </summary>
public sealed partial class SavedGameFile
{
    public const string DataExtension = ".savedgame";
    public const string MetadataExtension = ".savedgame.json";

    private const int Format = 1;

    private readonly string? _directory;
    private readonly Dictionary<string, SavedGameVersion> _memory = new(StringComparer.Ordinal);

    public SavedGameFile(string? directory) => _directory = directory;

    /// <summary>The folder of the files; null when the saved games live in memory.</summary>
    public string? Directory => _directory;

    /// <summary>A name becomes a file name, so only plain names are accepted: letters, digits, '_' and '-'.</summary>
    public static bool IsValidName(string name) => name.Length is > 0 and <= 100 && PlainName().IsMatch(name);

    public string DataPath(string name) => Path.Combine(_directory ?? "", name + DataExtension);

    public string MetadataPath(string name) => Path.Combine(_directory ?? "", name + MetadataExtension);

    /// <summary>The stored version, <see cref="SavedGameVersion.Empty"/> when there is none. Throws IOException when the files cannot be read.</summary>
    public SavedGameVersion Read(string name)
    {
        if (_directory is null)
        {
            return _memory.TryGetValue(name, out var kept) ? kept : SavedGameVersion.Empty;
        }

        var dataPath = DataPath(name);
        var metadataPath = MetadataPath(name);
        var data = File.Exists(dataPath) ? File.ReadAllBytes(dataPath) : [];
        if (!File.Exists(metadataPath))
        {
            return SavedGameVersion.Empty with { Data = data };
        }

        var metadata = File.ReadAllBytes(metadataPath);
        if (TryParseMetadata(metadata, out var playedTime, out var description, out var number))
        {
            return new SavedGameVersion(data, playedTime, description, number);
        }

        Log.Warning($"Saved-game metadata '{metadataPath}' does not read; its bytes are kept with no played time.");
        return SavedGameVersion.Empty with { Data = data };
    }

    /// <summary>Stores a version. Throws IOException (or UnauthorizedAccessException) when it cannot be written; the old files then stay.</summary>
    public void Write(string name, SavedGameVersion version)
    {
        if (_directory is null)
        {
            _memory[name] = version with { Data = [.. version.Data] };
            return;
        }

        System.IO.Directory.CreateDirectory(_directory);
        var metadata = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["format"] = Format,
            ["version"] = version.Number,
            ["playedTimeMilliseconds"] = (long)version.PlayedTime.TotalMilliseconds,
            ["description"] = version.Description,
        }, new JsonSerializerOptions { WriteIndented = true });
        WriteAtomically(DataPath(name), version.Data);
        WriteAtomically(MetadataPath(name), metadata);
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Temporary saved-game file '{temp}' could not be removed: {e.Message}");
            }

            throw;
        }
    }

    private static bool TryParseMetadata(byte[] bytes, out TimeSpan playedTime, out string description, out long number)
    {
        playedTime = TimeSpan.Zero;
        description = "";
        number = 0;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var f) || f != Format
                || !root.TryGetProperty("version", out var v) || !v.TryGetInt64(out number) || number < 0
                || !root.TryGetProperty("playedTimeMilliseconds", out var p) || !p.TryGetInt64(out var ms) || ms < 0
                || !root.TryGetProperty("description", out var d) || d.ValueKind != JsonValueKind.String)
            {
                return false;
            }

            playedTime = TimeSpan.FromMilliseconds(ms);
            description = d.GetString()!;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex PlainName();
}
