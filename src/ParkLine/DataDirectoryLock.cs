using System.Runtime.InteropServices;

namespace ParkLine;

/// <summary>
/// Holds a data directory for this process: an exclusive advisory lock (flock) on "parkline.lock" in it. The kernel
/// drops the lock when the process ends in any way, a SIGKILL included, so a crash never leaves a directory held.
/// Two games on one directory would interleave their writes to the same progress (lost coins, a level changed
/// under the other's feet), so a second game refuses to start instead.
/// </summary>
internal sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "parkline.lock";

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream stream;

    private DataDirectoryLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>
    /// Takes the lock of <paramref name="directory"/> (which must exist). Returns null when another process holds it;
    /// throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the lock file cannot be
    /// opened at all.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        string path = Path.Combine(directory, FileName);
        FileStream stream;
        if (ParkLine.Engine.Files.RegularFile.IsLink(path)) throw new IOException($"'{path}' is a symbolic link");
        try
        {
            // With FileShare.None the runtime opens and takes flock(LOCK_EX | LOCK_NB) in one step.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (e.HResult is WouldBlock or SharingViolation)
        {
            return null;
        }
        // The runtime's own locking can be switched off by its environment; take the lock ourselves as well
        // (on the same open file this only confirms the lock already held).
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            if (NativeMethods.flock((int)stream.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                stream.Dispose();
                if (errno == WouldBlock || errno == 35) return null; // EWOULDBLOCK on Linux, EAGAIN on macOS
                throw new IOException($"cannot lock '{path}' (errno {errno})");
            }
        }
        return new DataDirectoryLock(stream);
    }

    public void Dispose() => stream.Dispose();

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int flock(int fd, int operation);
    }
}
