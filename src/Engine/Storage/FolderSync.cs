namespace DuskRampart.Engine.Storage;

/// <summary>
/// Flushes a folder's own entries to the disk after a rename inside it. On Linux and macOS a
/// renamed file is only durable once its folder is synced; Windows has no such call and needs none.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return;
        }

        try
        {
            var fd = LibC.Open(folder, ReadOnly, 0);
            if (fd < 0)
            {
                return;
            }

            // A folder that can't be synced (some network and virtual file systems) still holds the rename.
            _ = LibC.FSync(fd);
            _ = LibC.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
