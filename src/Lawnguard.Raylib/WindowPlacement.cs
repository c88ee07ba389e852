using Lawnguard.Engine;

namespace Lawnguard.Raylib;

/// <summary>Where a window stored by an earlier run opens now: on a monitor that is still there, or centred on the first.</summary>
public static class WindowPlacement
{
    /// <summary>The smallest window the game allows (the canvas stays readable).</summary>
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>
    /// The stored bounds, shrunk to fit the monitor they mostly lie on and moved fully onto it (so the title bar can be
    /// grabbed); when they touch no
    /// monitor (a screen unplugged since), the stored size centred on the first monitor. Null without monitors.
    /// </summary>
    public static WindowBounds? Clamp(WindowBounds stored, IReadOnlyList<WindowBounds> monitors)
    {
        if (monitors.Count == 0) return null;
        var target = monitors[0];
        bool found = false;
        long best = 0;
        foreach (var m in monitors)
        {
            long area = OverlapArea(stored, m);
            if (area > best) { best = area; target = m; found = true; }
        }
        int w = Math.Clamp(stored.Width, MinWidth, Math.Max(MinWidth, target.Width));
        int h = Math.Clamp(stored.Height, MinHeight, Math.Max(MinHeight, target.Height));
        if (!found) return new WindowBounds(target.X + (target.Width - w) / 2, target.Y + (target.Height - h) / 2, w, h);
        int x = Math.Clamp(stored.X, target.X, target.X + target.Width - w);
        int y = Math.Clamp(stored.Y, target.Y, target.Y + target.Height - h);
        return new WindowBounds(x, y, w, h);
    }

    private static long OverlapArea(WindowBounds a, WindowBounds b)
    {
        long w = Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X);
        long h = Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
