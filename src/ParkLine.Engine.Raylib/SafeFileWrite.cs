using System.Runtime.InteropServices;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// Writes a file the way an output the user names on the command line should be written: into a temporary file of
/// a unique name beside the target (created exclusively, so no existing file or link is ever opened), then renamed
/// over the target. A target that exists and is not a regular file (a directory, a link, a device such as
/// /dev/full, a pipe) is refused; a failed write leaves the target as it was and no temporary file behind.
/// </summary>
internal static class SafeFileWrite
{
    /// <exception cref="IOException">The target is refused or the write failed; the message is one line.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string name = Path.GetFileName(full);
        if (name.Length == 0) throw new IOException("no file name");
        string dir = Path.GetDirectoryName(full) ?? throw new IOException("no directory");
        Directory.CreateDirectory(dir);
        if (!IsAbsentOrRegularFile(full)) throw new IOException($"'{full}' exists and is not a regular file");

        string temp = Path.Combine(dir, "." + name + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(f);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The reason of the first failure is what the user needs to read.
            }
            throw;
        }
    }

    /// <summary>True when nothing is at <paramref name="path"/> or a regular file is (links are not followed).</summary>
    public static bool IsAbsentOrRegularFile(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return false;
        if (Directory.Exists(path)) return false;
        if (!info.Exists) return true;
        if (info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return false;
        return FileType(path) is not { } type || type == RegularFile;
    }

    private const uint TypeMask = 0xF000; // S_IFMT
    private const uint RegularFile = 0x8000; // S_IFREG

    // The file's type from lstat; null where the layout of struct stat is not known here.
    private static uint? FileType(string path)
    {
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24, // st_dev, st_ino, st_nlink (8 bytes each), then st_mode
            Architecture.Arm64 => 16, // st_dev, st_ino, then st_mode
            _ => -1,
        };
        if (!OperatingSystem.IsLinux() || modeOffset < 0) return null;
        var buffer = new byte[256];
        try
        {
            if (NativeMethods.lstat(path, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt32(buffer, modeOffset) & TypeMask;
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buf);
    }
}
