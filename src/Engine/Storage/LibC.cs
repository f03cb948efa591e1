using System.Runtime.InteropServices;

namespace DuskRampart.Engine.Storage;

/// <summary>
/// The C library calls the store makes on Linux and macOS to put a file and its folder on the
/// disk. They sit in the base layer, so the connection check in <c>Web</c> closes its socket and
/// reads an interrupted wait through the same ones. Plain imports: blittable ints and one UTF-8
/// path, so no unsafe code is needed.
/// </summary>
internal static class LibC
{
    public const int Interrupted = 4;

    /// <summary>
    /// <paramref name="mode"/> is read only with the create flag. The C call takes it as a variadic
    /// argument, which some systems pass differently from a fixed one: a file is created through
    /// this import on Linux only.
    /// </summary>
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    public static extern nint Write(int fd, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);
}
