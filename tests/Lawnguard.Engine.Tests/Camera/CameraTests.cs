/*
 * Checks how an orthographic camera converts between screen pixels, world positions and viewport
 * fractions, and which camera Camera.Main returns. The expected numbers assume a 1280 by 720
 * screen with y growing downwards, while world and viewport y grow upwards. MakeCamera builds the
 * camera for the tests, and AssertNear compares points by distance to absorb float rounding.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests;

public class CameraTests : EngineTestBase
{
    private static Camera MakeCamera(Vector3 at, float size)
    {
        var o = new SceneObject("Main Camera");
        o.Transform.Position = at;
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    [Fact]
    public void ScreenCornersAndCentreMapToTheVisibleWorldRectangle()
    {
        var cam = MakeCamera(new Vector3(3f, -1f, -10f), 5f);
        // OrthographicSize is half the visible height, so half the width is 5 × 1280 / 720 ≈ 8.89.
        // With the camera at (3, -1) the view spans y from -6 to 4.
        float halfW = 5f * 1280f / 720f;
        Assert.Equal(new Vector2(3f, -1f), cam.ScreenToWorld(new Vector2(640f, 360f)));
        AssertNear(new Vector2(3f - halfW, 4f), cam.ScreenToWorld(Vector2.Zero));          // top-left
        AssertNear(new Vector2(3f + halfW, -6f), cam.ScreenToWorld(new Vector2(1280f, 720f)));
        var vp = cam.WorldToViewport(new Vector3(3f - halfW, -6f, 0f));                  // bottom-left
        AssertNear(Vector2.Zero, vp.ToVector2());
        // Viewport z is the distance in front of the camera: world z 0 less camera z -10 gives 10.
        Assert.Equal(10f, vp.Z);
        AssertNear(new Vector2(1f, 1f), cam.WorldToViewport(new Vector3(3f + halfW, 4f, 0f)).ToVector2());
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(12.5f, -3f, 2f)]
    [InlineData(-7f, 40f, 11f)]
    public void ScreenAndWorldRoundTrip(float x, float y, float size)
    {
        var cam = MakeCamera(new Vector3(x, y, -10f), size);
        Rand.Seed(3);
        for (int i = 0; i < 50; i++)
        {
            // Points up to 100 pixels off the screen are drawn too, so the conversions must not
            // clamp. The z drawn here is a depth and has to survive the round trip as well.
            var screen = new Vector3(Rand.Range(-100f, 1380f), Rand.Range(-100f, 820f), Rand.Range(0f, 20f));
            var world = cam.ScreenToWorld(screen);
            var back = cam.WorldToScreen(world);
            Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"{screen} -> {world} -> {back}");
            var w2 = new Vector3(Rand.Range(-20f, 20f) + x, Rand.Range(-20f, 20f) + y, 0f);
            Assert.True(Vector3.Distance(w2, cam.ScreenToWorld(cam.WorldToScreen(w2))) < 1e-3f);
        }
    }

    [Fact]
    public void MainPrefersTheMarkedEnabledCamera()
    {
        Assert.Null(Camera.Main);
        var a = MakeCamera(Vector3.Zero, 5f);
        a.IsMain = false;
        Assert.Same(a, Camera.Main);
        // b keeps the IsMain value it was created with and wins over the unmarked a, which served
        // only as a fallback.
        var b = MakeCamera(Vector3.Zero, 5f);
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
