using System.Runtime.InteropServices;

namespace DuskRampart.Engine.Storage;

/// <summary>
/// Writes a whole file and flushes it to the disk through the C library's own calls, on Linux:
/// a store saves every few seconds of a battle, and a file stream with its handle is made anew
/// for each save, where a descriptor is only a number.
/// </summary>
internal static class UnixTempFile
{
    // Linux's values; other systems number these differently and save through a file stream.
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Truncate = 0x200;
    private const int CloseOnExec = 0x80000;

    // Read and write for everyone, less the process's umask, as a file stream creates a file.
    private const int Mode = 0x1B6;

    public static bool Usable => OperatingSystem.IsLinux();

    /// <summary>Creates or empties <paramref name="path"/>, writes <paramref name="bytes"/> into it and syncs it; throws <see cref="IOException"/> on failure.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var fd = LibC.Open(path, WriteOnly | Create | Truncate | CloseOnExec, Mode);
        if (fd < 0)
        {
            throw Failure("open", path);
        }

        try
        {
            while (bytes.Length > 0)
            {
                var written = LibC.Write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
                if (written < 0)
                {
                    if (Marshal.GetLastPInvokeError() == LibC.Interrupted)
                    {
                        continue;
                    }

                    throw Failure("write", path);
                }

                bytes = bytes[(int)written..];
            }

            if (LibC.FSync(fd) != 0)
            {
                throw Failure("fsync", path);
            }
        }
        finally
        {
            _ = LibC.Close(fd);
        }
    }

    private static IOException Failure(string call, string path)
    {
        var error = Marshal.GetLastPInvokeError();
        return new IOException($"{call} of '{path}' failed: {Marshal.GetPInvokeErrorMessage(error)}", error);
    }
}
