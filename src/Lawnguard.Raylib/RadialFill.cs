using System.Numerics;

namespace Lawnguard.Raylib;

/// <summary>
/// The visible part of a radial (360°) fill: a fan polygon in a w×h rectangle (origin top-left, y down) that starts
/// at the bottom-centre direction and sweeps clockwise by <c>amount × 360°</c>. Its boundary points lie on the
/// rectangle, with the corners inside the sweep included so every fan triangle is exact.
/// </summary>
public static class RadialFill
{
    /// <summary>Fills <paramref name="points"/> (centre first, then the boundary in sweep order); returns the count (0 when empty).</summary>
    public static int Polygon(float w, float h, float amount, Span<Vector2> points, Span<float> scratch)
    {
        if (!(amount > 0f) || w <= 0f || h <= 0f || points.Length < 7 || scratch.Length < 6) return 0;
        amount = MathF.Min(amount, 1f);
        float hw = w * 0.5f, hh = h * 0.5f;
        float end = amount * MathF.Tau;
        int na = 0;
        scratch[na++] = 0f;
        // corners: bottom-left, top-left, top-right, bottom-right (in sweep order)
        Span<Vector2> corners = [new(-hw, hh), new(-hw, -hh), new(hw, -hh), new(hw, hh)];
        foreach (var v in corners)
        {
            float a = Angle(v);
            if (a > 0f && a < end) scratch[na++] = a;
        }
        scratch[na++] = end;
        var center = new Vector2(hw, hh);
        int n = 0;
        points[n++] = center;
        for (int i = 0; i < na; i++) points[n++] = center + Boundary(scratch[i], hw, hh);
        return n;
    }

    /// <summary>Clockwise angle (y down) from straight down, in [0, 2π).</summary>
    private static float Angle(Vector2 v)
    {
        float a = MathF.Atan2(-v.X, v.Y);
        return a < 0f ? a + MathF.Tau : a;
    }

    private static Vector2 Boundary(float angle, float hw, float hh)
    {
        var d = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }
}
