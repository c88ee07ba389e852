namespace Lawnguard.Raylib;

/// <summary>
/// Whether a window can be asked for at all. On Linux and the BSDs the windowing library crashes inside window
/// creation when no display server is named, so the game looks before it asks and ends with a message instead.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Could not open a window (no display?); use --headless to run without one";

    /// <summary>
    /// True unless the system names its display through the environment (<paramref name="namesDisplayByEnvironment"/>)
    /// and neither DISPLAY nor WAYLAND_DISPLAY holds a name.
    /// </summary>
    public static bool HasDisplay(bool namesDisplayByEnvironment, Func<string, string?> environment)
    {
        if (!namesDisplayByEnvironment) return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Why no window can be opened on this machine's display, or null. The window library of this build speaks X:
    /// with only a Wayland display named, or an X display named that does not answer (a server gone, a malformed
    /// name), it would crash inside its start, so the display is asked first.
    /// </summary>
    public static string? Problem() =>
        Problem(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable, X11Display.Problem);

    /// <summary><see cref="Problem()"/> with the environment and the X probe given (tests).</summary>
    public static string? Problem(bool namesDisplayByEnvironment, Func<string, string?> environment, Func<string, string?> probeX)
    {
        if (!namesDisplayByEnvironment) return null;
        if (!HasDisplay(true, environment)) return NoDisplayMessage;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return $"Could not open a window: only WAYLAND_DISPLAY (\"{environment("WAYLAND_DISPLAY")}\") is set, and this build's window needs an X display (set DISPLAY, for example to XWayland's); use --headless to run without one";
        return probeX(display) is { } why ? $"Could not open a window: {why}; use --headless to run without one" : null;
    }
}
