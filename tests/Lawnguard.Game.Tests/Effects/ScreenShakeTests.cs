/*
 * Checks that a kick moves only the view handed to the renderer, while the camera's transform and
 * its world-to-screen mapping stay put. Each test puts the shake on the camera's own object, kicks
 * through the static call, then steps frames and reads the offset.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Effects;

/// <summary>The shake moves the drawn picture only, dies away, and stays off when the player turned it off.</summary>
public class ScreenShakeTests : GameTestBase
{
    private static (Camera Camera, ScreenShake Shake) Camera()
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        return (camera, obj.AddComponent<ScreenShake>());
    }

    [Fact]
    public void AKickShakesThePictureButNotWhereThePointerLandsAndDiesAway()
    {
        var (camera, shake) = Camera();
        var world = new Vector3(2f, 1f, 0f);
        var before = camera.WorldToScreen(world);
        ScreenShake.Kick(1f);
        float most = 0f;
        for (int f = 0; f < 6; f++)
        {
            Frames(1);
            // The peak over six frames is kept, so the test does not depend on which frame swings
            // widest.
            most = MathF.Max(most, shake.Offset.Length());
            Assert.Equal(before, camera.WorldToScreen(world));          // input maps as without a shake
            Assert.Equal(new Vector3(0f, 0f, -10f), camera.Transform.Position);
        }
        Assert.True(most > 0.05f, $"the strongest offset was {most}");
        Assert.Equal(camera.Center + shake.Offset, camera.View.Center);   // what the renderer is handed
        // Ninety more frames must bring the offset to exactly zero, not merely near it.
        Frames(90);
        Assert.Equal(Vector2.Zero, shake.Offset);
    }

    [Fact]
    public void TurnedOffInThePreferencesNothingShakes()
    {
        ScreenShake.SettingOn = false;
        var (_, shake) = Camera();
        ScreenShake.Kick(1f);
        Frames(3);
        Assert.Equal(Vector2.Zero, shake.Offset);
        // The fallback passed here is 1, so reading 0 proves that the switch was stored.
        Assert.Equal(0, Prefs.GetInt(ScreenShake.EnabledKey, 1));
        Assert.Equal("屏幕震动：关", ScreenShake.SettingLabel);
    }
}
