using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lawnguard.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Lawnguard.Raylib;

/// <summary>
/// Sends raylib's own messages through the game's log (prefixed "raylib: "): by default raylib prints them on
/// standard output, where only the game's own lines belong.
/// </summary>
public static unsafe class RaylibTrace
{
    private static bool s_installed;

    /// <summary>Takes over raylib's messages from warnings up. Safe to call more than once.</summary>
    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (s_installed) return;
        s_installed = true;
        Rl.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(text); break;
                case TraceLogLevel.Warning: Log.Warning(text); break;
                default: Log.Info(text); break;
            }
        }
        catch
        {
            // an exception must not unwind into native code
        }
    }
}
