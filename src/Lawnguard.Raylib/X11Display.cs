using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lawnguard.Raylib;

/// <summary>
/// The X display, asked directly: whether one can be reached before the window library is started (it crashes when
/// it cannot connect), and a last word when the connection is lost while the game runs (the X library ends the
/// process once its handler returns, so the handler is the only place left to save).
/// </summary>
public static unsafe class X11Display
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr d);
    [DllImport(X11)] private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    private static Action? s_lost;
    private static int s_handled;

    /// <summary>Why no X display can be reached, or null when one answers (or the X library is not there to ask).</summary>
    public static string? Problem(string display)
    {
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"the X display \"{display}\" cannot be reached (no X server answers there, or the name is not one)";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Runs <paramref name="lost"/> once if the X connection is lost; the process then ends with status 1.</summary>
    public static void OnConnectionLost(Action? lost)
    {
        s_lost = lost;
        if (lost is null) return;
        try { XSetIOErrorHandler(&IoError); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IoError(IntPtr display)
    {
        if (Interlocked.Exchange(ref s_handled, 1) != 0) return 0;
        try
        {
            Console.Error.WriteLine("Lawnguard: the connection to the X display was lost; saving and ending the run");
            s_lost?.Invoke();
        }
        catch (Exception ex) { Console.Error.WriteLine($"Lawnguard: saving after the display was lost failed: {ex.Message}"); }
        return 0;
    }
}
