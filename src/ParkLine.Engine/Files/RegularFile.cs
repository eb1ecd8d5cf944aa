using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ParkLine.Engine.Files;

/// <summary>
/// Opens files that outside hands can reach (course files, the log, the data directory's stores) the careful way:
/// a symbolic link at the name is not followed, the open never waits (a pipe with no writer would block for ever)
/// and anything but a regular file (a pipe, a device, a directory) is refused once it is open.
/// </summary>
public static class RegularFile
{
    /// <summary>Opens <paramref name="path"/> for reading.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    /// <exception cref="IOException">It is a link, not a regular file, or cannot be opened (one-line message).</exception>
    /// <exception cref="UnauthorizedAccessException">Permission is denied.</exception>
    public static FileStream OpenRead(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux() || Layout is null)
        {
            if (new FileInfo(path).LinkTarget is not null) throw new IOException("is a symbolic link");
            if (Directory.Exists(path)) throw new IOException("is a directory, not a regular file");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        return Open(path, OpenReadOnly, 0, FileAccess.Read);
    }

    /// <summary>Opens <paramref name="path"/> for appending, creating it readable by the owner only when absent.</summary>
    /// <exception cref="IOException">It is a link, not a regular file, or cannot be opened (one-line message).</exception>
    public static FileStream OpenAppend(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux() || Layout is null)
        {
            if (new FileInfo(path).LinkTarget is not null) throw new IOException("is a symbolic link");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        FileStream stream = Open(path, OpenWriteOnly | OpenCreate | OpenAppendFlag, 0x180 /* 0600 */, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Reads the whole of a regular file of at most <paramref name="maxBytes"/> bytes; a larger one is
    /// refused without reading it.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using FileStream stream = OpenRead(path);
        long length = stream.Length;
        if (length > maxBytes) throw new IOException($"is {length} bytes, more than the {maxBytes} allowed");
        var bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) break;
            read += n;
        }
        // A file that grew while being read is cut at what was measured; one that shrank is what it now holds.
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (not followed).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>What is at <paramref name="path"/> itself (a link is not followed): whether it is a link or a
    /// directory, its owner's id and its permission bits; null when nothing is there or it cannot be examined
    /// (and always off Linux).</summary>
    public static FileStatus? Status(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux() || Layout is null) return null;
        (_, int modeOffset) = Layout.Value;
        int uidOffset = modeOffset == 24 ? 28 : 24; // x64: st_mode, st_uid; arm64: st_mode, st_nlink, st_uid
        var stat = new byte[256];
        if (NativeMethods.lstat(path, stat) != 0) return null;
        uint mode = BitConverter.ToUInt32(stat, modeOffset);
        return new FileStatus((mode & 0xF000) == 0xA000, (mode & 0xF000) == 0x4000, (mode & 0xF000) == 0x8000,
            BitConverter.ToUInt32(stat, uidOffset), mode & 0xFFF);
    }

    private static FileStream Open(string path, int flags, int mode, FileAccess access)
    {
        (int noFollow, int modeOffset) = Layout!.Value;
        int fd = NativeMethods.open(path, flags | NonBlocking | noFollow | CloseOnExec, mode);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException("no such file", path),
                13 or 1 => new UnauthorizedAccessException("permission denied"),
                40 => new IOException("is a symbolic link"),
                6 => new IOException("is a pipe or device, not a regular file"),
                21 => new IOException("is a directory, not a regular file"),
                _ => new IOException($"cannot be opened (error {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var stat = new byte[256];
            if (NativeMethods.fstat(fd, stat) != 0) throw new IOException("cannot be examined");
            uint type = BitConverter.ToUInt32(stat, modeOffset) & 0xF000;
            if (type != 0x8000)
                throw new IOException(type == 0x4000 ? "is a directory, not a regular file" : "is a pipe or device, not a regular file");
            // Reads and writes of a regular file never wait anyway; the flag only kept the open from waiting.
            int flagsNow = NativeMethods.fcntl(fd, GetFlags, 0);
            if (flagsNow >= 0 && NativeMethods.fcntl(fd, SetFlags, flagsNow & ~NonBlocking) != 0) throw new IOException("cannot be set up for reading");
            return new FileStream(handle, access, 4096);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private const int OpenReadOnly = 0, OpenWriteOnly = 1, OpenCreate = 0x40, OpenAppendFlag = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int GetFlags = 3, SetFlags = 4;

    // O_NOFOLLOW and where st_mode sits in struct stat differ between the 64-bit Linux ABIs.
    private static readonly (int NoFollow, int ModeOffset)? Layout = RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => (0x20000, 24),
        Architecture.Arm64 => (0x8000, 16),
        _ => null,
    };

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int fstat(int fd, byte[] buf);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int fcntl(int fd, int cmd, int arg);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buf);
    }
}

/// <summary>What <see cref="RegularFile.Status"/> found at a path.</summary>
public readonly record struct FileStatus(bool IsLink, bool IsDirectory, bool IsRegularFile, uint Owner, uint Mode);
