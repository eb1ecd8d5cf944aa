using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace ParkLine;

/// <summary>
/// The Windows players' build has no console of its own (no black window beside the game). Started from a console
/// (<c>ParkLine.exe --version</c>, <c>--autoplay</c>), it writes to that console; output redirected to a file or a
/// pipe is inherited and needs nothing.
/// </summary>
[SupportedOSPlatform("windows")]
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    public static void AttachToParent()
    {
        // A handle that is already there (redirected, or a console build) stays as it is.
        if (GetStdHandle(StdOutputHandle) != 0) return;
        AttachConsole(AttachParentProcess);
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint GetStdHandle(int handle);
}
