namespace Lawnguard.Raylib;

/// <summary>
/// Whether a window can be asked for at all. On Linux and the BSDs the windowing library crashes inside window
/// creation when no display server is named, so the game looks before it asks and ends with a message instead.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Could not open a window (no display?); use --headless to run without one";

    /// <summary>The display of this process.</summary>
    public static bool HasDisplay() =>
        HasDisplay(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    /// <summary>
    /// True unless the system names its display through the environment (<paramref name="namesDisplayByEnvironment"/>)
    /// and neither DISPLAY nor WAYLAND_DISPLAY holds a name.
    /// </summary>
    public static bool HasDisplay(bool namesDisplayByEnvironment, Func<string, string?> environment)
    {
        if (!namesDisplayByEnvironment) return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
