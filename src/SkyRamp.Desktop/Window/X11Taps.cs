using System.Runtime.InteropServices;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Counts left-button taps the window's own input cannot see. Raylib keeps only the button's state, refreshed once
/// a frame, so a press and release that both fall between two frames (an instant click, a touchpad tap) leave no
/// trace in it. The X server's raw button events (XInput 2, on a second connection) still show them. They arrive
/// whatever window is under the pointer: the caller checks that the pointer was over the game.
/// Without X or XInput 2 it counts nothing.
/// </summary>
sealed unsafe class X11Taps : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1, LeftButton = 1;
    const int XEventSize = 192; // the XEvent union: 24 longs

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie { public int type; public nuint serial; public int send_event; public IntPtr display; public int extension; public int evtype; public uint cookie; public IntPtr data; }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent { public int type; public nuint serial; public int send_event; public IntPtr display; public int extension; public int evtype; public nuint time; public int deviceid; public int sourceid; public int detail; public int flags; }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11, BestFitMapping = false, ThrowOnUnmappableChar = true)] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, byte* xevent);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    IntPtr display;
    int opcode;
    bool pressSeen;
    int taps;

    public X11Taps(ILog log)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                log.Info("Input: the X server has no XInput 2; a click shorter than a frame may be missed.");
                Close();
                return;
            }
            byte* bits = stackalloc byte[3];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 3, mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
            {
                log.Info("Input: the X server refused the raw button events; a click shorter than a frame may be missed.");
                Close();
                return;
            }
            // XFlush and XNextEvent report nothing useful: both always return the same value.
            _ = XFlush(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"Input: {e.Message}; a click shorter than a frame may be missed.");
            display = IntPtr.Zero;
        }
    }

    /// <summary>Left-button presses completed by a release since the last call (a press may have begun in an earlier frame).</summary>
    public int Take()
    {
        if (display == IntPtr.Zero) return 0;
        byte* ev = stackalloc byte[XEventSize];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != opcode || XGetEventData(display, cookie) == 0) continue;
            var raw = (XIRawEvent*)cookie->data;
            if (raw->detail == LeftButton)
            {
                if (cookie->evtype == XI_RawButtonPress) pressSeen = true;
                else if (cookie->evtype == XI_RawButtonRelease && pressSeen) { pressSeen = false; taps++; }
            }
            XFreeEventData(display, cookie);
        }
        int n = taps;
        taps = 0;
        return n;
    }

    void Close()
    {
        // XCloseDisplay has no failure to report.
        if (display != IntPtr.Zero) _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    public void Dispose() => Close();
}
