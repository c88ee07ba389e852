/*
 * Checks that DrawScale changes the drawn position and size of a sprite, but neither its transform
 * nor a collider, by reading the command that BuildDrawList makes.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Engine.Tests.Rendering;

public class SpriteDrawScaleTests : EngineTestBase
{
    [Fact]
    public void AFigureScaledAboutItsRootGrowsAsOneWhileItsTransformsAndCollidersStay()
    {
        var root = new SceneObject("Figure");
        root.Transform.Position = new Vector3(2f, 1f, 0f);
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 2f);
        var head = new SceneObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var r = head.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(new Texture2D(4, 4), pixelsPerUnit: 4f);   // one unit square

        r.DrawScale = 1.5f;
        r.DrawScaleAbout = root.Transform;
        var c = Graphics.BuildDrawList()[0];
        // The head stands at y = 1 + 1 = 2, one unit above the root. Scaled about the root it is
        // drawn at 1 + 1.5 × 1 = 2.5.
        Assert.Equal(new Vector2(2f, 2.5f), c.Position);        // the head moves out from the root as it grows
        Assert.Equal(new Vector2(1.5f, 1.5f), c.Size);
        Assert.Equal(new Vector3(2f, 2f, 0f), head.Transform.Position);
        Assert.Equal(new Vector2(1f, 2f), box.Size);

        // With no transform to scale about, the position stays at (2, 2) and the size alone grows.
        r.DrawScaleAbout = null;                                   // about its own position
        c = Graphics.BuildDrawList()[0];
        Assert.Equal(new Vector2(2f, 2f), c.Position);
        Assert.Equal(new Vector2(1.5f, 1.5f), c.Size);
    }
}
