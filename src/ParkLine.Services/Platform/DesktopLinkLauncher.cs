using System.Diagnostics;
using ParkLine.Engine.Diagnostics;

namespace ParkLine.Services.Platform;

/// <summary>Starts the desktop's link handler with the link as a single argument; never through a command shell,
/// so nothing in the link is interpreted. On Linux and macOS the handler (xdg-open, open) is looked up in the
/// absolute directories of <c>PATH</c> only and started by its full path: a program of that name in the working
/// directory, or in an empty or relative <c>PATH</c> entry, is never run. On Windows the shell opens the link.</summary>
public sealed class DesktopLinkLauncher : ILinkLauncher
{
    private readonly string? searchPath;

    /// <param name="searchPath">The directories to look in, as <c>PATH</c> lists them; null reads <c>PATH</c> at each launch.</param>
    public DesktopLinkLauncher(string? searchPath = null) => this.searchPath = searchPath;

    public bool Launch(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
            {
                psi = new ProcessStartInfo(link.AbsoluteUri) { UseShellExecute = true };
                Log.Info("Link opened with the shell");
                using var shell = Process.Start(psi);
                return true;
            }
            string name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            if (FindOpener(searchPath ?? Environment.GetEnvironmentVariable("PATH"), name) is not { } program)
            {
                Log.Warning($"Link not opened: no {name} in an absolute directory of PATH");
                return false;
            }
            psi = new ProcessStartInfo(program) { ArgumentList = { link.AbsoluteUri } };
            psi.UseShellExecute = false;
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            using var p = Process.Start(psi);
            if (p is not null) Log.Info($"Link opened with {program}");
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The first executable regular file called <paramref name="name"/> in an absolute directory of
    /// <paramref name="searchPath"/>; empty and relative entries are skipped.</summary>
    public static string? FindOpener(string? searchPath, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (string dir in (searchPath ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathFullyQualified(dir)) continue;
            string candidate = Path.Combine(dir, name);
            try
            {
                var info = new FileInfo(candidate);
                if (!info.Exists) continue;
                if (!OperatingSystem.IsWindows()
                    && (info.UnixFileMode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) == 0) continue;
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // An unreadable entry is passed over like a missing one.
            }
        }
        return null;
    }
}
