/*
 * Checks that a press of the pointer calls OnTap on the components of the topmost collider under
 * it. A world point is projected through the camera to the screen, pressed there, and handled when
 * a frame is stepped. MakeCamera must run before TapAt, which uses the camera it stores.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Physics;

public class TapTests : PhysicsTestBase
{
    private sealed class TapCounter : Component
    {
        public int Taps;
        protected internal override void OnTap() => Taps++;
    }

    private Camera _camera = null!;

    private void MakeCamera()
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = cam.AddComponent<Camera>();
    }

    /// <summary>
    /// Releases the button and steps a second frame, so that the next call counts as a new press
    /// and not as a held button.
    /// </summary>
    private void TapAt(Vector2 world)
    {
        var screen = _camera.WorldToScreen(new Vector3(world, 0f));
        Input.PressAt(new Vector2(screen.X, screen.Y));
        Frames(1);
        Input.SetButton(0, false);
        Frames(1);
    }

    [Fact]
    public void TapReachesEveryComponentOfTheTopColliderOnly()
    {
        MakeCamera();
        var tile = Box("tile", new Vector2(1f, 1f), new Vector2(2f, 2f), TestLayers.Ground);
        Draw(tile, "Ground");
        var tileTaps = tile.SceneObject.AddComponent<TapCounter>();
        var sun = Circle("sun", new Vector2(1f, 1f), 0.5f, TestLayers.Pickup, trigger: true);
        Draw(sun, "Top");
        var sunTaps = sun.SceneObject.AddComponent<TapCounter>();
        var sunTaps2 = sun.SceneObject.AddComponent<TapCounter>();

        TapAt(new Vector2(1.1f, 1f));
        Assert.Equal((1, 1, 0), (sunTaps.Taps, sunTaps2.Taps, tileTaps.Taps));
        // This point is about 1.13 from the sun's centre, outside its radius of 0.5, but still
        // inside the tile, which covers 0..2 on both axes.
        TapAt(new Vector2(0.2f, 0.2f));
        Assert.Equal((1, 1), (sunTaps.Taps, tileTaps.Taps));

        // holding the button is not a new press
        Input.PressAt(_camera.WorldToScreen(new Vector3(1f, 1f, 0f)).ToVector2());
        // Three frames with the button down add a single tap, taking the count from 1 to 2.
        Frames(3);
        Assert.Equal(2, sunTaps.Taps);
    }

    [Fact]
    public void NoTapOverBlockingUIOnIgnoredLayersOrWithoutACamera()
    {
        var sun = Circle("sun", Vector2.Zero, 0.5f, TestLayers.Pickup);
        var taps = sun.SceneObject.AddComponent<TapCounter>();
        // Uses raw screen coordinates because there is no camera yet to project a world point.
        Input.PressAt(new Vector2(640f, 360f));
        Frames(1);
        Input.SetButton(0, false);
        Assert.Equal(0, taps.Taps); // no camera

        MakeCamera();
        // The hook is static, so it is put back in the finally block even when an assertion fails;
        // otherwise the replacement would leak into later tests.
        var uiHook = UIHitTest.IsBlockingAt;
        try
        {
            UIHitTest.IsBlockingAt = p => p.X > 600f;
            TapAt(Vector2.Zero);
            Assert.Equal(0, taps.Taps);
            UIHitTest.IsBlockingAt = _ => false;
            TapAt(Vector2.Zero);
            Assert.Equal(1, taps.Taps);
        }
        finally { UIHitTest.IsBlockingAt = uiHook; }

        sun.SceneObject.Layer = Layers.IgnoreQueries;
        TapAt(Vector2.Zero);
        Assert.Equal(1, taps.Taps);
        sun.SceneObject.Layer = TestLayers.Pickup;
        sun.Enabled = false;
        TapAt(Vector2.Zero);
        Assert.Equal(1, taps.Taps);
    }
}
