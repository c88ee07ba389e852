using Lawnguard.Engine;

namespace Lawnguard.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Lawnguard";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool VSync { get; init; } = true;
    /// <summary>Frame cap when vsync is off (0 = uncapped). With vsync on, the monitor rate caps as a backstop.</summary>
    public int TargetFps { get; init; } = 60;
    public bool Fullscreen { get; init; }
    /// <summary>Where a window of an earlier run stood (kept on a monitor that is there now); null lets the system place it.</summary>
    public WindowBounds? Placement { get; init; }
    public bool Hidden { get; init; }
    /// <summary>Open the audio device (off for benchmarks).</summary>
    public bool Audio { get; init; } = true;
}
