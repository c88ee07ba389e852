using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Engine.Tests.Rendering;

public class SpriteMirrorTests : EngineTestBase
{
    private static DrawCommand Draw(SpriteRenderer r)
    {
        var list = Graphics.BuildDrawList();
        for (int i = 0; i < list.Count; i++)
            if (list[i].SortingOrder == r.SortingOrder) return list[i];
        throw new InvalidOperationException("not drawn");
    }

    [Theory]
    // parent: turned round about y, x scale; child's own z angle → flip and drawn angle
    [InlineData(false, 1f, 30f, false, 30f)]
    [InlineData(false, -1f, 30f, true, -30f)]     // a mirrored parent mirrors its parts' angles too
    [InlineData(true, 1f, 30f, true, -30f)]
    [InlineData(true, -1f, 30f, false, 30f)]      // turned round and mirrored back: drawn as built
    public void AMirrorAboveFlipsTheSpriteAndItsAngle(bool turned, float scaleX, float childAngle, bool flip, float angle)
    {
        var tex = new Texture2D(4, 4);
        var parent = new SceneObject("Parent");
        if (turned) parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        parent.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalEulerZ = childAngle;
        var r = child.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(tex, pixelsPerUnit: 4f);
        r.SortingOrder = 7;

        var c = Draw(r);
        Assert.Equal(flip, c.FlipX);
        float drawn = ((c.RotationDeg % 360f) + 540f) % 360f - 180f;
        Assert.Equal(angle, drawn, 3);
    }
}
