using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// A 2D shape for <see cref="Painter"/>, described by its signed distance in pixels (negative inside). Coordinates
/// are painter pixels: x to the right, y down, pixel (x, y) covering [x, x+1] × [y, y+1].
/// Shapes are small values; <see cref="Grown"/> and <see cref="Offset"/> make variants without copying points.
/// </summary>
public readonly struct Shape
{
    private readonly ShapeKind _kind;
    private readonly Vector2 _a, _b;      // circle/ellipse: centre, radii; rect: centre, half size; line: unused
    private readonly float _r;            // circle radius, rect corner radius, line half thickness
    private readonly float _cos, _sin;    // ellipse rotation
    private readonly Vector2[]? _points;
    private readonly Vector2 _shift;
    private readonly float _grow;
    private readonly RectF _rawBounds;

    private Shape(ShapeKind kind, Vector2 a, Vector2 b, float r, float cos, float sin, Vector2[]? points, RectF rawBounds, Vector2 shift = default, float grow = 0f)
    {
        _kind = kind; _a = a; _b = b; _r = r; _cos = cos; _sin = sin; _points = points; _rawBounds = rawBounds; _shift = shift; _grow = grow;
    }

    public static Shape Circle(Vector2 center, float radius)
    {
        radius = MathF.Max(0f, radius);
        return new Shape(ShapeKind.Circle, center, default, radius, 1f, 0f, null,
            new RectF(center.X - radius, center.Y - radius, radius * 2f, radius * 2f));
    }

    /// <summary>An ellipse with radii along its own axes, turned clockwise on screen by <paramref name="rotationDegrees"/>.</summary>
    public static Shape Ellipse(Vector2 center, Vector2 radii, float rotationDegrees = 0f)
    {
        radii = Vector2.Max(radii, new Vector2(0.01f));
        float rad = rotationDegrees * MathUtil.Deg2Rad, c = MathF.Cos(rad), s = MathF.Sin(rad);
        float ex = MathF.Sqrt(radii.X * radii.X * c * c + radii.Y * radii.Y * s * s);
        float ey = MathF.Sqrt(radii.X * radii.X * s * s + radii.Y * radii.Y * c * c);
        return new Shape(ShapeKind.Ellipse, center, radii, 0f, c, s, null, new RectF(center.X - ex, center.Y - ey, ex * 2f, ey * 2f));
    }

    public static Shape Rect(RectF rect) => RoundedRect(rect, 0f);

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> (clamped to half the shorter side).</summary>
    public static Shape RoundedRect(RectF rect, float radius)
    {
        var half = new Vector2(MathF.Abs(rect.Width), MathF.Abs(rect.Height)) * 0.5f;
        radius = MathUtil.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        return new Shape(ShapeKind.RoundedRect, rect.Center, half, radius, 1f, 0f, null,
            new RectF(rect.Center.X - half.X, rect.Center.Y - half.Y, half.X * 2f, half.Y * 2f));
    }

    /// <summary>A closed polygon (convex or not, either winding); fewer than three points give an empty shape.</summary>
    public static Shape Polygon(params ReadOnlySpan<Vector2> points)
    {
        var pts = points.ToArray();
        return new Shape(ShapeKind.Polygon, default, default, 0f, 1f, 0f, pts, BoundsOf(pts, 0f));
    }

    /// <summary>A straight stroke with round caps.</summary>
    public static Shape Line(Vector2 from, Vector2 to, float thickness) => Polyline([from, to], thickness);

    /// <summary>Connected strokes with round caps and joins.</summary>
    public static Shape Polyline(ReadOnlySpan<Vector2> points, float thickness)
    {
        var pts = points.ToArray();
        float half = MathF.Max(0f, thickness) * 0.5f;
        return new Shape(ShapeKind.Polyline, default, default, half, 1f, 0f, pts, BoundsOf(pts, half));
    }

    /// <summary>A quadratic curve from <paramref name="from"/> bending towards <paramref name="control"/>, stroked with round caps.</summary>
    public static Shape Curve(Vector2 from, Vector2 control, Vector2 to, float thickness, int segments = 12)
    {
        segments = Math.Clamp(segments, 1, 64);
        var pts = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments, u = 1f - t;
            pts[i] = u * u * from + 2f * u * t * control + t * t * to;
        }
        return Polyline(pts, thickness);
    }

    /// <summary>The shape pushed outwards by <paramref name="amount"/> pixels (inwards when negative).</summary>
    public Shape Grown(float amount) => new(_kind, _a, _b, _r, _cos, _sin, _points, _rawBounds, _shift, _grow + amount);

    /// <summary>The shape moved by <paramref name="by"/> pixels.</summary>
    public Shape Offset(Vector2 by) => new(_kind, _a, _b, _r, _cos, _sin, _points, _rawBounds, _shift + by, _grow);

    /// <summary>Pixels the shape covers, before anti-aliasing.</summary>
    public RectF Bounds
    {
        get
        {
            float g = MathF.Max(0f, _grow);
            return new RectF(_rawBounds.X + _shift.X - g, _rawBounds.Y + _shift.Y - g, _rawBounds.Width + 2f * g, _rawBounds.Height + 2f * g);
        }
    }

    /// <summary>Signed distance from <paramref name="p"/> to the edge in pixels: negative inside, positive outside.</summary>
    public float Distance(Vector2 p)
    {
        p -= _shift;
        float d;
        switch (_kind)
        {
            case ShapeKind.Circle:
                d = Vector2.Distance(p, _a) - _r;
                break;
            case ShapeKind.Ellipse:
            {
                var q = p - _a;
                var l = new Vector2(q.X * _cos + q.Y * _sin, -q.X * _sin + q.Y * _cos);
                float k0 = (l / _b).Length();
                float k1 = (l / (_b * _b)).Length();
                d = k1 < 1e-6f ? -MathF.Min(_b.X, _b.Y) : k0 * (k0 - 1f) / k1;
                break;
            }
            case ShapeKind.RoundedRect:
            {
                var q = Vector2.Abs(p - _a) - _b + new Vector2(_r);
                d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _r;
                break;
            }
            case ShapeKind.Polygon:
                d = PolygonDistance(_points!, p);
                break;
            default:
                d = PolylineDistance(_points!, p) - _r;
                break;
        }
        return d - _grow;
    }

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        int n = v.Length;
        if (n < 3) return float.MaxValue / 4f;
        float best = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            float ee = Vector2.Dot(e, e);
            float t = ee > 0f ? MathUtil.Clamp01(Vector2.Dot(w, e) / ee) : 0f;
            best = MathF.Min(best, (w - e * t).LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        float dist = MathF.Sqrt(best);
        return inside ? -dist : dist;
    }

    private static float PolylineDistance(Vector2[] v, Vector2 p)
    {
        if (v.Length == 0) return float.MaxValue / 4f;
        if (v.Length == 1) return Vector2.Distance(p, v[0]);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < v.Length; i++)
        {
            Vector2 e = v[i + 1] - v[i], w = p - v[i];
            float ee = Vector2.Dot(e, e);
            float t = ee > 0f ? MathUtil.Clamp01(Vector2.Dot(w, e) / ee) : 0f;
            best = MathF.Min(best, (w - e * t).LengthSquared());
        }
        return MathF.Sqrt(best);
    }

    private static RectF BoundsOf(Vector2[] pts, float pad)
    {
        if (pts.Length == 0) return default;
        Vector2 min = pts[0], max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return new RectF(min.X - pad, min.Y - pad, max.X - min.X + 2f * pad, max.Y - min.Y + 2f * pad);
    }
}
