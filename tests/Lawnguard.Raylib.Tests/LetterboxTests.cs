using System.Numerics;

namespace Lawnguard.Raylib.Tests;

public class LetterboxTests
{
    [Theory]
    // window w, h → offset x, y, scale
    [InlineData(1280, 720, 0, 0, 1)]
    [InlineData(2560, 1440, 0, 0, 2)]      // HiDPI framebuffer or a big window: exact double
    [InlineData(1920, 720, 320, 0, 1)]     // wider: bars left and right
    [InlineData(1280, 1024, 0, 152, 1)]    // taller: bars top and bottom
    [InlineData(640, 480, 0, 60, 0.5)]
    [InlineData(800, 600, 0, 75, 0.625)]
    public void FitsTheCanvasCentredWithUniformScale(float w, float h, float ox, float oy, float scale)
    {
        var b = Letterbox.Fit(w, h, 1280, 720);
        Assert.Equal(ox, b.OffsetX, 3);
        Assert.Equal(oy, b.OffsetY, 3);
        Assert.Equal(scale, b.Scale, 5);
        Assert.True(b.Width <= w + 1e-3 && b.Height <= h + 1e-3);
    }

    [Theory]
    // framebuffer w, h → drawn straight in at x, y (or -1: scaled, through the canvas)
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1920, 720, 320, 0)]
    [InlineData(1280, 1024, 0, 152)]
    [InlineData(1281, 720, 0, 0)]        // one pixel wider: still unscaled, its edge on a whole pixel
    [InlineData(1281, 1024, -1, -1)]     // larger both ways: scaled up by a hair
    [InlineData(1280, 719, -1, -1)]      // a row short: scaled down
    [InlineData(2560, 1440, -1, -1)]     // HiDPI: scaled up
    [InlineData(1300, 800, -1, -1)]      // larger both ways: scaled up a little
    [InlineData(0, 0, -1, -1)]           // minimised
    public void TheCanvasIsDrawnStraightInOnlyWhereItFitsUnscaled(int w, int h, int x, int y)
    {
        var at = Letterbox.Unscaled(w, h, 1280, 720);
        Assert.Equal(x < 0 ? null : (x, y), at);
        // where it is drawn straight in, it sits where the scaled fit would put it (to the pixel)
        if (at is { } p)
        {
            var fit = Letterbox.Fit(w, h, 1280, 720);
            Assert.Equal(1f, fit.Scale);
            Assert.True(Math.Abs(fit.OffsetX - p.X) <= 0.5f && Math.Abs(fit.OffsetY - p.Y) <= 0.5f);
        }
    }

    [Fact]
    public void PointerMapsBackToLogicalPixelsAndClampsInTheBars()
    {
        var b = Letterbox.Fit(1920, 1200, 1280, 720); // scale 1.5, bars of 60 top and bottom
        Assert.Equal(new Vector2(640, 360), b.ToLogical(new Vector2(960, 600)));
        Assert.Equal(new Vector2(0, 0), b.ToLogical(new Vector2(0, 60)));
        Assert.Equal(new Vector2(1280, 720), b.ToLogical(new Vector2(1920, 1140)));
        Assert.Equal(new Vector2(100, 0), b.ToLogical(new Vector2(150, 10)));      // in the top bar
        Assert.Equal(new Vector2(100, 720), b.ToLogical(new Vector2(150, 1199)));  // in the bottom bar
        var p = new Vector2(321.5f, 77.25f);
        var back = b.ToLogical(b.ToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void MinimisedWindowMapsEverythingToTheOrigin()
    {
        var b = Letterbox.Fit(0, 0, 1280, 720);
        Assert.Equal(0f, b.Scale);
        Assert.Equal(Vector2.Zero, b.ToLogical(new Vector2(10, 10)));
    }
}
