/*
 * Checks scene objects from several sides: transforms under a parent, active state through the
 * hierarchy, component lookups, required companions, tags, layers and bulk destruction. Tests
 * build small object trees, change one thing and compare what the object and the world-wide
 * lookups then report. Active state links many of them, since lookups by tag or component skip
 * objects that are inactive, whether by their own flag or an ancestor's. The order of results
 * matters as well and is compared exactly.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Core;

public class SceneObjectTests : EngineTestBase
{
    private sealed class Body : Component { }

    /// <summary>
    /// Awake stores what it finds at that moment, so the field tells whether the companion was
    /// attached before this component woke.
    /// </summary>
    [Requires(typeof(Body))]
    private sealed class Mover : Component { public Body? seen; protected internal override void Awake() => seen = GetComponent<Body>(); }

    private sealed class Marker : Component { }

    /// <summary>
    /// Rotation goes through sines and cosines, so results are compared within a distance of 0.0001
    /// instead of exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacementFollowsTheParent()
    {
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.EulerZ = 90f;
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale comes first, then rotation, then offset: (1, 0, 0) doubles to (2, 0, 0), turns by
        // 90 degrees to (0, 2, 0) and moves to (10, 2, 0).
        Near(new Vector3(10, 2, 0), c.Transform.Position);
        c.Transform.Position = new Vector3(10, 4, 0);
        // Setting the world position runs the steps backwards: minus the parent's position gives
        // (0, 4, 0), turned back (4, 0, 0), halved (2, 0, 0).
        Near(new Vector3(2, 0, 0), c.Transform.LocalPosition);
        Assert.Equal(90f, c.Transform.EulerZ, 3);
        Near(new Vector3(2, 2, 1), c.Transform.LossyScale);
        Near(new Vector3(10, 4, 0), p.Transform.TransformPoint(new Vector3(2, 0, 0)));
        Near(new Vector3(2, 0, 0), p.Transform.InverseTransformPoint(new Vector3(10, 4, 0)));
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f)]
    [InlineData(90f, 1f, 1f, 0f, 1f)]
    [InlineData(90f, -3f, 2f, 0f, 1f)] // scale (even a flip) does not turn the right axis
    [InlineData(180f, 1f, 1f, -1f, 0f)]
    public void RightAxisIsSetByRotationNotScale(float angle, float sx, float sy, float rx, float ry)
    {
        var o = new SceneObject("o");
        o.Transform.EulerZ = angle;
        o.Transform.LocalScale = new Vector3(sx, sy, 1);
        // With 90 degrees and an x scale of -3, an axis taken from the full matrix would point
        // down; the expected one still points up.
        Near(new Vector3(rx, ry, 0), o.Transform.Right);
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(450f, 90f)]
    [InlineData(-0.0001f, 359.9999f)]
    public void ZAngleIsInZeroTo360(float set, float expected)
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerZ = set;
        float z = o.Transform.LocalEulerZ;
        Assert.InRange(z, 0f, 359.99999f);
        float diff = MathF.Abs(z - expected);
        // Measures the gap around the circle, so a result just below 360 counts as close to 0 and
        // rounding at the wrap does not fail the test.
        Assert.True(MathF.Min(diff, 360f - diff) < 1e-2f, $"{z} vs {expected}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsWorldOrLocalPlacement(bool worldStays)
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 0);
        o.Transform.SetParent(a.Transform, worldStays);
        // Keeping the world placement leaves (1, 1, 0). Keeping the local one puts the same
        // numbers under a parent at x = 5, which gives x = 6.
        Near(worldStays ? new Vector3(1, 1, 0) : new Vector3(6, 1, 0), o.Transform.Position);
        Assert.Same(a.Transform, o.Transform.Parent);
        // The scene's root list holds only objects without a parent, so SetParent has to take the
        // object out and, with null, put it back.
        Assert.DoesNotContain(o, World.ActiveScene.RootObjects);
        o.Transform.SetParent(null, worldStays);
        Assert.Contains(o, World.ActiveScene.RootObjects);
    }

    [Fact]
    public void ReparentingUnderADescendantIsRefused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // This would make a its own ancestor, and walking up the parents would then not end. The
        // call logs an error and leaves a as a root.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Single(Logged(LogLevel.Error));
    }

    [Fact]
    public void ActiveInHierarchyNeedsEveryAncestor()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        var c = new SceneObject("c", b.Transform);
        a.SetActive(false);
        // Switching an ancestor off does not touch the object's own flag, which is why switching
        // it on again restores the whole branch.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
        var d = new SceneObject("d");
        d.SetActive(false);
        // Moving under an inactive parent changes the state as well, although c and its former
        // ancestors are all active.
        c.Transform.SetParent(d.Transform);
        Assert.False(c.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentLookupsInParentsAndChildren()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var rootMark = root.AddComponent<Marker>();
        var leafMark = leaf.AddComponent<Marker>();
        // The search starts at the object itself, and the nearest match wins over the one on the
        // root.
        Assert.Same(leafMark, leaf.GetComponentInParent<Marker>());
        Assert.Same(rootMark, mid.GetComponentInParent<Marker>());
        Assert.Same(rootMark, root.GetComponentInChildren<Marker>());
        Assert.Same(leafMark, mid.GetComponentInChildren<Marker>());
        leaf.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Marker>());
        Assert.Same(leafMark, mid.GetComponentInChildren<Marker>(includeInactive: true));
        // The marker on the inactive leaf is passed over and the search goes on upwards to the
        // root.
        Assert.Same(rootMark, leaf.GetComponentInParent<Marker>());
        Assert.Same(leafMark, leaf.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Equal([rootMark], root.GetComponentsInChildren<Marker>());
        // Parents come before their children in the result.
        Assert.Equal([rootMark, leafMark], root.GetComponentsInChildren<Marker>(includeInactive: true));
        World.DestroyImmediate(rootMark);
        Assert.Null(root.GetComponent<Marker>());
    }

    [Fact]
    public void RequiredCompanionIsAddedFirst()
    {
        var o = new SceneObject("o");
        var m = o.AddComponent<Mover>();
        Assert.NotNull(m.seen);
        Assert.Same(m.seen, o.GetComponent<Body>());
        // A second Mover is allowed, but it shares the Body that is already there.
        o.AddComponent<Mover>(); // the companion is not doubled
        Assert.Single(o.Components, c => c is Body);
    }

    [Fact]
    public void TagLookupsSeeOnlyLiveActiveObjectsInCreationOrder()
    {
        var a = new SceneObject("a") { Tag = "Zombie" };
        var b = new SceneObject("b") { Tag = "Zombie" };
        var c = new SceneObject("c") { Tag = "Zombie" };
        new SceneObject("plant") { Tag = "Plant" };
        b.SetActive(false);
        Assert.Equal([a, c], World.FindAllWithTag("Zombie"));
        Assert.Equal(2, World.CountWithTag("Zombie"));
        // Changing the tag updates the lookup at once, so c becomes the first match.
        a.Tag = "Untagged";
        Assert.Same(c, World.FindWithTag("Zombie"));
        World.DestroyImmediate(c);
        Assert.Empty(World.FindAllWithTag("Zombie"));
        c.Tag = "Zombie"; // a destroyed object never comes back
        // An inactive object keeps its tag and is found again as soon as it is active. It is the
        // only match left, as a was retagged and c destroyed.
        b.SetActive(true);
        Assert.Equal([b], World.FindAllWithTag("Zombie"));
        Assert.True(b.CompareTag("Zombie"));
    }

    /// <summary>
    /// Destroyed objects leave the object list and the tag lists in bulk, not one search at a time: whatever share
    /// goes, and in whatever order, the counts are exact and the survivors keep their creation order everywhere.
    /// </summary>
    [Theory]
    [InlineData("every third", 3, 0)]
    [InlineData("all but the last", 1, -1)]
    [InlineData("the older half", 0, 10)]
    [InlineData("the newest first", -1, 0)]
    public void DestroyingManyObjectsKeepsCountsAndTheOrderOfTheRest(string pattern, int step, int upTo)
    {
        // Tags alternate, ten of each, so removals leave gaps in both tag lists as well as in the
        // object list.
        var all = Enumerable.Range(0, 20).Select(i => new SceneObject("o" + i) { Tag = i % 2 == 0 ? "Zombie" : "Plant" }).ToList();
        foreach (var o in all) o.AddComponent<Marker>();
        // step picks every third index, 0 to 18, which is 7 objects. upTo is a count, or an offset
        // from the end when added to the total: 20 - 1 = 19. The last pattern uses neither and
        // takes 15 from the newest backwards.
        var doomed = pattern switch
        {
            "every third" => all.Where((_, i) => i % step == 0).ToList(),
            "all but the last" => all.Take(all.Count + upTo).ToList(),
            "the older half" => all.Take(upTo).ToList(),
            _ => Enumerable.Reverse(all).Take(15).ToList(),
        };
        int before = World.ObjectCount;
        foreach (var o in doomed)
        {
            World.DestroyImmediate(o);
            // Checked after each destruction, not only at the end, so clean-up done in bulk may
            // not let a destroyed object show up in between.
            Assert.DoesNotContain(o, World.FindAll<Marker>().Select(m => m.SceneObject));
        }
        var rest = all.Except(doomed).ToList();
        Assert.Equal(before - doomed.Count, World.ObjectCount);
        Assert.Equal(rest, World.FindAll<Marker>().Select(m => m.SceneObject));
        // Filtered to the objects made here, so anything else in the world does not disturb the
        // comparison.
        Assert.Equal(rest, World.Objects.Where(all.Contains));
        Assert.Equal(rest.Where(o => o.CompareTag("Zombie")), World.FindAllWithTag("Zombie"));
        Assert.Equal(rest.Count(o => o.CompareTag("Plant")), World.CountWithTag("Plant"));
        // A new object must go to the end of both lists, even after many entries were removed.
        var late = new SceneObject("late") { Tag = "Zombie" };
        Assert.Same(late, World.FindAllWithTag("Zombie")[^1]);
        Assert.Same(late, World.Objects[^1]);
    }

    [Fact]
    public void FindFirstSkipsInactiveObjects()
    {
        var hidden = new SceneObject("h");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        // The only marker sits on an inactive object, so the answer is null and not that marker.
        Assert.Null(World.FindFirst<Marker>());
        var shown = new SceneObject("s").AddComponent<Marker>();
        Assert.Same(shown, World.FindFirst<Marker>());
        Assert.Equal([shown], World.FindAll<Marker>());
    }

    [Fact]
    public void LayersAndMasks()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(6, Layers.NameToLayer("Ground"));
        Assert.Equal(7, Layers.NameToLayer("Ally"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal("Ally", Layers.LayerToName(7));
        var mask = LayerMask.FromNames("Ground", "Ally", "Nope");
        // The unknown name adds no bit: 64 + 128 = 192.
        Assert.Equal((1 << 6) | (1 << 7), mask.Value);
        Assert.True(mask.Contains(TestLayers.Ground));
        Assert.False(mask.Contains(Layers.Default));
        Assert.False(mask.Contains(32));
        // C# takes shift counts modulo 32, so without a range check layer 40 would turn into bit
        // 8. It gives the empty mask instead.
        Assert.Equal(LayerMask.None, LayerMask.FromLayer(40));
        var o = new SceneObject("o") { Layer = TestLayers.Ally };
        // Layers run from 0 to 31. The value is refused with a warning and the object keeps its
        // former layer.
        o.Layer = 32;
        Assert.Equal(TestLayers.Ally, o.Layer);
        Assert.Single(Logged(LogLevel.Warning));
    }
}
