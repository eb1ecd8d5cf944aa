using System.Diagnostics;

namespace ParkLine.Services.Platform;

/// <summary>Starts the desktop's link handler (xdg-open, open or the Windows shell handler) with the link as
/// a single argument; never through a command shell, so nothing in the link is interpreted.</summary>
public sealed class DesktopLinkLauncher : ILinkLauncher
{
    public bool Launch(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", link.AbsoluteUri } };
            else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open") { ArgumentList = { link.AbsoluteUri } };
            else psi = new ProcessStartInfo("xdg-open") { ArgumentList = { link.AbsoluteUri } };
            psi.UseShellExecute = false;
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
