/*
 * Pins down what Physics2D rays, point queries and circle queries answer, using small scenes whose
 * results can be worked out by hand. Tests place shapes with Circle (centre and radius) and Box
 * (centre and full size), and use Draw where the sorting of renderers decides the answer. Nearly
 * all of them query straight after a change with no frame stepped, so they also require that
 * moves, scaling, disabling and destruction show at once. Expected values follow from the
 * positions, so moving a shape means working them out again.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Physics;

public class QueryTests : PhysicsTestBase
{
    [Theory]
    // box spans x 4.5..5.5: the ray's length decides
    [InlineData(4.49f, false)]
    [InlineData(4.5f, true)]
    [InlineData(6f, true)]
    public void RayHitsOnlyWithinItsLength(float length, bool hit)
    {
        Box("target", new Vector2(5f, 0f), Vector2.One);
        var h = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, length, Layers.DefaultQueryMask);
        Assert.Equal(hit, (bool)h);
        // The normal points back against the ray, out of the face at x = 4.5 that was hit.
        if (hit) { Assert.Equal(4.5f, h.Distance, 4); Assert.Equal(new Vector2(4.5f, 0f), h.Point); Assert.Equal(-Vector2.UnitX, h.Normal); }
    }

    [Fact]
    public void RayReturnsNearestHitOnItsMaskAndIgnoresWhatLiesBehindOrOffTheLine()
    {
        // Created before the near circle, so an answer that merely took the first collider found
        // would be wrong.
        var far = Circle("far", new Vector2(6f, 0f), 0.5f);
        Circle("behind", new Vector2(-2f, 0f), 0.5f);
        Circle("off line", new Vector2(3f, 2f), 0.5f);
        // Its edge at x = 1.5 is the closest of all on the line, so only the mask keeps it from
        // being the answer.
        Circle("other layer", new Vector2(2f, 0f), 0.5f, TestLayers.Enemy);
        var near = Circle("near", new Vector2(4f, 0f), 0.5f);
        // The direction has length 3, yet the distance is expected in world units: the circle at 4
        // with radius 0.5 is met at 3.5.
        var h = Physics2D.Raycast(Vector2.Zero, new Vector2(3f, 0f), 100f, Layers.DefaultQueryMask & ~(1 << TestLayers.Enemy));
        Assert.Same(near, h.Collider);
        Assert.Equal(3.5f, h.Distance, 4);
        // Starts at x = 5, past the near circle's edge at 4.5, so the far one is the first ahead.
        Assert.Same(far, Physics2D.Raycast(new Vector2(5f, 0f), Vector2.UnitX, 10f, LayerMask.FromLayer(Layers.Default)).Collider);
        // starting inside a collider hits it at once
        var inside = Physics2D.Raycast(new Vector2(4.2f, 0f), Vector2.UnitX, 10f, Layers.DefaultQueryMask);
        Assert.Same(near, inside.Collider);
        Assert.Equal(0f, inside.Distance);
    }

    [Fact]
    public void ZeroDirectionRayIsAPointTestReturningTheTopCollider()
    {
        var tile = Box("tile", Vector2.Zero, new Vector2(2f, 2f), TestLayers.Ground);
        // Covers x from -0.1 to 1.1 while the tile covers -1 to 1. The point at 0.5 is therefore
        // in both, and the one at -0.8 only in the tile.
        var plant = Circle("plant", new Vector2(0.5f, 0f), 0.6f, TestLayers.Ally);
        Draw(tile, "Ground");
        Draw(plant, "Low");

        // An infinite length does no harm here: with no direction only the origin is tested, and
        // the hit reports distance 0 and the origin itself.
        var h = Physics2D.Raycast(new Vector2(0.5f, 0f), Vector2.Zero, float.PositiveInfinity, Layers.DefaultQueryMask);
        Assert.Same(plant, h.Collider);
        Assert.Equal(0f, h.Distance);
        Assert.Equal(new Vector2(0.5f, 0f), h.Point);
        Assert.Same(tile, Physics2D.Raycast(new Vector2(-0.8f, 0f), Vector2.Zero, float.PositiveInfinity, Layers.DefaultQueryMask).Collider);
        // A length of 0 is valid for a point test, and the mask leaves out the plant that would
        // otherwise win.
        Assert.Same(tile, Physics2D.Raycast(new Vector2(0.5f, 0f), Vector2.Zero, 0f, LayerMask.FromLayer(TestLayers.Ground)).Collider);
        Assert.False(Physics2D.Raycast(new Vector2(5f, 0f), Vector2.Zero, 1f, Layers.DefaultQueryMask));
    }

    [Fact]
    public void PointQueryReturnsTheColliderDrawnOnTop()
    {
        var p = Vector2.Zero;
        // All shapes in this test cover the origin, so each new one shows which rule lets it beat
        // those already there.
        var bare = Box("no renderer", p, Vector2.One, TestLayers.Ground);
        Assert.Same(bare, Physics2D.OverlapPoint(p));

        var low = Box("field", p, Vector2.One);
        Draw(low, "Ground", order: 50);
        Assert.Same(low, Physics2D.OverlapPoint(p)); // any renderer beats none

        var high = Box("zombie", p, Vector2.One);
        Draw(high, "High", order: -5);
        Assert.Same(high, Physics2D.OverlapPoint(p)); // sorting layer before order

        // a child without its own renderer draws with its parent's
        var parent = new SceneObject("parent");
        var parentRenderer = parent.AddComponent<SpriteRenderer>();
        parentRenderer.SortingLayerName = "High";
        parentRenderer.SortingOrder = 3;
        // Inherits layer High and order 3 from the parent's renderer, which beats order -5 on the
        // same layer.
        var child = new SceneObject("child", parent.Transform).AddComponent<CircleCollider2D>();
        Assert.Same(child, Physics2D.OverlapPoint(p));

        // equal layer and order: the most recently enabled one
        var same = Box("same", p, Vector2.One);
        Draw(same, "High", order: 3);
        Assert.Same(same, Physics2D.OverlapPoint(p));
        // Switching off and on makes it the latest enabled, so it wins the tie it has just lost.
        child.Enabled = false;
        child.Enabled = true;
        Assert.Same(child, Physics2D.OverlapPoint(p));

        // the mask filters before the rule picks
        Assert.Same(bare, Physics2D.OverlapPoint(p, LayerMask.FromLayer(TestLayers.Ground)));
        // The default mask leaves this layer out. With both order 3 colliders gone, the next in
        // line is the one at order -5.
        child.SceneObject.Layer = Layers.IgnoreQueries;
        same.SceneObject.Layer = Layers.IgnoreQueries;
        Assert.Same(high, Physics2D.OverlapPoint(p));
    }

    [Fact]
    public void CircleQueryKeepsToItsMaskAndListsNearestFirst()
    {
        // Created first although it is the farthest of the three, so the expected list cannot come
        // from creation order.
        var z2 = Circle("z2", new Vector2(2f, 0f), 0.5f, TestLayers.Enemy);
        var z1 = Box("z1", new Vector2(1f, 0f), Vector2.One, TestLayers.Enemy);
        // Mirrors z1 at the same distance on the other side, which makes a tie that only enable
        // order can settle.
        var z1b = Circle("z1 twin", new Vector2(-1f, 0f), 0.5f, TestLayers.Enemy);
        Circle("plant", new Vector2(0.5f, 0f), 0.5f, TestLayers.Ally);
        Circle("zombie out of range", new Vector2(4f, 0f), 0.5f, TestLayers.Enemy);

        var all = Physics2D.OverlapCircleAll(Vector2.Zero, 2f, LayerMask.FromLayer(TestLayers.Enemy));
        Assert.Equal([z1, z1b, z2], all); // equal distances keep enable order

        // Starts with an entry to show that the list is cleared: the default mask adds the plant
        // to the three enemies for 4, and a kept entry would make 5.
        var into = new List<Collider2D> { z2 };
        Assert.Equal(4, Physics2D.OverlapCircleAll(Vector2.Zero, 2f, Layers.DefaultQueryMask, into));
        Assert.Equal(4, into.Count);
        Assert.Same(z1, Physics2D.OverlapCircle(Vector2.Zero, 2f, LayerMask.FromLayer(TestLayers.Enemy)));

        // the unordered query lists the same colliders, each once, and clears what was in the list
        var unordered = new List<Collider2D> { z2 };
        Assert.Equal(3, Physics2D.OverlapCircleUnordered(Vector2.Zero, 2f, LayerMask.FromLayer(TestLayers.Enemy), unordered));
        Assert.Equal(all.ToHashSet(), unordered.ToHashSet());
        // Sets hide duplicates, so the count is what proves that each collider is listed once.
        Assert.Equal(3, unordered.Count);
    }

    [Fact]
    public void InactiveObjectsAndDisabledCollidersAreNotSeen()
    {
        var a = Circle("a", Vector2.Zero, 1f);
        var b = Box("b", Vector2.Zero, Vector2.One);
        // Two separate ways to vanish: a through its inactive object, b through its own switch
        // while its object stays active.
        a.SceneObject.SetActive(false);
        b.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.False(Physics2D.Raycast(new Vector2(-3f, 0f), Vector2.UnitX, 10f));
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 5f));
        b.Enabled = true;
        Assert.Same(b, Physics2D.OverlapPoint(Vector2.Zero));
        // Takes effect at once, so the very next query must miss it without a frame in between.
        World.DestroyImmediate(b.SceneObject);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void ShapesFollowPositionOffsetAndLossyScale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var box = new SceneObject("box", parent.Transform).AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(1f, 0f);                       // world centre (2, 0), half size 1
        // The scales multiply to (2, -1). The sign is dropped for the extent, leaving a box from x
        // = 1 to 3 and y = -0.5 to 0.5.
        box.Transform.LocalScale = new Vector3(1f, -0.5f, 1f);  // world half size (1, 0.5)
        var circle = Circle("circle", new Vector2(0f, 5f), 0.5f);
        circle.Transform.LocalScale = new Vector3(1f, 3f, 1f);  // radius 1.5 (larger axis)

        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(2.9f, 0.45f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.9f, 0.55f)));
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(1.4f, 5f)));
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        // Only the parent moved, by 10, and the box centre went from 2 to 12 with it.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(12f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 0f)));
        box.Size = new Vector2(4f, 1f);
        // Width 4 times scale 2 gives 8, so the box now reaches from x = 8 to 16.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(15.9f, 0f)));
        // rotation leaves the box axis-aligned
        parent.Transform.EulerZ = 45f;
        // Bounds that followed the turn would be about 6.36 on both sides; the unchanged 8 by 1
        // shows that rotation is not applied to the shape.
        Assert.Equal(8f, box.Bounds.Width, 4);
        Assert.Equal(1f, box.Bounds.Height, 4);
    }

    /// <summary>
    /// Queries between moves, with no frame stepped: a collider is found where it now is and not where it was,
    /// whether it moved itself or something above it moved, turned or grew; the colliders around it are untouched.
    /// </summary>
    [Theory]
    [InlineData("self", 3f, 0f)]
    [InlineData("parent", 3f, 0f)]
    [InlineData("grandparent", 0f, -2.5f)]
    [InlineData("parent turned", 0f, 1f)]
    [InlineData("parent grown", 2f, 0f)]
    public void AColliderIsFoundWhereItMovedBeforeTheNextFrame(string what, float x, float y)
    {
        var top = new SceneObject("top").Transform;
        var mid = new SceneObject("mid").Transform;
        mid.SetParent(top);
        var moving = Circle("moving", new Vector2(1f, 0f), 0.2f);
        moving.Transform.SetParent(mid);
        var still = Circle("still", new Vector2(-3f, 2f), 0.2f);
        // Lets physics take in the starting positions, so that the moves below have to replace
        // something already stored.
        Frames(1);
        for (int round = 0; round < 2; round++)          // the second move starts from a shape the first one left
        {
            var before = moving.WorldCenter;
            Assert.Same(moving, Physics2D.OverlapPoint(before));
            switch (what)
            {
                case "self": moving.Transform.Position += new Vector3(x, y, 0f); break;
                case "parent": mid.Position += new Vector3(x, y, 0f); break;
                case "grandparent": top.Position += new Vector3(x, y, 0f); break;
                // A quarter turn about the parent at the origin carries the circle from (1, 0) to
                // (0, 1), and in the second round to (-1, 0).
                case "parent turned": mid.LocalEulerZ += 90f; break;
                // Distance and radius both triple: centre 1 and radius 0.2 become 3 and 0.6, then
                // 9 and 1.8. The old centre stays outside the grown circle each time.
                case "parent grown": mid.LocalScale *= 3f; break;
            }
            var after = new Vector2(moving.Transform.Position.X, moving.Transform.Position.Y);
            Assert.NotEqual(before, after);
            Assert.Same(moving, Physics2D.OverlapPoint(after));
            // Holds because each move carries the centre farther than the circle's radius, so the
            // old spot is really left.
            Assert.Null(Physics2D.OverlapPoint(before));
            Assert.Same(still, Physics2D.OverlapPoint(new Vector2(-3f, 2f)));
        }
    }

    [Fact]
    public void InvalidQueriesAreLoggedAndFindNothing()
    {
        // Covers the origin, so the queries with a negative length or radius would find it if
        // their bad argument were ignored.
        Circle("a", Vector2.Zero, 1f);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, -1f, Layers.DefaultQueryMask));
        Assert.False(Physics2D.Raycast(new Vector2(float.NaN, 0f), Vector2.UnitX, 1f, Layers.DefaultQueryMask));
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, -1f));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(float.PositiveInfinity, 0f)));
        // One warning for each of the four queries above, and none from anything else in the test.
        Assert.Equal(4, LogSink.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
