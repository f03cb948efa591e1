namespace DuskRampart.Engine.Storage;

/// <summary>
/// A store's file and what its saves use beside it, made once: its folder, the temporary and
/// backup names, the serializer.
/// </summary>
internal sealed class StoreFiles(string path)
{
    /// <summary>The file itself, as a full path.</summary>
    public string Main { get; } = path;

    public string Folder { get; } = Path.GetDirectoryName(path)!;

    /// <summary>Where a save is written before it replaces the file; a write cut short leaves it behind.</summary>
    public string Temp { get; } = path + ".tmp";

    /// <summary>The last good copy: the file as it was before the last save replaced it.</summary>
    public string Backup { get; } = path + ".bak";

    public StoreFileWriter Serializer { get; } = new();
}
