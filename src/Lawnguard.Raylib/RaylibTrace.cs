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
    private const string GlfwFailed = "GLFW: Failed to initialize GLFW";

    /// <summary>True while the window is being opened: a window library that cannot start then ends the run.</summary>
    internal static bool Opening { get; set; }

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
            string message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            string text = "raylib: " + message;
            if (Opening && message.StartsWith(GlfwFailed, StringComparison.Ordinal))
            {
                // raylib goes on after this into a graphics context that does not exist and ends the process with a
                // segmentation fault; nothing has run yet, so the run ends here with a message instead
                Log.Warning(text);
                Console.Error.WriteLine($"Lawnguard: {DisplayCheck.NoDisplayMessage} (the window library could not start on DISPLAY \"{Environment.GetEnvironmentVariable("DISPLAY")}\")");
                Environment.Exit(1);
            }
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
