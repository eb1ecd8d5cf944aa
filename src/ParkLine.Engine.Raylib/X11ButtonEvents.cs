using System.Runtime.InteropServices;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Input;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// Every mouse-button press and release of the X display, read on a connection of our own. The window library
/// keeps only the latest button state per poll, so a click shorter than a frame never shows there; the X input
/// extension's raw button events arrive for every press and release, whichever client owns the window, and take
/// nothing away from it. Raw events carry no window, so presses count only while the pointer is over the game's
/// window (the caller says so); releases always count, a drag may end outside. Read on the main thread, without
/// blocking, once per frame. Null from <see cref="TryOpen"/> where there is no X display or no input extension 2
/// (then the poll alone decides, as before).
/// </summary>
internal sealed partial class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    private nint display;
    private readonly int opcode;
    private readonly nint eventBuffer = Marshal.AllocHGlobal(192);

    private X11ButtonEvents(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Events seen since the connection opened (for the log and the window tests).</summary>
    public int Seen { get; private set; }

    public static X11ButtonEvents? TryOpen(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 platform";
            return null;
        }
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            return null;
        }
        nint d = 0;
        try
        {
            d = XOpenDisplay(0);
            if (d == 0)
            {
                reason = "cannot connect to the X display";
                return null;
            }
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0)
            {
                reason = "the X display has no input extension";
                _ = XCloseDisplay(d);
                return null;
            }
            // 2.1 and later send raw events during grabs too: the release of a click on the window comes while the
            // press's implicit grab is held.
            int major = 2, minor = 2;
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                reason = "the X input extension is older than 2.1";
                _ = XCloseDisplay(d);
                return null;
            }
            if (!SelectRawButtons(d))
            {
                reason = "the X display refused the button events";
                _ = XCloseDisplay(d);
                return null;
            }
            reason = "";
            return new X11ButtonEvents(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (d != 0) _ = XCloseDisplay(d);
            reason = "libX11.so.6 or libXi.so.6 is missing";
            return null;
        }
    }

    private static unsafe bool SelectRawButtons(nint d)
    {
        byte* bits = stackalloc byte[3];
        bits[0] = bits[1] = bits[2] = 0;
        bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
        int status = XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
        _ = XFlush(d);
        return status == 0;
    }

    /// <summary>Hands every queued press and release to <paramref name="sink"/>; presses only when
    /// <paramref name="pointerOverWindow"/>.</summary>
    public unsafe void Drain(MouseButtonEvents sink, bool pointerOverWindow)
    {
        if (display == 0) return;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType is not (XIRawButtonPress or XIRawButtonRelease)) continue;
                var raw = (XIRawEvent*)cookie->Data;
                var button = raw->Detail switch
                {
                    1 => Input.MouseButton.Left,
                    2 => Input.MouseButton.Middle,
                    3 => Input.MouseButton.Right,
                    _ => (Input.MouseButton)(-1), // the wheel's notches and extra buttons
                };
                if ((int)button < 0) continue;
                Seen++;
                if (cookie->EvType == XIRawButtonRelease) sink.Release(button);
                else if (pointerOverWindow) sink.Press(button);
            }
            finally
            {
                XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (display != 0) _ = XCloseDisplay(display);
        display = 0;
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public nint Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, nint eventReturn);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static unsafe partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
