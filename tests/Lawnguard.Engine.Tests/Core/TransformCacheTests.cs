/*
 * Checks that cached world position, rotation and scale never go stale. The first test fills the
 * caches of a small tree, makes one named change, and compares the getters and the draw list with
 * values worked out from the local ones; the second does the same for clones. The third makes
 * thousands of seeded random changes and reads on a larger tree and demands exact equality,
 * including collider bounds. Two sets of helpers give the expected values: Reference is
 * independent and compared with a tolerance, while the Exact methods must match to the last bit.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Core;

/// <summary>
/// World position, rotation and scale are kept between reads; every change to an object or an ancestor, and every
/// re-parenting, must show in the next read and in the next draw list.
/// </summary>
public class TransformCacheTests : EngineTestBase
{
    /// <summary>
    /// Null until Build runs, so a test that uses these or ReadAll must call Build first.
    /// </summary>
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
        _other.Transform.LocalPosition = new Vector3(-4, 0, 0);
        _other.Transform.LocalEulerZ = 45f;
        _other.Transform.LocalScale = new Vector3(2, 2, 1);
        _sprite = _child.AddComponent<SpriteRenderer>();
        // 10 pixels at 10 pixels per unit make a sprite of 1 by 1 unit, so its drawn size equals
        // the absolute world scale.
        _sprite.Sprite = new Sprite(new Texture2D(10, 10), pixelsPerUnit: 10f);
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below; an unmatched name would leave
    /// the tree unchanged.
    /// </summary>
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
        // A draw list is built before the change too, so the later one shows whether anything kept
        // from this build is out of date.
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
            case "turn mid about y": m.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            case "scale mid": m.LocalScale = new Vector3(2, 3, 1); break;
            case "flip mid": m.LocalScale = new Vector3(-1, 1, 1); break;
            case "reparent keeping world": c.SetParent(_other.Transform, true); break;
            case "reparent keeping local": c.SetParent(_other.Transform, false); break;
            case "unparent": c.SetParent(null, false); break;
            case "set child world position": c.Position = new Vector3(7, 7, 0); break;
            case "reparent then move new parent":
                c.SetParent(_other.Transform, false);
                // Fills the child's caches under its new parent. Without this read, the following
                // move would find nothing cached and the case would prove little.
                ReadAll();
                _other.Transform.LocalPosition = new Vector3(0, -3, 0);
                break;
            case "reparent then move old parent":
                c.SetParent(_other.Transform, false);
                // The child is cached under its new parent here; moving the old one must no longer
                // affect it.
                ReadAll();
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
        // Undoing a negative y scale leaves a left-handed pair of axes only when x is mirrored.
        // The test uses axes, not the sign of the scale, because turning mid half round about y
        // mirrors the sprite while its scale stays positive.
        var up = (c.TransformPoint(Vector3.UnitY) - pos) * (scale.Y < 0f ? -1f : 1f);
        bool mirrored = right.X * up.Y - right.Y * up.X < 0f;
        // A mirrored sprite is flipped in x and then turned, so its angle is that of the reversed
        // right axis. For "flip mid" the right axis points to 170° and up to 80°; the cross
        // product is negative, so the sprite is expected at -10° with FlipX set.
        float angle = mirrored ? MathF.Atan2(-right.Y, -right.X) : MathF.Atan2(right.Y, right.X);
        float diff = MathF.Abs(MathUtil.Rad2Deg * angle - cmd.RotationDeg) % 360f;
        // Angles wrap, so a difference of 359.995° counts as 0.005°.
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
        _ = template.Transform.Position; // cache the template's values
        _ = inner.Transform.Position;
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerZ = 90f;
        var clone = World.Instantiate(template, new Vector3(5, 5, 0), null, parent.Transform);
        // The template has (1, 0, 0) cached, so a clone that took over the cached value would fail
        // here.
        Near(new Vector3(5, 5, 0), clone.Transform.Position);
        var cloneInner = clone.Transform.Find("inner")!;
        AssertWorldMatchesLocals(cloneInner);
        // The clone's inner part has just been read and is cached; moving the parent two levels up
        // must reach it.
        parent.Transform.Position = new Vector3(0, 0, 0);
        AssertWorldMatchesLocals(cloneInner);
    }

    /// <summary>
    /// A tree where some parts hold cached values, some colliders and most nothing, changed and read in a random
    /// order: a change above skips the parts where nothing listens, so every read (and every collider's shape, live
    /// or switched off and on again) must still be, bit for bit, what the chain of local values gives.
    /// </summary>
    [Fact]
    public void SkippedPartsOfTheTreeStillReadTheirTrueValues()
    {
        // A fixed seed repeats the same tree and steps on every run. Adding or removing a Rand
        // call changes everything drawn after it.
        Rand.Seed(3);
        var nodes = new List<Transform>();
        var colliders = new List<BoxCollider2D>();
        for (int i = 0; i < 60; i++)
        {
            // Parents are picked from nodes made earlier, so no loop can form. About one node in
            // ten starts a tree of its own.
            var parent = i == 0 || Rand.Value < 0.1f ? null : nodes[Rand.Range(0, nodes.Count)];
            var o = new SceneObject("n" + i, parent);
            o.Transform.LocalPosition = new Vector3(Rand.Range(-2f, 2f), Rand.Range(-2f, 2f), 0f);
            nodes.Add(o.Transform);
            if (Rand.Value < 0.15f)
            {
                var box = o.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(Rand.Range(0.1f, 1f), Rand.Range(0.1f, 1f));
                colliders.Add(box);
            }
        }
        for (int step = 0; step < 4000; step++)
        {
            // Draws 0 to 8 with equal chance: six kinds of change and three kinds of read, so
            // caches are filled in some places and empty in others when a change arrives.
            var t = nodes[Rand.Range(0, nodes.Count)];
            switch (Rand.Range(0, 9))
            {
                case 0: t.LocalPosition = new Vector3(Rand.Range(-2f, 2f), Rand.Range(-2f, 2f), 0f); break;
                case 1: t.LocalEulerZ = Rand.Range(0f, 360f); break;
                case 2: t.LocalScale = new Vector3(Rand.Range(-2f, 2f), Rand.Range(0.2f, 2f), 1f); break;
                case 3: t.SetLocalPose(t.LocalPosition + new Vector3(0.1f, 0f, 0f), Rand.Value < 0.5f, MathUtil.RotationZ(Rand.Range(0f, 90f)), t.LocalScale); break;
                case 4:
                {
                    var parent = nodes[Rand.Range(0, nodes.Count)];
                    // Hanging a node under its own descendant would make a loop, and the walks up
                    // the parents would not end.
                    if (!parent.IsChildOf(t)) t.SetParent(Rand.Value < 0.2f ? null : parent, Rand.Value < 0.5f);
                    break;
                }
                case 5: if (colliders.Count > 0) { var c = colliders[Rand.Range(0, colliders.Count)]; c.Enabled = !c.Enabled; } break;
                // one value at a time: each read fills only its own cache
                case 6: Assert.Equal(ExactPosition(t), t.Position); break;
                case 7: Assert.Equal(ExactRotation(t), t.Rotation); break;
                default: Assert.Equal(ExactScale(t), t.LossyScale); break;
            }
            if (step % 50 == 0) World.Step(1f / 60f);
            // About 3 steps in 100 go on to check the colliders, so many changes usually pile up
            // between two checks.
            if (Rand.Value < 0.97f) continue;
            foreach (var c in colliders)
            {
                var center = c.Transform.TransformPoint(Vector3.Zero);
                var s = ExactScale(c.Transform);
                // The expected box ignores rotation: its half size is size times scale, made
                // positive because the x scale may be negative. The comparison is exact, so the
                // order of the multiplications matters.
                var half = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y)) * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) * 0.5f;
                Assert.Equal(new Vector2(center.X, center.Y) - half, new Vector2(c.Bounds.X, c.Bounds.Y));
            }
        }
    }

    // the getters' own formulas, up the chain, with nothing kept between calls
    private static Vector3 ExactPosition(Transform t) => t.Parent is null ? t.LocalPosition : t.Parent.TransformPoint(t.LocalPosition);
    /// <summary>
    /// Normalises at every level, starting from the root. Grouping the products differently would
    /// round differently and break the exact comparison.
    /// </summary>
    private static Quaternion ExactRotation(Transform t) => t.Parent is null ? t.LocalRotation : Quaternion.Normalize(ExactRotation(t.Parent) * t.LocalRotation);
    private static Vector3 ExactScale(Transform t) => t.Parent is null ? t.LocalScale : ExactScale(t.Parent) * t.LocalScale;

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
        // Carries the point up one parent at a time: scale, rotate, then shift. From Build, the
        // child's (0, 1) turned by mid's 10° is (-0.17, 0.98), plus mid's (1, 0) gives (0.83,
        // 0.98), plus root's (1, 2) gives about (1.83, 2.98).
        for (var a = t.Parent; a != null; a = a.Parent)
        {
            pos = a.LocalPosition + Vector3.Transform(pos * a.LocalScale, a.LocalRotation);
            // The ancestor stands on the left because the right-hand quaternion is applied first.
            rot = Quaternion.Normalize(a.LocalRotation * rot);
            scale *= a.LocalScale;
        }
        return (pos, rot, scale);
    }

    private static void AssertWorldMatchesLocals(Transform t)
    {
        var (pos, rot, scale) = Reference(t);
        Near(pos, t.Position);
        Near(scale, t.LossyScale);
        // A quaternion and its negative are the same turn, so the absolute dot product is compared
        // with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, t.Rotation)) > 1f - 1e-5f, $"{t.Name}: rotation {t.Rotation}, expected {rot}");
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
