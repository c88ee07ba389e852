/*
 * Checks the broad phase by asking each question twice, once with Physics2D.UseBroadPhase off and
 * once with it on, and demanding the same answer. The tests fill _colliders with a random or
 * lattice scene, then fire queries through Ray, Point and CircleQuery, which note any difference
 * in _mismatches for the test to assert on at its end. A scene must be built before queries are
 * made, because they aim at colliders picked from _colliders. Trigger contacts are compared
 * differently: the whole simulation is replayed from one seed in both modes and the two contact
 * logs are matched.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Physics;

/// <summary>The grid must give exactly what scanning every collider gives.</summary>
public class BroadPhaseTests : PhysicsTestBase
{
    /// <summary>
    /// The length of this array is also the limit on grid builds per frame in
    /// IncrementalMovesKeepTheAnswersOfAScan, and lattice boxes take only the first three entries,
    /// so order and count both matter.
    /// </summary>
    private static readonly int[] s_layers = [Layers.Default, TestLayers.Ground, TestLayers.Ally, TestLayers.Enemy, Layers.IgnoreQueries];
    private static readonly LayerMask[] s_masks =
        [Layers.DefaultQueryMask, LayerMask.All, LayerMask.FromLayer(TestLayers.Enemy), LayerMask.FromLayer(TestLayers.Ally) | LayerMask.FromLayer(TestLayers.Ground)];

    /// <summary>
    /// The pool that query targets are drawn from. Tests take switched-off colliders out of it, so
    /// queries aim at shapes that can still be hit.
    /// </summary>
    private readonly List<Collider2D> _colliders = new();
    /// <summary>
    /// Differences are gathered instead of asserted on the spot, so a failure can report how many
    /// there were along with the first.
    /// </summary>
    private readonly List<string> _mismatches = new();

    private void BuildScene(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(Rand.Range(-8f, 8f), Rand.Range(-5f, 5f));
            bool large = Rand.Value < 0.2f;                 // larger than a cell, listed in many
            float size = large ? Rand.Range(0.6f, 4f) : Rand.Range(0.05f, 0.6f);
            int layer = s_layers[Rand.Range(0, s_layers.Length)];
            bool trigger = Rand.Value < 0.3f;
            // Circle takes a radius and Box a full size, hence the halving. A box also draws one
            // more random number than a circle, so the scene repeats only if the whole sequence of
            // draws does.
            _colliders.Add(Rand.Value < 0.5f
                ? Circle("c" + i, at, size * 0.5f, layer, trigger)
                : Box("b" + i, at, new Vector2(size, Rand.Range(0.05f, large ? 4f : 0.6f)), layer, trigger));
        }
    }

    /// <summary>
    /// Boxes with their edges on the half-unit lattice, anchored so that the scene starts exactly at (-10, -10):
    /// a grid of half-unit cells starting there has every such edge on a cell line.
    /// </summary>
    private void BuildLatticeBoxes(int count)
    {
        // Spans -10 to -9.5 on both axes. The other boxes start no lower than x = -8 and y = -5,
        // so this one alone fixes the lower left corner of the scene.
        _lattice.Add(Box("anchor", new Vector2(-9.75f, -9.75f), new Vector2(0.5f, 0.5f)));
        for (int i = 0; i < count; i++)
        {
            // The upper bound of an integer range is exclusive, so sides are 0.5 to 2 in steps of
            // 0.5. Halves are exact in floating point, which keeps the edges precisely on the
            // lattice.
            var size = new Vector2(Rand.Range(1, 5), Rand.Range(1, 5)) * 0.5f;
            var min = new Vector2(Rand.Range(-16, 16), Rand.Range(-10, 10)) * 0.5f;
            _lattice.Add(Box("lattice" + i, min + size * 0.5f, size, s_layers[Rand.Range(0, 3)]));
        }
        _colliders.AddRange(_lattice);
    }

    /// <summary>
    /// Kept apart from _colliders so that LatticeRays can pick corners known to lie on the lattice.
    /// </summary>
    private readonly List<Collider2D> _lattice = new();

    private void LatticeRays(int rounds)
    {
        for (int i = 0; i < rounds; i++)
        {
            // diagonally through a lattice corner: the ray touches boxes there at a single point
            var corner = Corner(_lattice[Rand.Range(0, _lattice.Count)]);
            var dir = new Vector2(Rand.Value < 0.5f ? 1f : -1f, Rand.Value < 0.5f ? 1f : -1f);
            float back = Rand.Range(1, 8) * 0.5f;
            // The direction is diagonal, so the corner lies back * 1.414 away and a length of back
            // * 1.5 ends just beyond it. With back = 2 the corner is at 2.83 and the ray stops at
            // 3.
            Ray(corner - dir * back, dir, Rand.Value < 0.5f ? float.PositiveInfinity : back * 1.5f, LayerMask.All);
            var axis = Rand.Value < 0.5f ? new Vector2(Rand.Value < 0.5f ? 1f : -1f, 0f) : new Vector2(0f, Rand.Value < 0.5f ? 1f : -1f);
            // Runs exactly along the line of a box edge, where a rounding slip could put the ray
            // in the cell on the wrong side.
            Ray(corner - axis * back, axis, float.PositiveInfinity, LayerMask.All);
            Point(corner, LayerMask.All);
        }
    }

    private static LayerMask AnyMask() => s_masks[Rand.Range(0, s_masks.Length)];
    private static Vector2 AnyDirection() { float a = Rand.Range(0f, MathF.Tau); return new Vector2(MathF.Cos(a), MathF.Sin(a)); }
    private static Vector2 Corner(Collider2D c) { var b = c.Bounds; return new Vector2(Rand.Value < 0.5f ? b.X : b.XMax, Rand.Value < 0.5f ? b.Y : b.YMax); }

    /// <summary>
    /// Compares one ray in both modes. The flag is left on, so the frames and scene changes that
    /// follow run with the broad phase in use.
    /// </summary>
    private void Ray(Vector2 origin, Vector2 dir, float length, LayerMask mask)
    {
        Physics2D.UseBroadPhase = false;
        var expected = Physics2D.Raycast(origin, dir, length, mask);
        Physics2D.UseBroadPhase = true;
        var actual = Physics2D.Raycast(origin, dir, length, mask);
        if (expected != actual) _mismatches.Add($"ray {origin} {dir} {length}: {expected.Collider} vs {actual.Collider}");
    }

    private void Point(Vector2 p, LayerMask mask)
    {
        Physics2D.UseBroadPhase = false;
        var expected = Physics2D.OverlapPoint(p, mask);
        Physics2D.UseBroadPhase = true;
        var actual = Physics2D.OverlapPoint(p, mask);
        if (expected != actual) _mismatches.Add($"point {p}: {expected} vs {actual}");
    }

    private void CircleQuery(Vector2 c, float r, LayerMask mask)
    {
        Physics2D.UseBroadPhase = false;
        var expected = Physics2D.OverlapCircleAll(c, r, mask);
        Physics2D.UseBroadPhase = true;
        var actual = Physics2D.OverlapCircleAll(c, r, mask);
        // Compared as sequences: the same colliders in another order count as a mismatch, even
        // though the message shows only the two lengths.
        if (!expected.SequenceEqual(actual)) _mismatches.Add($"circle {c} {r}: {expected.Length} vs {actual.Length}");
    }

    private void RandomQueries(int rounds)
    {
        // Used only to aim rays at awkward places of a real grid, not to judge the answers. When
        // it has no cells, the block that needs it is skipped.
        var grid = PhysicsWorld.GridOf(TestLayers.Enemy);
        for (int i = 0; i < rounds; i++)
        {
            var mask = AnyMask();
            var target = _colliders[Rand.Range(0, _colliders.Count)];
            var origin = new Vector2(Rand.Range(-12f, 12f), Rand.Range(-8f, 8f));
            float length = Rand.Value < 0.25f ? float.PositiveInfinity : Rand.Range(0f, 25f);

            Ray(origin, AnyDirection(), length, mask);
            // grazing a corner, or running exactly along an edge of a shape's bounds
            var corner = Corner(target);
            // The factor lets the ray stop 2% short of the corner or run up to half as far again,
            // so both sides of the length limit are tried.
            Ray(origin, corner - origin, Vector2.Distance(origin, corner) * Rand.Range(0.98f, 1.5f), mask);
            Ray(new Vector2(corner.X - Rand.Range(-3f, 3f), corner.Y), new Vector2(Rand.Value < 0.5f ? 1f : -1f, 0f), Rand.Range(0f, 10f), mask);
            Ray(new Vector2(corner.X, corner.Y - Rand.Range(-3f, 3f)), new Vector2(0f, Rand.Value < 0.5f ? 1f : -1f), float.PositiveInfinity, mask);
            if (target is CircleCollider2D circle)
            {
                // tangent to the circle
                var toC = circle.WorldCenter - origin;
                float d = toC.Length();
                // From inside the circle there is no tangent, and the ratio below would exceed 1
                // and make Asin return NaN.
                if (d > circle.WorldRadius)
                {
                    // The tangent leaves the line to the centre by asin(radius / distance): with
                    // radius 1 and distance 2 that is 30 degrees, to either side.
                    float a = MathF.Asin(circle.WorldRadius / d) * (Rand.Value < 0.5f ? 1f : -1f);
                    var dir = Vector2.Transform(toC, Matrix3x2.CreateRotation(a));
                    Ray(origin, dir, length, mask);
                }
            }
            if (grid.Nx > 0)
            {
                // along grid lines, through grid corners and leaving the grid by its edges
                float cell = grid.CellSize;
                // The + 1 takes in the far border: 4 cells across have 5 grid lines, numbered 0 to
                // 4.
                var gridCorner = grid.Origin + new Vector2(Rand.Range(0, grid.Nx + 1), Rand.Range(0, grid.Ny + 1)) * cell;
                // Each component is -1, 0 or 1, which gives axis and diagonal rays and now and
                // then a zero direction.
                Ray(gridCorner, new Vector2(Rand.Range(-1, 2), Rand.Range(-1, 2)), length, mask);
                Ray(gridCorner, AnyDirection(), length, mask);
                var edge = new Vector2(Rand.Value < 0.5f ? grid.Origin.X : grid.Max.X, Rand.Range(grid.Origin.Y, grid.Max.Y));
                // Starts within 0.01 of the left or right border, inside or outside, and climbs
                // almost parallel to it, so it may cross that border far from its start.
                Ray(edge + AnyDirection() * 0.01f, new Vector2(Rand.Range(-0.05f, 0.05f), 1f), length, mask);
                Ray(new Vector2(Rand.Range(grid.Origin.X, grid.Max.X), grid.Max.Y - Rand.Range(0f, 0.01f)), new Vector2(1f, Rand.Range(-0.01f, 0.01f)), length, mask);
            }
            Ray(origin, Vector2.Zero, length, mask);

            // Scaling brings the point from within 12 by 8 to within 8.4 by 5.6, close to the area
            // the scene fills, so that more queries find something.
            Point(origin * 0.7f, mask);
            Point(corner, mask);
            CircleQuery(origin * 0.7f, Rand.Range(0f, 3f), mask);
            CircleQuery(corner, Rand.Range(0f, 0.3f), mask);
        }
    }

    [Fact]
    public void RandomQueriesMatchAScanOfEveryCollider()
    {
        BuildScene(400);
        RandomQueries(2500);                       // before the first frame
        Frames(1);
        // A frame has now built the grid. The size check shows that this scene fits in cells of
        // the base size, and the next one that no collider was left outside the grid.
        Assert.Equal(BroadPhaseGrid.BaseCellSize, PhysicsWorld.GridOf(TestLayers.Enemy).CellSize);
        Assert.Equal(0, PhysicsWorld.LooseCount);
        RandomQueries(2500);

        // move, resize and switch off some colliders between frames: the grid is stale until the next rebuild
        foreach (var c in _colliders)
        {
            // One draw picks the change. A circle that draws 0.2 to 0.25 fails the box test and
            // falls through to the scaling branch, so it is still changed.
            float r = Rand.Value;
            if (r < 0.2f) c.Transform.Position += new Vector3(Rand.Range(-1.5f, 1.5f), Rand.Range(-1.5f, 1.5f), 0f);
            else if (r < 0.25f && c is BoxCollider2D b) b.Size *= 3f;
            else if (r < 0.3f) c.Transform.LocalScale = new Vector3(2.5f, 0.5f, 1f);
            else if (r < 0.35f) c.Enabled = false;
        }
        // Done after the loop, since removing from the list while it is being enumerated would
        // throw.
        _colliders.RemoveAll(c => !c.Enabled);
        RandomQueries(2500);
        Frames(1);
        RandomQueries(2500);

        // a few far moves within a frame, some beyond the grid: those colliders are tested apart until the next frame
        int builds = PhysicsWorld.Builds;
        // Reaches index 35, so the pool must still hold at least 36 colliders after the removals
        // above.
        for (int i = 0; i < 6; i++)
        {
            _colliders[i * 7].Transform.Position = new Vector3(Rand.Range(-40f, 40f), Rand.Range(-30f, 30f), 0f);
            _colliders.Add(Circle("late" + i, new Vector2(Rand.Range(-40f, 40f), Rand.Range(-30f, 30f)), Rand.Range(0.1f, 2f)));
        }
        PhysicsWorld.Sync();
        // Six colliders moved and six were added, so at most 12 can be loose. The lower bound
        // proves that the loose path is really exercised by the queries that follow.
        Assert.InRange(PhysicsWorld.LooseCount, 1, 12);
        RandomQueries(2500);
        Assert.Equal(builds, PhysicsWorld.Builds); // queries never build a grid from scratch
        Frames(1);
        Assert.Equal(0, PhysicsWorld.LooseCount);
        RandomQueries(1000);

        Assert.True(_mismatches.Count == 0, $"{_mismatches.Count} mismatches, first: {_mismatches.FirstOrDefault()}");
    }

    /// <summary>
    /// Colliders that move a little or far, grow, change layer, or switch off and on, between queries and between
    /// frames: each one changes cells by itself, grids are built from scratch only in a frame's physics step (at
    /// most one build per layer and frame), and every answer is still the scan's.
    /// </summary>
    [Fact]
    public void IncrementalMovesKeepTheAnswersOfAScan()
    {
        BuildScene(300);
        Frames(1);
        var off = new List<Collider2D>();
        // The starting count for the last check, which makes sure that colliders did change cells
        // and the test did not pass idly.
        int relocations = PhysicsWorld.Relocations;
        for (int frame = 0; frame < 12; frame++)
        {
            int builds = PhysicsWorld.Builds;
            for (int round = 0; round < 4; round++)
            {
                foreach (var c in _colliders)
                {
                    // Of each hundred draws about 30 are small steps, 2 are jumps around the scene
                    // and half of one goes far outside it. Boxes that draw 0.335 to 0.34 fail the
                    // circle test and are switched off instead.
                    float r = Rand.Value;
                    if (r < 0.3f) c.Transform.Position += new Vector3(Rand.Range(-0.4f, 0.4f), Rand.Range(-0.4f, 0.4f), 0f);
                    else if (r < 0.32f) c.Transform.Position = new Vector3(Rand.Range(-14f, 14f), Rand.Range(-10f, 10f), 0f);
                    else if (r < 0.325f) c.Transform.Position = new Vector3(Rand.Range(-60f, 60f), Rand.Range(-60f, 60f), 0f);
                    else if (r < 0.335f) c.SceneObject.Layer = s_layers[Rand.Range(0, s_layers.Length)];
                    else if (r < 0.34f && c is CircleCollider2D circle) circle.Radius = Rand.Range(0.05f, 3f);
                    else if (r < 0.345f) { c.Enabled = false; off.Add(c); }
                }
                _colliders.RemoveAll(c => !c.Enabled);
                // At most one collider returns per round, the longest absent first. It goes back
                // into the pool too, so that queries aim at it again.
                if (off.Count > 0 && Rand.Value < 0.5f) { off[0].Enabled = true; _colliders.Add(off[0]); off.RemoveAt(0); }
                RandomQueries(120);
            }
            // Four rounds of changes and queries must not have built a grid. Only the frame
            // stepped next may do so, at most once for each of the five layers.
            Assert.Equal(builds, PhysicsWorld.Builds);
            Frames(1);
            Assert.InRange(PhysicsWorld.Builds - builds, 0, s_layers.Length);
            Assert.Equal(0, PhysicsWorld.LooseCount);
        }
        Assert.True(PhysicsWorld.Relocations > relocations, "colliders should have changed cells");
        Assert.True(_mismatches.Count == 0, $"{_mismatches.Count} mismatches, first: {_mismatches.FirstOrDefault()}");
    }

    [Fact]
    public void RaysThroughCellCornersMatchAScanOfEveryCollider()
    {
        BuildLatticeBoxes(300);
        // Puts the boxes into the grid before the rays are cast, so the corners they pass through
        // are cell corners as well.
        Frames(1);
        LatticeRays(5000);
        Assert.True(_mismatches.Count == 0, $"{_mismatches.Count} mismatches, first: {_mismatches.FirstOrDefault()}");
    }

    [Fact]
    public void TriggerContactsMatchAScanOfEveryCollider()
    {
        // Replays one simulation. Reset drops the previous scene, the seed makes layout and moves
        // identical, and the list is cleared because its colliders belonged to that scene. The
        // mode is set before the first frame, so all contacts come from the mode under test.
        List<string> Record(bool broadPhase)
        {
            World.Reset();
            Rand.Seed(7);
            _colliders.Clear();
            BuildScene(300);
            Physics2D.UseBroadPhase = broadPhase;
            var log = new List<string>();
            // One list is shared by all colliders, so the order in which contacts are reported
            // across them is compared too.
            foreach (var c in _colliders) c.SceneObject.AddComponent<ContactLog>().Log = log;
            for (int f = 0; f < 20; f++)
            {
                foreach (var c in _colliders)
                    c.Transform.Position += new Vector3(Rand.Range(-0.3f, 0.3f), Rand.Range(-0.3f, 0.3f), 0f);
                Frames(1);
                // Marks the end of a frame, so a contact reported one frame early or late makes
                // the logs differ.
                log.Add("frame");
            }
            return log;
        }

        var expected = Record(broadPhase: false);
        var actual = Record(broadPhase: true);
        // The 20 frame markers are in the count, so this asks for at least 281 contacts. Without
        // it two nearly empty logs would pass as equal.
        Assert.True(expected.Count > 300, "the scene should make plenty of contacts");
        Assert.Equal(expected, actual);
    }

    private sealed class ContactLog : Component
    {
        /// <summary>
        /// Set right after AddComponent and before any frame is stepped, so it is filled in by the
        /// time a contact can be reported.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void OnTriggerEnter(Collider2D other) => Log.Add(Name + ">" + other.Name);
    }
}
