using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Paints anti-aliased shapes into a <see cref="Texture2D"/> with straight-alpha "over" blending. Coordinates are
/// pixels from the top-left of <see cref="Region"/> (the whole texture by default); nothing is drawn outside it, so
/// several pictures can share one texture (see <see cref="SpriteAtlas"/>). Every call writes the texture at once and
/// bumps its version.
/// <para>
/// The house style is flat cartoon: <see cref="Toon"/> gives a shape a thick dark outline tinted by its colour, a soft
/// top-left-lit gradient, a shaded crescent away from the light and a small highlight; <see cref="DropShadow"/> puts
/// a blurred shadow beneath. Keep the light at the top-left everywhere and pictures will read as one set.
/// </para>
/// </summary>
public sealed class Painter
{
    /// <summary>The dark brown used for outlines and line work.</summary>
    public static readonly Color Ink = Color.FromHex("#2A1B12");

    private readonly byte[] _px;
    private readonly int _stride;
    private readonly int _x0, _y0, _x1, _y1; // clip in texture pixels, exclusive max

    public Painter(Texture2D target, RectF? region = null)
    {
        Target = target;
        _px = target.Pixels;
        _stride = target.Width * 4;
        var r = region ?? new RectF(0, 0, target.Width, target.Height);
        _x0 = Math.Clamp((int)MathF.Floor(r.X), 0, target.Width);
        _y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, target.Height);
        _x1 = Math.Clamp((int)MathF.Ceiling(r.XMax), _x0, target.Width);
        _y1 = Math.Clamp((int)MathF.Ceiling(r.YMax), _y0, target.Height);
        Region = new RectF(_x0, _y0, _x1 - _x0, _y1 - _y0);
    }

    public Texture2D Target { get; }
    /// <summary>The texture pixels this painter may touch; its top-left is painter (0, 0).</summary>
    public RectF Region { get; }
    public int Width => _x1 - _x0;
    public int Height => _y1 - _y0;
    /// <summary>Outline thickness <see cref="Toon"/> uses when none is given.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>Sets every pixel of the region to <paramref name="color"/> (no blending).</summary>
    public void Clear(Color color = default)
    {
        uint c = color.ToRgba32();
        byte r = (byte)(c >> 24), g = (byte)(c >> 16), b = (byte)(c >> 8), a = (byte)c;
        for (int y = _y0; y < _y1; y++)
            for (int x = _x0, i = y * _stride + _x0 * 4; x < _x1; x++, i += 4)
            { _px[i] = r; _px[i + 1] = g; _px[i + 2] = b; _px[i + 3] = a; }
        Target.MarkChanged();
    }

    /// <summary>Straight-alpha colour of a painter pixel (clear outside the region).</summary>
    public Color GetPixel(int x, int y)
    {
        x += _x0; y += _y0;
        if (x < _x0 || y < _y0 || x >= _x1 || y >= _y1) return Color.Clear;
        int i = y * _stride + x * 4;
        return Color.FromBytes(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    /// <summary>Fills the inside of <paramref name="shape"/>.</summary>
    public void Fill(in Shape shape, Paint paint) => Cover(shape, paint, Mode.Fill, default, 0f, null);

    /// <summary>Fills where <paramref name="shape"/> and <paramref name="clip"/> overlap (shading inside a body).</summary>
    public void Fill(in Shape shape, Paint paint, in Shape clip) => Cover(shape, paint, Mode.Fill, default, 0f, clip);

    /// <summary>Draws a band <paramref name="width"/> pixels wide centred on the edge of <paramref name="shape"/>.</summary>
    public void Stroke(in Shape shape, float width, Paint paint) => Cover(shape, paint, Mode.Stroke, default, MathF.Max(0f, width) * 0.5f, null);

    /// <summary>A blurred copy of <paramref name="shape"/> moved by <paramref name="offset"/>; <paramref name="softness"/> is the blur width in pixels.</summary>
    public void DropShadow(in Shape shape, Vector2 offset, float softness, Color color) =>
        Cover(shape.Offset(offset), color, Mode.Soft, default, MathF.Max(1f, softness), null);

    /// <summary>
    /// Paints <paramref name="color"/> over the part of <paramref name="shape"/> that the same shape moved by
    /// <paramref name="lightOffset"/> does not cover — a crescent on the side away from the light, blurred over
    /// <paramref name="softness"/> pixels.
    /// </summary>
    public void Shade(in Shape shape, Vector2 lightOffset, float softness, Color color) =>
        Cover(shape, color, Mode.Shade, lightOffset, MathF.Max(1f, softness), null);

    /// <summary>
    /// The cartoon look in one call: outline (the colour darkened towards <see cref="Ink"/>), a soft gradient lit from
    /// the top-left, a shaded crescent at the bottom-right and a gloss highlight. <paramref name="outline"/> defaults to
    /// <see cref="OutlineWidth"/>; 0 leaves the outline off.
    /// </summary>
    public void Toon(in Shape shape, Color color, float? outline = null, bool highlight = true)
    {
        float ow = outline ?? OutlineWidth;
        var b = shape.Bounds;
        float size = MathF.Max(b.Width, b.Height);
        if (ow > 0f) Fill(shape.Grown(ow), OutlineFor(color));
        var lightAt = new Vector2(b.X + b.Width * 0.3f, b.Y + b.Height * 0.25f);
        Fill(shape, Paint.Radial(lightAt, size * 0.95f, Lighten(color, 0.22f), Darken(color, 0.12f)));
        var off = new Vector2(-b.Width, -b.Height) * 0.14f;
        Shade(shape, off, MathF.Max(2f, size * 0.12f), Darken(color, 0.3f).WithAlpha(0.55f * color.A));
        if (highlight && size >= 12f)
        {
            var spot = Shape.Ellipse(new Vector2(b.X + b.Width * 0.32f, b.Y + b.Height * 0.27f), new Vector2(b.Width * 0.13f, b.Height * 0.08f), -35f);
            Cover(spot, Color.White.WithAlpha(0.45f * color.A), Mode.Soft, default, MathF.Max(1.5f, size * 0.04f), shape);
        }
    }

    /// <summary>The outline colour <see cref="Toon"/> uses for <paramref name="color"/>.</summary>
    public static Color OutlineFor(Color color) => Color.Lerp(Ink, Darken(color, 0.6f), 0.3f).WithAlpha(color.A);

    public static Color Lighten(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);
    public static Color Darken(Color c, float amount) => Color.Lerp(c, Color.Black.WithAlpha(c.A), amount);

    private enum Mode { Fill, Stroke, Soft, Shade }

    private void Cover(in Shape shape, Paint paint, Mode mode, Vector2 lightOffset, float width, Shape? clip)
    {
        var b = shape.Bounds;
        float pad = mode switch { Mode.Stroke => width + 1f, Mode.Soft => width, _ => 1f };
        if (clip is { } c)
        {
            var cb = c.Bounds;
            b = Intersect(b, new RectF(cb.X - 1f, cb.Y - 1f, cb.Width + 2f, cb.Height + 2f));
        }
        int xa = Math.Max(_x0, (int)MathF.Floor(b.X - pad) + _x0), xb = Math.Min(_x1, (int)MathF.Ceiling(b.XMax + pad) + _x0);
        int ya = Math.Max(_y0, (int)MathF.Floor(b.Y - pad) + _y0), yb = Math.Min(_y1, (int)MathF.Ceiling(b.YMax + pad) + _y0);
        if (xa >= xb || ya >= yb) return;

        bool solid = paint.IsSolid;
        var flat = paint.At(default);
        var shifted = shape.Offset(lightOffset);
        for (int y = ya; y < yb; y++)
        {
            float py = y - _y0 + 0.5f;
            int i = y * _stride + xa * 4;
            for (int x = xa; x < xb; x++, i += 4)
            {
                var p = new Vector2(x - _x0 + 0.5f, py);
                float d = shape.Distance(p);
                float cov = mode switch
                {
                    Mode.Fill => 0.5f - d,
                    Mode.Stroke => 0.5f - (MathF.Abs(d) - width),
                    Mode.Soft => Smooth(0.5f - d / width),
                    _ => MathF.Min(0.5f - d, Smooth(0.5f + shifted.Distance(p) / width)),
                };
                if (cov <= 0f) continue;
                if (clip is { } k) cov = MathF.Min(cov, 0.5f - k.Distance(p));
                if (cov <= 0f) continue;
                var col = solid ? flat : paint.At(p);
                Blend(i, col, MathF.Min(cov, 1f) * col.A);
            }
        }
        Target.MarkChanged();
    }

    private static float Smooth(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    private void Blend(int i, Color c, float a)
    {
        if (a <= 0f) return;
        if (a > 1f) a = 1f;
        float da = _px[i + 3] / 255f;
        float outA = a + da * (1f - a);
        if (outA <= 0f) return;
        float wd = da * (1f - a) / outA, ws = a / outA;
        _px[i] = ToByte(MathUtil.Clamp01(c.R) * ws * 255f + _px[i] * wd);
        _px[i + 1] = ToByte(MathUtil.Clamp01(c.G) * ws * 255f + _px[i + 1] * wd);
        _px[i + 2] = ToByte(MathUtil.Clamp01(c.B) * ws * 255f + _px[i + 2] * wd);
        _px[i + 3] = ToByte(outA * 255f);
    }

    private static byte ToByte(float v) => (byte)(v >= 255f ? 255 : v <= 0f ? 0 : (int)(v + 0.5f));

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xm = MathF.Min(a.XMax, b.XMax), ym = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0f, xm - x), MathF.Max(0f, ym - y));
    }
}
