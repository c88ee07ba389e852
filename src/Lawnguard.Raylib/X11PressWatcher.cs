using System.Runtime.InteropServices;

namespace Lawnguard.Raylib;

/// <summary>
/// Reads the pointer presses of the X server directly (raw XInput 2 button events on the root window, on a display
/// connection of its own). The window library keeps only each button's state at the end of a displayed frame, so a
/// press released before that (a fast click, a touchpad tap) never shows there; the server still reports it here.
/// Null from <see cref="TryOpen"/> where there is no X display or no XInput 2; the game then runs without it.
/// </summary>
internal sealed unsafe class X11PressWatcher : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35, XI_RawButtonPress = 15, XIAllMasterDevices = 1;

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr d);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr d);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr d, string name, out int opcode, out int ev, out int err);
    [DllImport(X11)] private static extern int XPending(IntPtr d);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr d, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr d, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr d, byte* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr d);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr d, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr d, IntPtr win, XIEventMask* masks, int n);

    // XEvent is a union of 24 longs; the generic-event cookie's fields sit at fixed offsets of it (64-bit layout).
    private const int EventSize = 192, CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    private readonly IntPtr _display;
    private readonly int _opcode;

    private X11PressWatcher(IntPtr d, int op) { _display = d; _opcode = op; }

    public static X11PressWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            { XCloseDisplay(d); return null; }
            byte* bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new X11PressWatcher(d, op);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>Adds the presses anywhere on the display since the last call to counts[button] (0 primary, 1 secondary, 2 middle).</summary>
    public void Read(int[] counts)
    {
        byte* ev = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            try
            {
                if (*(int*)(ev + CookieEvType) == XI_RawButtonPress)
                {
                    byte* data = *(byte**)(ev + CookieData);
                    int detail = *(int*)(data + RawDetail);
                    int b = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (b >= 0) counts[b]++;
                }
            }
            finally { XFreeEventData(_display, ev); }
        }
    }

    public void Dispose() => XCloseDisplay(_display);
}
