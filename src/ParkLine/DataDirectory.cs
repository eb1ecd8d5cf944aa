using System.Globalization;
using System.Runtime.InteropServices;
using ParkLine.Engine.Files;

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
        // An account whose home does not exist (nobody's /nonexistent) has nowhere to keep progress there.
        if (HomeFromPasswordDatabase() is { } entry && Directory.Exists(entry))
        {
            note = $"{why}; using the home directory of the user's account entry, {entry}";
            return Path.Combine(entry, ".local", "share", "parkline");
        }
        string temp = Path.GetTempPath();
        if (!Path.IsPathRooted(temp)) temp = "/tmp";
        string perUser = Path.Combine(temp, "parkline-" + UserId());
        note = $"{why} and the user's account has no home directory; using {perUser}";
        if (OperatingSystem.IsWindows()) return perUser;
        try
        {
            if (!Directory.Exists(perUser) && !RegularFile.IsLink(perUser))
                Directory.CreateDirectory(perUser, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Judged below like any other directory that is not ours.
        }
        if (IsPrivate(perUser)) return perUser;
        // Someone else made it (or a link in its place): anything in it could be read, planted or replaced.
        string fresh = Directory.CreateTempSubdirectory("parkline-" + UserId() + "-").FullName;
        note = $"{why} and the user's account has no home directory; {perUser} is not a private directory of this user, so this session uses {fresh} (progress is not kept)";
        return fresh;
    }

    /// <summary>True when <paramref name="directory"/> is a real directory (not a link), owned by this user and
    /// open to nobody else (mode 0700).</summary>
    public static bool IsPrivate(string directory)
    {
        if (OperatingSystem.IsWindows()) return Directory.Exists(directory);
        if (RegularFile.Status(directory) is not { } st) return false;
        return !st.IsLink && st.IsDirectory && st.Owner == NativeMethods.getuid() && (st.Mode & 0x1FF) == 0x1C0;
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
