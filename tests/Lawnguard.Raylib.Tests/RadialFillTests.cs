/*
 * Checks the polygon that RadialFill.Polygon writes for a partly filled rectangle: its area, its
 * starting point and direction, and the empty case. Area turns the returned points into a fan of
 * triangles, so the share covered can be compared with width × height × amount.
 */
using System.Numerics;

namespace Lawnguard.Raylib.Tests;

public class RadialFillTests
{
    /// <summary>
    /// Sums the triangles fanned out from pts[0]. For 100×100 at 0.25 the fan is two triangles of
    /// 1250, giving 2500. Taking each one's absolute value makes the sum independent of winding, so
    /// direction needs its own test.
    /// </summary>
    private static float Area(float w, float h, float amount, out Vector2[] pts)
    {
        var buf = new Vector2[8];
        int n = RadialFill.Polygon(w, h, amount, buf, new float[8]);
        pts = buf[..n];
        float area = 0f;
        for (int i = 1; i + 1 < n; i++)
        {
            var a = pts[i] - pts[0];
            var b = pts[i + 1] - pts[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    [Theory]
    [InlineData(100, 100, 0.25f)]
    [InlineData(100, 100, 0.5f)]
    [InlineData(100, 100, 0.75f)]
    [InlineData(100, 100, 1f)]
    [InlineData(200, 50, 0.5f)]
    [InlineData(200, 50, 1f)]
    public void CoversTheRightShareOfTheRectangle(float w, float h, float amount)
    {
        Assert.Equal(w * h * amount, Area(w, h, amount, out _), 1);
    }

    [Fact]
    public void StartsAtTheBottomCentreAndSweepsClockwise()
    {
        Area(100, 100, 0.25f, out var pts);
        Assert.Equal(new Vector2(50, 50), pts[0]);
        Assert.Equal(50f, pts[1].X, 3); Assert.Equal(100f, pts[1].Y, 3);   // bottom centre
        Assert.Equal(0f, pts[2].X, 3); Assert.Equal(100f, pts[2].Y, 3);    // bottom-left corner
        Assert.Equal(0f, pts[^1].X, 3); Assert.Equal(50f, pts[^1].Y, 3);   // left middle
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void NothingToDrawWhenEmpty(float amount)
    {
        Assert.Equal(0, RadialFill.Polygon(10, 10, amount, new Vector2[8], new float[8]));
    }
}
