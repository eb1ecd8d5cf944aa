using System.Globalization;
using System.Runtime.InteropServices;

namespace ParkLine;

/// <summary>Where preferences, analytics and logs live.</summary>
public static class DataDirectory
{
    /// <summary>The default: on Windows %LOCALAPPDATA%\ParkLine; elsewhere $XDG_DATA_HOME/parkline, else
    /// ~/.local/share/parkline (always an absolute path).</summary>
    public static string Default() => Default(out _);

    /// <summary>
    /// The default directory; <paramref name="note"/> says where it came from when HOME could not be used (unset or
    /// relative, which would put the player's progress wherever the game happened to be started).
    /// </summary>
    public static string Default(out string? note)
    {
        note = null;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ParkLine");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "parkline");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home)) return Path.Combine(home, ".local", "share", "parkline");

        string why = string.IsNullOrWhiteSpace(home) ? "HOME is not set" : $"HOME '{home}' is not an absolute path";
        if (HomeFromPasswordDatabase() is { } entry)
        {
            note = $"{why}; using the home directory of the user's account entry, {entry}";
            return Path.Combine(entry, ".local", "share", "parkline");
        }
        string temp = Path.GetTempPath();
        if (!Path.IsPathRooted(temp)) temp = "/tmp";
        string perUser = Path.Combine(temp, "parkline-" + UserId());
        note = $"{why} and the user's account has no home directory; using {perUser}";
        return perUser;
    }

    private static string UserId() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()
            ? NativeMethods.getuid().ToString(CultureInfo.InvariantCulture)
            : Environment.UserName;

    private static string? HomeFromPasswordDatabase()
    {
        // struct passwd on 64-bit glibc: name, passwd (pointers), uid, gid (32-bit), gecos, dir, shell (pointers).
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        try
        {
            nint entry = NativeMethods.getpwuid(NativeMethods.getuid());
            if (entry == 0) return null;
            nint dir = Marshal.ReadIntPtr(entry, 32);
            string? home = dir == 0 ? null : Marshal.PtrToStringUTF8(dir);
            return !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home) ? home : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern uint getuid();

        [DllImport("libc")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern nint getpwuid(uint uid);
    }
}
