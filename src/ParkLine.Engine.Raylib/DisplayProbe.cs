using System.Runtime.InteropServices;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// Tells whether a window can be opened before raylib tries (a failed platform start-up crashes the
/// process): an X display must accept a connection and offer GLX. Also keeps that connection to hold off
/// the screen saver while the game asks the screen never to sleep.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private nint display;

    private DisplayProbe(nint display) => this.display = display;

    /// <summary>A connection to the display, or null with the reason.</summary>
    public static DisplayProbe? Open(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "";
            return new DisplayProbe(0);
        }
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(x))
        {
            reason = string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; the window needs X or XWayland)";
            return null;
        }
        nint d;
        try
        {
            d = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is missing";
            return null;
        }
        if (d == 0)
        {
            reason = $"cannot connect to the X display '{x}'";
            return null;
        }
        try
        {
            if (glXQueryExtension(d, out _, out _) == 0)
            {
                _ = XCloseDisplay(d);
                reason = $"the X display '{x}' has no OpenGL (GLX)";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ = XCloseDisplay(d);
            reason = "the OpenGL library (libGL.so.1) is missing";
            return null;
        }
        reason = "";
        return new DisplayProbe(d);
    }

    /// <summary>Tells the X server the user is active, so the screen does not blank.</summary>
    public void KeepAwake()
    {
        if (display == 0) return;
        _ = XResetScreenSaver(display);
        _ = XFlush(display);
    }

    public void Dispose()
    {
        if (display != 0) _ = XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);
}
