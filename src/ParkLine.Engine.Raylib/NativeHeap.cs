using System.Runtime.InteropServices;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// Hands the C heap's free memory back to the system. A scene change frees a lot at once on the native side
/// (the software renderer's textures and compiled state, raylib's images), and glibc keeps freed pages in its
/// arenas: without this the window's resident memory climbs level by level although little of it is in use.
/// Only on Linux with glibc; elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns free heap pages to the system; false where the C library cannot.</summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try
        {
            _ = malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): nothing to do.
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
