using System.Runtime.InteropServices;

namespace DuskRampart.Desktop;

/// <summary>
/// Switches the window's multisample anti-aliasing on and off while it runs. raylib asks for the
/// multisampled surface only when the window opens and has no call to switch it, so this goes to
/// OpenGL's own switch (GL_MULTISAMPLE) in the system's GL library; where that cannot be found the
/// window keeps what it opened with.
/// </summary>
internal static unsafe class Multisampling
{
    private const uint GlMultisample = 0x809D;

    private static readonly delegate* unmanaged<uint, void> GlEnable;
    private static readonly delegate* unmanaged<uint, void> GlDisable;

    static Multisampling()
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glEnable", out var enable)
                && NativeLibrary.TryGetExport(library, "glDisable", out var disable))
            {
                GlEnable = (delegate* unmanaged<uint, void>)enable;
                GlDisable = (delegate* unmanaged<uint, void>)disable;
                return;
            }
        }
    }

    /// <summary>Whether the switch was found.</summary>
    public static bool Available => GlEnable != null;

    /// <summary>Sets the switch; call with the window's GL context current (its own thread).</summary>
    public static void Set(bool on)
    {
        if (!Available)
        {
            return;
        }

        if (on)
        {
            GlEnable(GlMultisample);
        }
        else
        {
            GlDisable(GlMultisample);
        }
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
