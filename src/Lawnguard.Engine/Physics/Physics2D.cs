using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// 2D physics queries against a layer mask (default: <see cref="Layers.DefaultQueryMask"/>). Only enabled colliders
/// on active objects are seen, triggers included. Touching counts as overlapping.
/// <list type="bullet">
/// <item>When several colliders contain a point, the one drawn on top wins: higher sorting layer, then higher sorting
/// order of the <see cref="Renderer"/> on the collider's object or its nearest ancestor that has one (colliders with no
/// renderer rank below all others), then the most recently enabled collider.</item>
/// <item>A ray returns the nearest hit; equal distances are settled by the same rule. A ray that starts inside a
/// collider hits it at distance 0.</item>
/// <item>Circle queries list colliders by the distance from the query centre to each collider's centre, nearest first,
/// equal distances in the order the colliders were enabled.</item>
/// </list>
/// Queries never allocate except the array-returning <see cref="OverlapCircleAll(Vector2, float, LayerMask)"/>.
/// </summary>
public static class Physics2D
{
    internal sealed class State
    {
        public Hit[] s_hits = new Hit[64];
        public List<Collider2D> s_scratch = new();
    }

    private static State S => World.Current.Physics2DState ??= new();

    private static ref Hit[] s_hits => ref S.s_hits;
    private static List<Collider2D> s_scratch => S.s_scratch;
    private static readonly Comparison<Hit> s_hitOrder = CompareHits;

    internal readonly record struct Hit(Collider2D Collider, float DistanceSq, int Seq);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance) =>
        Raycast(origin, direction, distance, Layers.DefaultQueryMask);

    /// <summary>
    /// The first collider on <paramref name="mask"/> along the ray, within <paramref name="distance"/> (inclusive).
    /// A zero direction tests the point <paramref name="origin"/> alone (the topmost collider there, at distance 0).
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask) =>
        Raycast(origin, direction, distance, mask, null);

    /// <summary>
    /// As <see cref="Raycast(Vector2, Vector2, float, LayerMask)"/>, passing through the colliders of
    /// <paramref name="ignore"/> and its children (a body looking out from inside itself).
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, SceneObject? ignore)
    {
        if (!IsFinite(origin) || !IsFinite(direction) || float.IsNaN(distance) || distance < 0f)
        {
            Log.Warning($"Physics2D.Raycast: invalid ray (origin {origin}, direction {direction}, distance {distance})");
            return RaycastHit2D.None;
        }
        float lenSq = direction.LengthSquared();
        if (lenSq < 1e-12f)
        {
            var c = OverlapPoint(origin, mask);
            if (c is not null && ignore is not null && c.Transform.IsChildOf(ignore.Transform)) c = null;
            return c is null ? RaycastHit2D.None : new RaycastHit2D(c, origin, Vector2.Zero, 0f);
        }
        var dir = direction / MathF.Sqrt(lenSq);
        var v = new RayVisitor { Origin = origin, Dir = dir, MaxDistance = distance, Mask = mask.Value, BestDistance = float.PositiveInfinity, Ignore = ignore?.Transform };
        PhysicsWorld.ForEachAlongRay(origin, dir, distance, mask.Value, ref v);
        return v.BestCollider is null
            ? RaycastHit2D.None
            : new RaycastHit2D(v.BestCollider, origin + dir * v.BestDistance, v.BestNormal, v.BestDistance);
    }

    private struct RayVisitor : PhysicsWorld.IRayVisitor
    {
        public Vector2 Origin, Dir, BestNormal;
        public float MaxDistance, BestDistance;
        public int Mask;
        public Collider2D? BestCollider;
        public Transform? Ignore;

        public readonly float Best => BestDistance;

        public void Visit(Collider2D c)
        {
            if (!InMask(Mask, c)) return;
            if (Ignore is not null && c.Transform.IsChildOf(Ignore)) return;
            float limit = MathF.Min(MaxDistance, BestDistance);
            if (!c.IntersectRay(Origin, Dir, limit, out float t, out var n)) return;
            if (BestCollider is not null && (t > BestDistance || (t == BestDistance && !PhysicsWorld.DrawnAbove(c, BestCollider)))) return;
            BestCollider = c;
            BestDistance = t;
            BestNormal = n;
        }
    }

    // ------------------------------------------------------------ points

    public static Collider2D? OverlapPoint(Vector2 point) => OverlapPoint(point, Layers.DefaultQueryMask);

    /// <summary>The topmost collider on <paramref name="mask"/> containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, LayerMask mask)
    {
        if (!IsFinite(point))
        {
            Log.Warning($"Physics2D.OverlapPoint: invalid point {point}");
            return null;
        }
        var v = new PointVisitor { Point = point, Mask = mask.Value };
        PhysicsWorld.ForEachInBox(point, point, mask.Value, ref v);
        return v.Best;
    }

    private struct PointVisitor : PhysicsWorld.IVisitor
    {
        public Vector2 Point;
        public int Mask;
        public Collider2D? Best;

        public void Visit(Collider2D c)
        {
            if (!InMask(Mask, c) || !c.ContainsPoint(Point)) return;
            if (Best is null || PhysicsWorld.DrawnAbove(c, Best)) Best = c;
        }
    }

    // ------------------------------------------------------------ circles

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius) =>
        OverlapCircleAll(center, radius, Layers.DefaultQueryMask);

    /// <summary>Every collider on <paramref name="mask"/> overlapping the circle, nearest centre first (a new array).</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, LayerMask mask)
    {
        s_scratch.Clear();
        OverlapCircleAll(center, radius, mask, s_scratch);
        var result = s_scratch.ToArray();
        s_scratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the circle; returns their number.</summary>
    public static int OverlapCircleAll(Vector2 center, float radius, LayerMask mask, List<Collider2D> results) =>
        CollectCircle(center, radius, mask, results, nearestFirst: true);

    /// <summary>
    /// The colliders <see cref="OverlapCircleAll(Vector2, float, LayerMask, List{Collider2D})"/> would list, in no
    /// set order: for a caller that asks only whether any of them will do, the sort is wasted (a crowd's worth per query).
    /// </summary>
    public static int OverlapCircleUnordered(Vector2 center, float radius, LayerMask mask, List<Collider2D> results) =>
        CollectCircle(center, radius, mask, results, nearestFirst: false);

    private static int CollectCircle(Vector2 center, float radius, LayerMask mask, List<Collider2D> results, bool nearestFirst)
    {
        results.Clear();
        if (!IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            Log.Warning($"Physics2D.OverlapCircleAll: invalid circle (centre {center}, radius {radius})");
            return 0;
        }
        var v = new CircleVisitor { Center = center, Radius = radius, Mask = mask.Value };
        var r = new Vector2(radius);
        PhysicsWorld.ForEachInBox(center - r, center + r, mask.Value, ref v);
        int n = v.Count;
        if (nearestFirst && n > 1) s_hits.AsSpan(0, n).Sort(s_hitOrder);
        for (int i = 0; i < n; i++) results.Add(s_hits[i].Collider);
        Array.Clear(s_hits, 0, n);
        return n;
    }

    /// <summary>The first collider <see cref="OverlapCircleAll(Vector2, float, LayerMask, List{Collider2D})"/> would list, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
        s_scratch.Clear();
        OverlapCircleAll(center, radius, mask, s_scratch);
        var first = s_scratch.Count > 0 ? s_scratch[0] : null;
        s_scratch.Clear();
        return first;
    }

    private struct CircleVisitor : PhysicsWorld.IVisitor
    {
        public Vector2 Center;
        public float Radius;
        public int Mask;
        public int Count;

        public void Visit(Collider2D c)
        {
            if (!InMask(Mask, c) || !c.IntersectsCircle(Center, Radius)) return;
            if (Count == s_hits.Length) Array.Resize(ref s_hits, s_hits.Length * 2);
            s_hits[Count++] = new Hit(c, Vector2.DistanceSquared(Center, c._center), c._seq);
        }
    }

    private static int CompareHits(Hit a, Hit b) =>
        a.DistanceSq != b.DistanceSq ? a.DistanceSq.CompareTo(b.DistanceSq) : a.Seq.CompareTo(b.Seq);

    // ------------------------------------------------------------ layer matrix

    /// <summary>
    /// Whether trigger contacts between colliders on layers <paramref name="a"/> and <paramref name="b"/> are looked
    /// for. Every pair meets until told otherwise (and again after a world reset); queries are not affected.
    /// </summary>
    public static bool GetLayerCollision(int a, int b) => PhysicsWorld.LayersMeet(a, b);

    /// <summary>Lets the two layers meet in trigger contacts, or not (both ways); a pair that cannot meet is never tested.</summary>
    public static void SetLayerCollision(int a, int b, bool meet)
    {
        if ((uint)a > 31u || (uint)b > 31u) { Log.Warning($"Physics2D.SetLayerCollision: layer {a} or {b} is out of range 0..31"); return; }
        PhysicsWorld.SetLayersMeet(a, b, meet);
    }

    /// <summary>Every layer meets every layer again.</summary>
    public static void ResetLayerCollisions() => PhysicsWorld.ResetLayerMatrix();

    // ------------------------------------------------------------ helpers

    /// <summary>Whether queries use the broad-phase grid; false scans every collider (for tests and benchmarks).</summary>
    public static bool UseBroadPhase
    {
        get => PhysicsWorld.UseBroadPhase;
        set => PhysicsWorld.UseBroadPhase = value;
    }

    private static bool InMask(int mask, Collider2D c)
    {
        int layer = c.SceneObject.Layer;
        return (uint)layer <= 31u && (mask & (1 << layer)) != 0;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
