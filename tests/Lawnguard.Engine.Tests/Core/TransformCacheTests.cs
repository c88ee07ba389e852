/*
 * Compares cached world transforms with a reference computed from local values alone. The theory
 * builds a small hierarchy, reads everything so that stale values would exist, applies one named
 * change, and then checks the transforms, the version counter and the sprite's draw command. The
 * clone test does the same for a template whose values were cached before it was instantiated.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Core;

/// <summary>
/// World position, rotation and scale are kept between reads; every change to an object or an ancestor, and every
/// re-parenting, must show in the next read and in the next draw list.
/// </summary>
public class TransformCacheTests : EngineTestBase
{
    private SceneObject _root = null!, _mid = null!, _child = null!, _other = null!;
    private SpriteRenderer _sprite = null!;

    private void Build()
    {
        _root = new SceneObject("root");
        _root.Transform.LocalPosition = new Vector3(1, 2, 0);
        _mid = new SceneObject("mid", _root.Transform);
        _mid.Transform.LocalPosition = new Vector3(1, 0, 0);
        _mid.Transform.LocalEulerZ = 10f;
        _child = new SceneObject("child", _mid.Transform);
        _child.Transform.LocalPosition = new Vector3(0, 1, 0);
        _child.Transform.LocalEulerZ = 20f;
        _other = new SceneObject("other");
        // This second parent has its own offset, turn and scale, so keeping world and keeping
        // local placement lead to different results.
        _other.Transform.LocalPosition = new Vector3(-4, 0, 0);
        _other.Transform.LocalEulerZ = 45f;
        _other.Transform.LocalScale = new Vector3(2, 2, 1);
        _sprite = _child.AddComponent<SpriteRenderer>();
        // Ten pixels at 10 per unit make a sprite one unit wide, so the drawn size equals the
        // child's absolute world scale.
        _sprite.Sprite = new Sprite(new Texture2D(10, 10), pixelsPerUnit: 10f);
    }

    public static TheoryData<string> Changes => new()
    {
        "move root", "set root world position", "rotate mid", "turn mid about y", "scale mid", "flip mid",
        "reparent keeping world", "reparent keeping local", "unparent", "set child world position",
        "reparent then move new parent", "reparent then move old parent",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangesShowInTheNextRead(string change)
    {
        Build();
        ReadAll(); // fill the caches
        Graphics.BuildDrawList();
        int childVersion = _child.Transform.Version;

        var r = _root.Transform;
        var m = _mid.Transform;
        var c = _child.Transform;
        switch (change)
        {
            case "move root": r.LocalPosition = new Vector3(3, -1, 0); break;
            case "set root world position": r.Position = new Vector3(-2, 5, 0); break;
            case "rotate mid": m.EulerZ = 130f; break;
            // Half a turn about y mirrors the sprite while the scale stays positive, so a mirror
            // cannot be found from the sign of the scale alone.
            case "turn mid about y": m.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            case "scale mid": m.LocalScale = new Vector3(2, 3, 1); break;
            case "flip mid": m.LocalScale = new Vector3(-1, 1, 1); break;
            case "reparent keeping world": c.SetParent(_other.Transform, true); break;
            case "reparent keeping local": c.SetParent(_other.Transform, false); break;
            case "unparent": c.SetParent(null, false); break;
            case "set child world position": c.Position = new Vector3(7, 7, 0); break;
            case "reparent then move new parent":
                c.SetParent(_other.Transform, false);
                // Reading here caches values under the new parent, so the move that follows has to
                // invalidate them a second time.
                ReadAll();
                _other.Transform.LocalPosition = new Vector3(0, -3, 0);
                break;
            case "reparent then move old parent":
                c.SetParent(_other.Transform, false);
                ReadAll();
                // The child no longer hangs below this object, so its world values must stay as
                // they are.
                m.LocalPosition = new Vector3(9, 9, 0);
                m.EulerZ = 200f;
                break;
        }

        foreach (var o in new[] { _root, _mid, _child, _other }) AssertWorldMatchesLocals(o.Transform);
        if (change != "reparent then move old parent") Assert.True(_child.Transform.Version > childVersion, "physics sees the move");

        // the sprite is drawn where the child now is, turned and mirrored as it now is
        var cmd = Graphics.BuildDrawList().Items[0];
        var (pos, _, scale) = Reference(c);
        Assert.True(Vector2.Distance(new Vector2(pos.X, pos.Y), cmd.Position) < 1e-4f, $"{change}: drawn at {cmd.Position}, is at {pos}");
        // the world axes, through the whole chain (TransformPoint keeps nothing between calls)
        var right = c.TransformPoint(Vector3.UnitX) - pos;
        // A negative y scale is turned back here, so that only a mirror in x shows up in the test
        // below.
        var up = (c.TransformPoint(Vector3.UnitY) - pos) * (scale.Y < 0f ? -1f : 1f);
        // The cross product of the two axes is negative when they have swapped handedness. For
        // "flip mid" the child's 20 degrees become -20 in the mirrored parent, whose own 10
        // degrees make it -10, drawn with FlipX.
        bool mirrored = right.X * up.Y - right.Y * up.X < 0f;
        // In a mirrored sprite the x axis points backwards, so it is negated before its angle is
        // taken.
        float angle = mirrored ? MathF.Atan2(-right.Y, -right.X) : MathF.Atan2(right.Y, right.X);
        float diff = MathF.Abs(MathUtil.Rad2Deg * angle - cmd.RotationDeg) % 360f;
        // Angles are compared the short way round: a difference of 359.995 degrees counts as
        // 0.005.
        Assert.True(MathF.Min(diff, 360f - diff) < 1e-2f, $"{change}: drawn turned {cmd.RotationDeg}");
        Assert.Equal(mirrored, cmd.FlipX);
        Assert.Equal(MathF.Abs(scale.X), cmd.Size.X, 4);
        Assert.Equal(MathF.Abs(scale.Y), cmd.Size.Y, 4);
    }

    [Fact]
    public void ClonesAndTheirChildrenStartFromTheirOwnPlacement()
    {
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var inner = new SceneObject("inner", template.Transform);
        inner.Transform.LocalPosition = new Vector3(0, 2, 0);
        // Values cached on the template must not show up in its clones.
        _ = template.Transform.Position; // cache the template's values
        _ = inner.Transform.Position;
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerZ = 90f;
        var clone = World.Instantiate(template, new Vector3(5, 5, 0), null, parent.Transform);
        Near(new Vector3(5, 5, 0), clone.Transform.Position);
        var cloneInner = clone.Transform.Find("inner")!;
        AssertWorldMatchesLocals(cloneInner);
        // The inner clone has just been read, so this move has to reach a cached value two levels
        // down.
        parent.Transform.Position = new Vector3(0, 0, 0);
        AssertWorldMatchesLocals(cloneInner);
    }

    private void ReadAll()
    {
        foreach (var o in new[] { _root, _mid, _child, _other })
        {
            _ = o.Transform.Position;
            _ = o.Transform.Rotation;
            _ = o.Transform.LossyScale;
        }
    }

    /// <summary>World values worked out from the local ones up the chain, with no caching involved.</summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Reference(Transform t)
    {
        Vector3 pos = t.LocalPosition;
        Quaternion rot = t.LocalRotation;
        Vector3 scale = t.LocalScale;
        for (var a = t.Parent; a != null; a = a.Parent)
        {
            // Scale, then rotation, then offset, from the nearest parent outwards. In the built
            // scene the child at (0, 1) becomes (0.826, 0.985) in the root's space through the 10
            // degree turn and offset of mid, and (1.826, 2.985) in the world.
            pos = a.LocalPosition + Vector3.Transform(pos * a.LocalScale, a.LocalRotation);
            rot = Quaternion.Normalize(a.LocalRotation * rot);
            // Scales multiply axis by axis without regard to rotation, and LossyScale is held to
            // the same rule.
            scale *= a.LocalScale;
        }
        return (pos, rot, scale);
    }

    private static void AssertWorldMatchesLocals(Transform t)
    {
        var (pos, rot, scale) = Reference(t);
        Near(pos, t.Position);
        Near(scale, t.LossyScale);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, t.Rotation)) > 1f - 1e-5f, $"{t.Name}: rotation {t.Rotation}, expected {rot}");
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
