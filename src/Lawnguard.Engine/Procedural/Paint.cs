using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>What a <see cref="Painter"/> fills with: a flat colour, or a linear or radial gradient in painter pixels.</summary>
public readonly struct Paint
{
    private readonly byte _kind; // 0 solid, 1 linear, 2 radial
    private readonly Color _a, _b;
    private readonly Vector2 _p0, _axis; // linear: start, (end - start) / |end - start|²; radial: centre, (1/radius, 0)

    private Paint(byte kind, Color a, Color b, Vector2 p0, Vector2 axis) { _kind = kind; _a = a; _b = b; _p0 = p0; _axis = axis; }

    public static Paint Solid(Color color) => new(0, color, color, default, default);

    /// <summary><paramref name="from"/> coloured <paramref name="a"/> blending to <paramref name="to"/> coloured <paramref name="b"/>; flat beyond either end.</summary>
    public static Paint Linear(Vector2 from, Color a, Vector2 to, Color b)
    {
        var d = to - from;
        float len2 = d.LengthSquared();
        return len2 < 1e-8f ? Solid(b) : new Paint(1, a, b, from, d / len2);
    }

    /// <summary><paramref name="inner"/> at <paramref name="center"/> blending to <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        radius <= 1e-4f ? Solid(outer) : new Paint(2, inner, outer, center, new Vector2(1f / radius, 0f));

    public static implicit operator Paint(Color color) => Solid(color);

    public bool IsSolid => _kind == 0;

    /// <summary>The colour at painter pixel position <paramref name="p"/>.</summary>
    public Color At(Vector2 p) => _kind switch
    {
        0 => _a,
        1 => Color.Lerp(_a, _b, Vector2.Dot(p - _p0, _axis)),
        _ => Color.Lerp(_a, _b, Vector2.Distance(p, _p0) * _axis.X),
    };
}
