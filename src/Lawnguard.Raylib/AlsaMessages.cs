using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lawnguard.Engine;

namespace Lawnguard.Raylib;

/// <summary>
/// The ALSA library prints every failed probe for a sound card straight to standard error (some thirty lines on a
/// machine without one) while the audio device looks for an output. Its error handler is pointed here instead, so
/// those lines go to the game's log as information and standard error keeps the game's own lines only.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static int s_installed;
    private static int s_count;

    /// <summary>Counts the lines the library gave (for the log's summary after the device opened).</summary>
    public static int Count => Volatile.Read(ref s_count);

    /// <summary>Quiets the library where it is installed; nothing happens where it is not (Windows, macOS, no ALSA).</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref s_installed, 1) != 0) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&OnError);
    }

    // The library's handler is variadic (a printf format and its arguments follow); the extra arguments are not read,
    // which the C calling convention allows, so the message is logged without them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(byte* file, int line, byte* function, int err, byte* format)
    {
        Interlocked.Increment(ref s_count);
        try
        {
            if (!Log.IsKept(LogLevel.Info)) return;
            string where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
            string what = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            Log.Info($"ALSA: {where}: {what.Trim()} (error {err})");
        }
        catch (Exception) { /* a message about a sound card must never end the game */ }
    }
}
