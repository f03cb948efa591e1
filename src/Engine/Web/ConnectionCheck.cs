using System.Runtime.InteropServices;
using DuskRampart.Engine.Storage;

namespace DuskRampart.Engine;

/// <summary>
/// Whether a web server can be reached at all: its address looked up and a connection opened to
/// it (then closed at once, with nothing sent), through the system's own calls. Asked before a
/// request that last failed to reach its server is sent again, so that an offline device that
/// asks every few seconds finds out as before (the same lookup, the same refused or unreachable
/// connection) without the HTTP client making its request, its failure and its exceptions each time:
/// a check that fails allocates nothing. It runs on 64-bit Linux, the only place whose structures
/// it reads; elsewhere <see cref="Supported"/> is false and the request is sent as it is.
/// </summary>
internal static class ConnectionCheck
{
    /// <summary>The outcome, with the system's error number when it failed.</summary>
    public enum Outcome
    {
        Reached,
        LookupFailed,
        ConnectFailed,
    }

    // A connection that neither opens nor fails is given up after as long as the HTTP client waits.
    private const int ConnectWaitMilliseconds = 60_000;

    // Linux's numbers and the layout of its address list (64-bit): flags, family, type, protocol,
    // address length, then the address, the canonical name and the next entry.
    private const int SockStream = 1;
    private const int SockNonBlocking = 0x800;
    private const int SockCloseOnExec = 0x80000;
    private const int InProgress = 115;
    private const int TimedOut = 110;
    private const short PollOut = 4;
    private const int SolSocket = 1;
    private const int SoError = 4;
    private const int FamilyOffset = 4;
    private const int TypeOffset = 8;
    private const int ProtocolOffset = 12;
    private const int AddressLengthOffset = 16;
    private const int AddressOffset = 24;
    private const int NextOffset = 40;

    public static bool Supported { get; } = OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    /// <summary>
    /// Looks up <paramref name="host"/> and connects to <paramref name="port"/> on the addresses it
    /// has, in the system's order, until one connection opens.
    /// </summary>
    /// <param name="host">The host name or address, in UTF-8 and ending in a zero byte.</param>
    /// <param name="port">The port's digits, in UTF-8 and ending in a zero byte.</param>
    /// <param name="error">The lookup's error code, or the last connection's error number.</param>
    public static Outcome Reach(byte[] host, byte[] port, out int error)
    {
        var hints = new AddressHints { Type = SockStream };
        error = GetAddressInfo(host, port, ref hints, out var list);
        if (error != 0)
        {
            return Outcome.LookupFailed;
        }

        try
        {
            error = 0;
            for (var entry = list; entry != IntPtr.Zero; entry = Marshal.ReadIntPtr(entry, NextOffset))
            {
                error = Connect(entry);
                if (error == 0)
                {
                    return Outcome.Reached;
                }
            }

            return Outcome.ConnectFailed;
        }
        finally
        {
            FreeAddressInfo(list);
        }
    }

    /// <summary>The system's text for an error of <see cref="Reach"/> (made anew: keep it).</summary>
    public static string Describe(Outcome outcome, int error) =>
        Marshal.PtrToStringUTF8(outcome == Outcome.LookupFailed ? AddressErrorText(error) : ErrorText(error)) ?? $"error {error}";

    /// <summary>Opens a connection to one entry of the address list and closes it; 0 when it opened.</summary>
    private static int Connect(IntPtr entry)
    {
        var fd = Socket(Marshal.ReadInt32(entry, FamilyOffset), Marshal.ReadInt32(entry, TypeOffset) | SockNonBlocking | SockCloseOnExec, Marshal.ReadInt32(entry, ProtocolOffset));
        if (fd < 0)
        {
            return Marshal.GetLastPInvokeError();
        }

        try
        {
            if (ConnectSocket(fd, Marshal.ReadIntPtr(entry, AddressOffset), (uint)Marshal.ReadInt32(entry, AddressLengthOffset)) == 0)
            {
                return 0;
            }

            var error = Marshal.GetLastPInvokeError();
            if (error != InProgress)
            {
                return error;
            }

            var wait = new PollEntry { Fd = fd, Events = PollOut };
            int ready;
            do
            {
                ready = Poll(ref wait, 1, ConnectWaitMilliseconds);
            }
            while (ready < 0 && Marshal.GetLastPInvokeError() == LibC.Interrupted);

            if (ready <= 0)
            {
                // Given up (or the wait itself failed): reported as a time-out.
                return ready == 0 ? TimedOut : Marshal.GetLastPInvokeError();
            }

            var length = (uint)sizeof(int);
            return GetSocketOption(fd, SolSocket, SoError, out var result, ref length) == 0 ? result : Marshal.GetLastPInvokeError();
        }
        finally
        {
            _ = LibC.Close(fd);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct AddressHints
    {
        public int Flags;
        public int Family;
        public int Type;
        public int Protocol;
        public uint AddressLength;
        public IntPtr Address;
        public IntPtr CanonicalName;
        public IntPtr Next;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollEntry
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    // Plain imports of blittable values and byte arrays, so no unsafe code is needed and a call
    // allocates nothing.
    [DllImport("libc", EntryPoint = "getaddrinfo")]
    private static extern int GetAddressInfo(byte[] node, byte[] service, ref AddressHints hints, out IntPtr list);

    [DllImport("libc", EntryPoint = "freeaddrinfo")]
    private static extern void FreeAddressInfo(IntPtr list);

    [DllImport("libc", EntryPoint = "gai_strerror")]
    private static extern IntPtr AddressErrorText(int error);

    [DllImport("libc", EntryPoint = "strerror")]
    private static extern IntPtr ErrorText(int error);

    [DllImport("libc", EntryPoint = "socket", SetLastError = true)]
    private static extern int Socket(int family, int type, int protocol);

    [DllImport("libc", EntryPoint = "connect", SetLastError = true)]
    private static extern int ConnectSocket(int fd, IntPtr address, uint length);

    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static extern int Poll(ref PollEntry entries, nuint count, int timeoutMilliseconds);

    [DllImport("libc", EntryPoint = "getsockopt", SetLastError = true)]
    private static extern int GetSocketOption(int fd, int level, int name, out int value, ref uint length);
}
