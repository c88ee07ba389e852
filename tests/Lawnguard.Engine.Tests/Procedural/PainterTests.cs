/*
 * Paints shapes into small in-memory textures and reads single pixels back to check the drawing
 * code. A test builds a Painter on a fresh Texture2D, fills, strokes or shadows a Shape with a
 * colour or gradient, and compares GetPixel with values worked out from the geometry. Those values
 * take pixel (x, y) as centred at (x + 0.5, y + 0.5), with y growing downwards. The last two tests
 * leave the painter and check how sprites are cut from a texture and how regions are packed into
 * an atlas.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Procedural;

public class PainterTests : EngineTestBase
{
    private static readonly Color Red = new(1, 0, 0, 1);

    private static Painter NewPainter(int w = 64, int h = 64) => new(new Texture2D(w, h));

    [Fact]
    public void FilledCircleCoversItsCentreNotTheCornerWithASoftEdge()
    {
        var p = NewPainter();
        // Read before the fill, because the strict comparison below must show that painting raises
        // the texture's version.
        int version = p.Target.Version;
        // The left edge lies at 32.3 - 20 = 12.3, inside pixel 12. A centre on a whole number
        // would put the edge on a pixel border and leave no clearly half-covered pixel to test on
        // this row.
        p.Fill(Shape.Circle(new Vector2(32.3f, 32), 20), Red);
        Assert.Equal(Red, p.GetPixel(32, 32));
        Assert.Equal(0f, p.GetPixel(2, 2).A);
        Assert.True(p.Target.Version > version);

        // Along the row through the centre the edge at x = 12.3 is crossed by one partly covered pixel.
        float edge = p.GetPixel(12, 31).A;
        Assert.Equal(0f, p.GetPixel(11, 31).A);
        Assert.InRange(edge, 0.05f, 0.95f);
        Assert.Equal(1f, p.GetPixel(14, 31).A);
        // and somewhere on the rim diagonal there are intermediate values, not just 0 or 1
        int partial = 0;
        for (int x = 0; x < 64; x++)
        for (int y = 0; y < 64; y++)
        {
            float a = p.GetPixel(x, y).A;
            if (a > 0.02f && a < 0.98f) partial++;
        }
        // The rim is 2 × pi × 20, about 126 pixels long, so a soft edge about one pixel wide gives
        // a count of that order, while a hard edge would give 0.
        Assert.InRange(partial, 60, 200);
    }

    [Fact]
    public void LinearAndRadialGradientsHitTheirEndColours()
    {
        var p = NewPainter(100, 10);
        var blue = new Color(0, 0, 1, 1);
        // The ramp is 80 pixels long. Pixel 50 has its centre at 50.5, so it lies at 40.5 / 80 =
        // 0.506 of the way, which is why the points on the ramp need the wider tolerance.
        p.Fill(Shape.Rect(new RectF(0, 0, 100, 10)), Paint.Linear(new Vector2(10, 0), Red, new Vector2(90, 0), blue));
        AssertClose(Red, p.GetPixel(0, 5));       // flat before the start
        AssertClose(Red, p.GetPixel(10, 5), 0.02f);
        AssertClose(new Color(0.5f, 0, 0.5f, 1), p.GetPixel(50, 5), 0.02f);
        AssertClose(blue, p.GetPixel(89, 5), 0.02f);
        AssertClose(blue, p.GetPixel(99, 5));     // flat after the end

        var r = NewPainter();
        // Pixel (42, 32) is about 10.5 from the centre, or 0.53 of the radius, giving a grey near
        // 0.47. Pixel (0, 32) is about 31.5 away, past the radius, and holds the end colour.
        r.Fill(Shape.Rect(new RectF(0, 0, 64, 64)), Paint.Radial(new Vector2(32, 32), 20, Color.White, Color.Black));
        AssertClose(Color.White, r.GetPixel(32, 32), 0.05f);
        AssertClose(Color.Black, r.GetPixel(0, 32));
        AssertClose(new Color(0.5f, 0.5f, 0.5f, 1), r.GetPixel(42, 32), 0.05f);
    }

    [Fact]
    public void AlphaBlendsOverWhatIsThereInStraightAlpha()
    {
        var p = NewPainter(4, 4);
        p.Fill(Shape.Rect(new RectF(0, 0, 2, 4)), new Color(0, 0, 1, 1));
        p.Fill(Shape.Rect(new RectF(0, 0, 4, 4)), Red.WithAlpha(0.5f));
        AssertClose(new Color(0.5f, 0, 0.5f, 1), p.GetPixel(0, 0), 0.01f);
        AssertClose(Red.WithAlpha(0.5f), p.GetPixel(3, 0), 0.01f); // over clear: colour kept, alpha halved
        // A second half-transparent coat covers half of what was still clear: 0.5 + 0.5 × 0.5 =
        // 0.75. Red stays at 1 because straight alpha does not scale the colour by its alpha.
        p.Fill(Shape.Rect(new RectF(0, 0, 4, 4)), Red.WithAlpha(0.5f));
        AssertClose(Red.WithAlpha(0.75f), p.GetPixel(3, 0), 0.01f);
        p.Clear(Color.White);
        Assert.Equal(Color.White, p.GetPixel(1, 1));
    }

    [Fact]
    public void StrokeDrawsOnlyTheBandAroundTheEdge()
    {
        var p = NewPainter();
        // A width of 4 is centred on the outline, so the band covers radii 18 to 22. On row 31 the
        // pixels 12, 8 and 16 lie about 19.5, 23.5 and 15.5 from the centre: in the band, outside
        // it and within its hole.
        p.Stroke(Shape.Circle(new Vector2(32, 32), 20), 4f, Red);
        Assert.Equal(0f, p.GetPixel(32, 32).A);
        Assert.Equal(1f, p.GetPixel(12, 31).A);
        Assert.Equal(0f, p.GetPixel(8, 31).A);
        Assert.Equal(0f, p.GetPixel(16, 31).A);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PolygonsFillInsideIncludingConcaveOnesInEitherWinding(bool reverse)
    {
        // An L: the notch at the top right stays empty.
        Vector2[] l = [new(8, 8), new(24, 8), new(24, 40), new(56, 40), new(56, 56), new(8, 56)];
        // Reversing the points turns the winding round but leaves the outline alone, so the same
        // pixels must be filled.
        if (reverse) Array.Reverse(l);
        var p = NewPainter();
        p.Fill(Shape.Polygon(l), Red);
        Assert.Equal(1f, p.GetPixel(16, 20).A);
        Assert.Equal(1f, p.GetPixel(48, 48).A);
        // This point is in the notch: within the bounding box of 8 to 56, yet outside the L.
        Assert.Equal(0f, p.GetPixel(44, 20).A);
        Assert.Equal(0f, p.GetPixel(60, 60).A);
    }

    [Fact]
    public void EllipsesAndRoundedRectsHaveTheirOwnOutlines()
    {
        var p = NewPainter();
        p.Fill(Shape.Ellipse(new Vector2(32, 32), new Vector2(28, 8)), Red);
        Assert.Equal(1f, p.GetPixel(56, 32).A);
        Assert.Equal(0f, p.GetPixel(32, 44).A);

        var q = NewPainter();
        // A quarter turn swaps the reach of 28 and 8 pixels between the axes, so the pixel that
        // was filled at the right is now empty and one far below the centre is filled.
        q.Fill(Shape.Ellipse(new Vector2(32, 32), new Vector2(28, 8), 90f), Red); // turned upright
        Assert.Equal(0f, q.GetPixel(56, 32).A);
        Assert.Equal(1f, q.GetPixel(32, 56).A);

        var r = NewPainter();
        // The corner's arc is centred at (20, 20) with radius 12. Pixel (9, 9) is about 14.8 from
        // there and stays empty; pixel (13, 13) is about 9.2 away and is filled.
        r.Fill(Shape.RoundedRect(new RectF(8, 8, 48, 48), 12), Red);
        Assert.Equal(1f, r.GetPixel(9, 32).A);
        Assert.Equal(0f, r.GetPixel(9, 9).A);   // the corner is cut off
        Assert.Equal(1f, r.GetPixel(13, 13).A);
    }

    [Fact]
    public void LinesHaveTheirThicknessAndRoundCaps()
    {
        var p = NewPainter();
        // Half the thickness is 4, so the body spans y = 28 to 36 and the left cap reaches x = 10
        // - 4 = 6. Pixel 7 is inside the cap and pixel 4 is beyond it.
        p.Fill(Shape.Line(new Vector2(10, 32), new Vector2(54, 32), 8f), Red);
        Assert.Equal(1f, p.GetPixel(32, 29).A);
        Assert.Equal(0f, p.GetPixel(32, 26).A);
        Assert.Equal(1f, p.GetPixel(7, 31).A);   // cap beyond the end point
        Assert.Equal(0f, p.GetPixel(4, 31).A);
        var c = NewPainter();
        // At the middle of a quadratic curve the height is 56 / 4 + 0 / 2 + 56 / 4 = 28, not the
        // control point's 0.
        c.Fill(Shape.Curve(new Vector2(8, 56), new Vector2(32, 0), new Vector2(56, 56), 4f), Red);
        Assert.Equal(1f, c.GetPixel(31, 27).A);  // the curve's apex is at y = 28
        Assert.Equal(0f, c.GetPixel(32, 50).A);
    }

    [Fact]
    public void DropShadowIsSoftAndOffset()
    {
        var p = NewPainter();
        p.DropShadow(Shape.Circle(new Vector2(28, 28), 14), new Vector2(4, 4), 10f, new Color(0, 0, 0, 0.5f));
        Assert.Equal(0.5f, p.GetPixel(32, 32).A, 2);
        // The offset moves the shadow's centre to (32, 32), so this row runs outwards from the
        // centre through the edge near x = 46.
        var row = Enumerable.Range(32, 30).Select(x => p.GetPixel(x, 32).A).ToArray();
        int soft = row.Count(a => a > 0.02f && a < 0.48f);
        Assert.True(soft >= 6, $"only {soft} soft pixels");
        // Alpha may not rise on the way out; the 1e-3 leaves room for rounding.
        for (int i = 1; i < row.Length; i++) Assert.True(row[i] <= row[i - 1] + 1e-3f);
    }

    [Fact]
    public void ClippedFillsStayInsideTheClipShape()
    {
        var p = NewPainter();
        var body = Shape.Circle(new Vector2(32, 32), 16);
        // The rectangle covers the whole texture, so the clip circle alone can keep the corner
        // empty.
        p.Fill(Shape.Rect(new RectF(0, 0, 64, 64)), Red, body);
        Assert.Equal(1f, p.GetPixel(32, 32).A);
        Assert.Equal(0f, p.GetPixel(5, 5).A);
    }

    [Fact]
    public void ToonPaintsADarkOutlineAroundALitBody()
    {
        var p = NewPainter();
        var green = Color.FromHex("#6CC24A");
        // The outline lies outside the shape, at radii 20 to 24. Pixel (32, 9) is about 22.5 above
        // the centre and falls in it, while pixel (32, 4) is about 27.5 away and must stay clear.
        p.Toon(Shape.Circle(new Vector2(32, 32), 20), green, 4f);
        var rim = p.GetPixel(32, 9);      // in the outline band, 21..24 px above the centre
        var lit = p.GetPixel(26, 24);     // upper left, towards the light
        var shaded = p.GetPixel(44, 46);  // lower right, in the shade crescent
        Assert.Equal(1f, rim.A);
        Assert.True(rim.G < 0.3f, $"outline {rim}");
        Assert.True(lit.G > shaded.G + 0.1f, $"lit {lit} shaded {shaded}");
        Assert.Equal(0f, p.GetPixel(32, 4).A);
    }

    [Fact]
    public void APainterOnARegionDrawsInLocalCoordinatesAndNeverOutside()
    {
        var tex = new Texture2D(64, 64);
        var p = new Painter(tex, new RectF(32, 0, 32, 32));
        // Local (0, 16) is (32, 16) in the texture, so half the circle falls left of the region.
        // Texture pixels (30, 16) and (34, 34) both lie within 20 of that centre and stay empty
        // through the region's bounds alone.
        p.Fill(Shape.Circle(new Vector2(0, 16), 20), Red);
        Assert.Equal((32, 32), (p.Width, p.Height));
        Assert.Equal(1f, p.GetPixel(2, 16).A);
        var whole = new Painter(tex);
        Assert.Equal(1f, whole.GetPixel(34, 16).A);
        Assert.Equal(0f, whole.GetPixel(30, 16).A);   // left of the region
        Assert.Equal(0f, whole.GetPixel(34, 34).A);   // below the region
    }

    [Fact]
    public void SpritesAreCutWithPivotAndScale()
    {
        var tex = new Texture2D(128, 64);
        // The pivot goes in as pixels from the region's top left and comes out as a fraction
        // measured from the bottom: 32 / 64 = 0.5 and (64 - 56) / 64 = 0.125.
        var s = SpriteCutter.CutAtPixel(tex, new RectF(64, 0, 64, 64), new Vector2(32, 56), 64f, "plant");
        Assert.Equal(new Vector2(0.5f, 0.125f), s.Pivot);
        Assert.Equal(new Vector2(1f, 1f), s.WorldSize);
        Assert.Equal(("plant", 64f), (s.Name, s.Source.X));
        Assert.Equal(new Vector2(0.5f, 0f), SpriteCutter.Grounded(tex, 100f, "g").Pivot);
    }

    [Fact]
    public void AtlasPacksRegionsWithoutOverlapAndReportsWhenFull()
    {
        // With padding a region takes 32 by 22. A fourth in a row would begin at 96 and pass 100,
        // and a third row would begin near 44 and pass 60. The failed call that ends the loop is
        // also the one that logs the warning.
        var atlas = new SpriteAtlas(100, 60, "atlas", padding: 2);
        var regions = new List<RectF>();
        while (atlas.TryReserve(30, 20, out var r)) regions.Add(r);
        Assert.Equal(6, regions.Count);   // three per row, two rows
        // Two rectangles overlap when they cross on both axes at once. The strict comparisons let
        // regions touch.
        for (int i = 0; i < regions.Count; i++)
        for (int j = i + 1; j < regions.Count; j++)
            Assert.False(regions[i].X < regions[j].XMax && regions[j].X < regions[i].XMax && regions[i].Y < regions[j].YMax && regions[j].Y < regions[i].YMax);
        Assert.All(regions, r => Assert.True(r.XMax <= 100 && r.YMax <= 60));
        Assert.Contains("Sprite atlas \"atlas\" is full; no room for 30x20", LogSink.Messages(LogLevel.Warning));
    }

    private static void AssertClose(Color expected, Color actual, float tolerance = 0.005f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
