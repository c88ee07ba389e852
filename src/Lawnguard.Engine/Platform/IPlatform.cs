namespace Lawnguard.Engine;

/// <summary>
/// What the game may ask of the machine it runs on: the window's mode and placement, waiting for the display and the
/// frame cap. The desktop backend implements it; a headless run has <see cref="HeadlessPlatform"/>, which only keeps
/// what it was told.
/// </summary>
public interface IPlatform
{
    bool Fullscreen { get; set; }
    bool VSync { get; set; }
    /// <summary>Displayed frames per second at most (0 = uncapped); with vsync on the display's rate caps as well.</summary>
    int FrameCap { get; set; }
    /// <summary>The window's position and size in desktop pixels while windowed (what a later run restores).</summary>
    WindowBounds Window { get; }
}
