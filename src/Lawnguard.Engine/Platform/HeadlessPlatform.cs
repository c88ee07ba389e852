namespace Lawnguard.Engine;

/// <summary>The platform of a run without a window: it keeps what it is told, so a test can read what was applied.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public int FrameCap { get; set; } = 60;
    public WindowBounds Window { get; set; } = new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
}
