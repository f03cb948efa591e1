namespace DuskRampart.Engine.Storage;

/// <summary>What a store's saves use beside its file, made once: its folder, the temporary and backup names, the serializer.</summary>
internal sealed class StoreFiles(string path)
{
    public string Folder { get; } = Path.GetDirectoryName(path)!;

    public string Temp { get; } = path + ".tmp";

    public string Backup { get; } = path + ".bak";

    public StoreFileWriter Serializer { get; } = new();
}
