using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Where a UI element sits while its canvas is laid out: the canvas point (y up, origin bottom-left) of the element's
/// pivot, the accumulated scale, and the element's own rectangle relative to its pivot (y up, unscaled).
/// </summary>
internal readonly struct UILayout(Vector2 origin, Vector2 scale, RectF local)
{
    public readonly Vector2 Origin = origin;
    public readonly Vector2 Scale = scale;
    public readonly RectF Local = local;

    /// <summary>The whole reference canvas.</summary>
    public static UILayout Root => new(Vector2.Zero, Vector2.One, new RectF(0f, 0f, Screen.ReferenceWidth, Screen.ReferenceHeight));

    /// <summary>The whole reference canvas for a top-level canvas drawn at <paramref name="scale"/>.</summary>
    public static UILayout RootAt(float scale) => scale == 1f ? Root
        : new(Vector2.Zero, new Vector2(scale, scale), new RectF(0f, 0f, Screen.ReferenceWidth / scale, Screen.ReferenceHeight / scale));

    /// <summary>The layout of a child: a rect transform places itself inside this one; anything else passes through.</summary>
    public UILayout Child(RectTransform? rt)
    {
        if (rt is null) return this;
        var parentMin = new Vector2(Local.X, Local.Y);
        var parentSize = new Vector2(Local.Width, Local.Height);
        var aMin = parentMin + rt.AnchorMin * parentSize;
        var aMax = parentMin + rt.AnchorMax * parentSize;
        var size = aMax - aMin + rt.SizeDelta;
        var pivotInParent = aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition;
        var ls = rt.Transform.LocalScale;
        return new UILayout(
            Origin + Scale * pivotInParent,
            Scale * new Vector2(ls.X, ls.Y),
            new RectF(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y));
    }

    /// <summary>The element's rectangle in canvas pixels, origin top-left, y down.</summary>
    public RectF ScreenRect
    {
        get
        {
            float x0 = Origin.X + Scale.X * Local.X, x1 = Origin.X + Scale.X * Local.XMax;
            float y0 = Origin.Y + Scale.Y * Local.Y, y1 = Origin.Y + Scale.Y * Local.YMax;
            float minX = MathF.Min(x0, x1), maxX = MathF.Max(x0, x1);
            float minY = MathF.Min(y0, y1), maxY = MathF.Max(y0, y1);
            return new RectF(minX, Screen.ReferenceHeight - maxY, maxX - minX, maxY - minY);
        }
    }
}
