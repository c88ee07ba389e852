using System.Numerics;

namespace Lawnguard.Raylib;

/// <summary>
/// Where the logical canvas lands in a window: the largest uniformly scaled rectangle that fits, centred, with bars
/// on the other axis. Window coordinates are the ones the mouse reports (screen points, not framebuffer pixels).
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, float LogicalWidth, float LogicalHeight)
{
    public float Width => LogicalWidth * Scale;
    public float Height => LogicalHeight * Scale;

    /// <summary>Fits a <paramref name="logicalWidth"/>×<paramref name="logicalHeight"/> canvas into the window.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, float logicalWidth, float logicalHeight)
    {
        if (logicalWidth <= 0f || logicalHeight <= 0f) return new Letterbox(0f, 0f, 1f, 1f, 1f);
        if (!(windowWidth > 0f) || !(windowHeight > 0f)) return new Letterbox(0f, 0f, 0f, logicalWidth, logicalHeight);
        float scale = MathF.Min(windowWidth / logicalWidth, windowHeight / logicalHeight);
        float w = logicalWidth * scale, h = logicalHeight * scale;
        return new Letterbox((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, scale, logicalWidth, logicalHeight);
    }

    /// <summary>A window point in logical canvas coordinates (clamped to the canvas, so the bars map to its edges).</summary>
    public Vector2 ToLogical(Vector2 window)
    {
        if (Scale <= 0f) return Vector2.Zero;
        float x = (window.X - OffsetX) / Scale, y = (window.Y - OffsetY) / Scale;
        return new Vector2(Math.Clamp(x, 0f, LogicalWidth), Math.Clamp(y, 0f, LogicalHeight));
    }

    /// <summary>A logical canvas point in window coordinates.</summary>
    public Vector2 ToWindow(Vector2 logical) => new(OffsetX + logical.X * Scale, OffsetY + logical.Y * Scale);

    /// <summary>
    /// Where the canvas's top-left lands in a framebuffer that holds it at exactly one pixel per pixel (the window
    /// as large as the canvas on one axis and at least as large on the other), in whole pixels; null when the canvas
    /// must be scaled to fit.
    /// </summary>
    public static (int X, int Y)? Unscaled(int framebufferWidth, int framebufferHeight, int logicalWidth, int logicalHeight)
    {
        if (logicalWidth <= 0 || logicalHeight <= 0 || framebufferWidth < logicalWidth || framebufferHeight < logicalHeight) return null;
        if (framebufferWidth != logicalWidth && framebufferHeight != logicalHeight) return null;
        return ((framebufferWidth - logicalWidth) / 2, (framebufferHeight - logicalHeight) / 2);
    }
}
