using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// The live colliders, their broad phase and the per-frame trigger contacts.
/// Each physics layer has a grid of its own, so a query or a trigger walks only the layers it can see: a ray for
/// plants never wades through cells full of bullets. The grids follow the colliders one at a time: a collider that
/// moves (or changes shape or layer) is looked at by the next query, and changes cells only when it has left the
/// ones it is listed in. One that lies outside its layer's grid joins a small "loose" list that every query also
/// tests; a layer's grid is built again only in the frame's physics step, and only when some collider lies outside it.
/// </summary>
internal static class PhysicsWorld
{
    internal sealed class State
    {
        public List<Collider2D> Colliders = new();
        public List<Collider2D> s_loose = new();
        public List<Collider2D> s_moved = new();
        public int Builds, Relocations;
        public BroadPhaseGrid[] s_grids = new BroadPhaseGrid[32];
        public List<Collider2D>[] s_byLayer = new List<Collider2D>[32];
        public int s_gridLayers;   // bit n: layer n has a grid with colliders in it
        public int[] s_meets = NewMatrix();
        public int s_nextSeq;
        public int s_stamp;
        public HashSet<long> s_contacts = new();
        public HashSet<long> s_contactsNext = new();
        public List<Pair> s_entered = new();
        public List<Component> s_receivers = new();
        public bool UseBroadPhase = true;
    }

    private static State S => World.Current.PhysicsWorldState ??= new();

    internal static List<Collider2D> Colliders => S.Colliders;
    private static List<Collider2D> s_loose => S.s_loose;
    private static BroadPhaseGrid[] s_grids => S.s_grids;
    private static List<Collider2D>[] s_byLayer => S.s_byLayer;
    private static ref int s_gridLayers => ref S.s_gridLayers;
    private static int[] s_meets => S.s_meets;
    private static ref int s_nextSeq => ref S.s_nextSeq;
    private static ref int s_stamp => ref S.s_stamp;
    private static ref HashSet<long> s_contacts => ref S.s_contacts;
    private static ref HashSet<long> s_contactsNext => ref S.s_contactsNext;
    private static List<Pair> s_entered => S.s_entered;
    private static List<Component> s_receivers => S.s_receivers;
    /// <summary>False: every query scans all colliders (the reference the grid is checked against).</summary>
    internal static ref bool UseBroadPhase => ref S.UseBroadPhase;

    private static readonly Comparison<Pair> s_pairOrder = ComparePairs;

    internal static int LooseCount => s_loose.Count;
    /// <summary>How many times a layer's grid was built from scratch, and colliders moved to other cells (for tests and benchmarks).</summary>
    internal static int Builds => S.Builds;
    internal static int Relocations => S.Relocations;

    /// <summary>The grid of one layer's colliders (empty when the layer has none).</summary>
    internal static BroadPhaseGrid GridOf(int layer) => s_grids[layer & 31] ??= new BroadPhaseGrid();

    private static int[] NewMatrix()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    // ------------------------------------------------------------ layer matrix

    /// <summary>Whether trigger contacts between the two layers are looked for (always symmetric).</summary>
    internal static bool LayersMeet(int a, int b) => (uint)a <= 31u && (uint)b <= 31u && (s_meets[a] & (1 << b)) != 0;

    internal static void SetLayersMeet(int a, int b, bool meet)
    {
        if ((uint)a > 31u || (uint)b > 31u) return;
        if (meet) { s_meets[a] |= 1 << b; s_meets[b] |= 1 << a; }
        else { s_meets[a] &= ~(1 << b); s_meets[b] &= ~(1 << a); }
    }

    internal static int MeetMask(int layer) => (uint)layer <= 31u ? s_meets[layer] : 0;

    internal static void ResetLayerMatrix() => Array.Fill(s_meets, ~0);
    internal readonly record struct Pair(Collider2D A, Collider2D B);

    // ------------------------------------------------------------ registry

    internal static void Register(Collider2D c)
    {
        if (c._seq != 0) return;
        c._seq = ++s_nextSeq;
        c._registryIndex = Colliders.Count;
        Colliders.Add(c);
        (c.Transform._colliders ??= new List<Collider2D>(1)).Add(c);
        c.Transform.Listen();
        // worked out afresh: while it was not live, moves above it were not counted on its transform
        c.ForgetShape();
        c.RefreshShape();
        Place(c);
    }

    internal static void Unregister(Collider2D c)
    {
        if (c._seq == 0) return;
        int i = c._registryIndex, last = Colliders.Count - 1;
        if (i >= 0 && i <= last && Colliders[i] == c)
        {
            Colliders[i] = Colliders[last];
            Colliders[i]._registryIndex = i;
            Colliders.RemoveAt(last);
        }
        c._registryIndex = -1;
        c._seq = 0;
        c.Transform._colliders?.Remove(c);
        Detach(c);
    }

    /// <summary>Lists a collider that is in no list yet in its layer's grid, or among the loose ones when it lies outside.</summary>
    private static void Place(Collider2D c)
    {
        int layer = c._gridLayer = c.SceneObject.Layer & 31;
        if (s_grids[layer] is { } grid && grid.TryInsert(c)) { s_gridLayers |= 1 << layer; return; }
        c._loose = true;
        c._looseIndex = s_loose.Count;
        s_loose.Add(c);
    }

    /// <summary>Takes a collider out of its grid or the loose list.</summary>
    private static void Detach(Collider2D c)
    {
        if (c._inGrid) s_grids[c._gridLayer].Remove(c);
        if (!c._loose) return;
        c._loose = false;
        int i = c._looseIndex, last = s_loose.Count - 1;
        var moved = s_loose[last];
        s_loose[i] = moved;
        moved._looseIndex = i;
        s_loose.RemoveAt(last);
    }

    /// <summary>
    /// The colliders of a transform that moved (or sits under one that moved), or of an object that changed layer:
    /// the next query looks at these only, not at every collider, so queries between moves cost what moved rather
    /// than what exists.
    /// </summary>
    internal static void NoteMoved(List<Collider2D> colliders)
    {
        for (int i = 0; i < colliders.Count; i++) NoteMoved(colliders[i]);
    }

    /// <summary>A collider whose shape or layer changed (or whose object moved).</summary>
    internal static void NoteMoved(Collider2D c)
    {
        if (c._moved) return;
        c._moved = true;
        S.s_moved.Add(c);
    }

    internal static void Reset()
    {
        foreach (var c in Colliders) { c._seq = 0; c._registryIndex = -1; c._loose = c._inGrid = false; }
        foreach (var c in S.s_moved) c._moved = false;
        S.s_moved.Clear();
        Colliders.Clear();
        s_loose.Clear();
        foreach (var g in s_grids) g?.Clear();
        foreach (var l in s_byLayer) l?.Clear();
        s_gridLayers = 0;
        ResetLayerMatrix();
        s_nextSeq = 0;
        s_stamp = 0;
        S.Builds = S.Relocations = 0;
        s_contacts.Clear();
        s_contactsNext.Clear();
        s_entered.Clear();
        s_receivers.Clear();
        UseBroadPhase = true;
    }

    /// <summary>
    /// Brings the world shapes of the colliders that moved up to date and lists each in the cells it now touches
    /// (cheap when nothing moved; never a build from scratch).
    /// </summary>
    internal static void Sync()
    {
        var moved = S.s_moved;
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c._moved = false;
            if (c._seq != 0) Follow(c); // else it moved, then left the world before this look
        }
        moved.Clear();
    }

    /// <summary>Moves a live collider to the cells (or the grid, or the loose list) where its shape and layer now are.</summary>
    private static void Follow(Collider2D c)
    {
        bool reshaped = c.RefreshShape();
        int layer = c.SceneObject.Layer & 31;
        if (layer == c._gridLayer)
        {
            if (!reshaped) return;
            var g = s_grids[layer];
            if (c._inGrid) { if (g.Covers(c)) return; }
            else if (g is null || !Fits(g, c)) return; // still outside its grid: stays loose
        }
        Detach(c);
        Place(c);
        S.Relocations++;
    }

    private static bool Fits(BroadPhaseGrid g, Collider2D c)
    {
        if (g.Nx == 0 || !c.BoundsFinite) return false;
        return g.CellX(c._min.X - BroadPhaseGrid.Pad) >= 0 && g.CellY(c._min.Y - BroadPhaseGrid.Pad) >= 0
            && g.CellX(c._max.X + BroadPhaseGrid.Pad) < g.Nx && g.CellY(c._max.Y + BroadPhaseGrid.Pad) < g.Ny;
    }

    /// <summary>
    /// The frame's one grid update: builds again the grid of every layer that has a collider with finite bounds
    /// outside it (new room, new colliders far away), so that the loose list stays short.
    /// </summary>
    private static void UpdateGrids()
    {
        int layers = 0;
        var loose = s_loose;
        for (int i = 0; i < loose.Count; i++)
            if (loose[i].BoundsFinite) layers |= 1 << loose[i]._gridLayer;
        if (layers != 0) Rebuild(layers);
    }

    /// <summary>Builds the grids of the given layers from scratch (every layer: ~0).</summary>
    internal static void Rebuild(int layers = ~0)
    {
        for (int l = 0; l < 32; l++)
            if ((layers & (1 << l)) != 0) s_byLayer[l]?.Clear();
        foreach (var c in Colliders)
        {
            int layer = c._gridLayer;
            if ((layers & (1 << layer)) == 0) continue;
            (s_byLayer[layer] ??= new List<Collider2D>()).Add(c);
        }
        for (int i = s_loose.Count - 1; i >= 0; i--)
        {
            var c = s_loose[i];
            if ((layers & (1 << c._gridLayer)) != 0) Detach(c);
        }
        for (int l = 0; l < 32; l++)
        {
            if ((layers & (1 << l)) == 0) continue;
            var list = s_byLayer[l];
            if (list is null || (list.Count == 0 && s_grids[l] is null)) continue;
            var grid = GridOf(l);
            grid.Build(list);
            S.Builds++;
            if (grid.Count > 0) s_gridLayers |= 1 << l; else s_gridLayers &= ~(1 << l);
            foreach (var c in list)
                if (!c._inGrid) { c._loose = true; c._looseIndex = s_loose.Count; s_loose.Add(c); }
            list.Clear();
        }
    }

    // ------------------------------------------------------------ candidate walks

    internal interface IVisitor { void Visit(Collider2D c); }
    internal interface IRayVisitor : IVisitor { float Best { get; } }

    /// <summary>
    /// Visits each live collider whose listing may touch the box, once: those on the layers of <paramref name="mask"/>
    /// and any loose one (visitors still check the layer themselves).
    /// </summary>
    internal static void ForEachInBox<T>(Vector2 min, Vector2 max, int mask, ref T visitor) where T : struct, IVisitor
    {
        Sync();
        if (!UseBroadPhase)
        {
            var all = Colliders;
            for (int i = 0; i < all.Count; i++) visitor.Visit(all[i]);
            return;
        }
        int stamp = ++s_stamp;
        VisitLoose(stamp, ref visitor);
        for (int layers = mask & s_gridLayers; layers != 0; layers &= layers - 1)
        {
            var grid = s_grids[System.Numerics.BitOperations.TrailingZeroCount(layers)];
            if (!grid.Range(min, max, out int x0, out int y0, out int x1, out int y1)) continue;
            const int shift = BroadPhaseGrid.BlockShift, side = 1 << shift;
            for (int by = y0 >> shift; by <= y1 >> shift; by++)
            {
                int cy0 = Math.Max(y0, by << shift), cy1 = Math.Min(y1, (by << shift) + side - 1);
                for (int bx = x0 >> shift; bx <= x1 >> shift; bx++)
                {
                    if (grid.BlockEmpty(bx, by)) continue;
                    int cx0 = Math.Max(x0, bx << shift), cx1 = Math.Min(x1, (bx << shift) + side - 1);
                    for (int y = cy0; y <= cy1; y++)
                        for (int x = cx0; x <= cx1; x++)
                            VisitCell(grid, x, y, stamp, ref visitor);
                }
            }
        }
    }

    /// <summary>Visits the colliders listed along a ray (unit <paramref name="dir"/>), stopping once no nearer hit can follow.</summary>
    internal static void ForEachAlongRay<T>(Vector2 origin, Vector2 dir, float maxDistance, int mask, ref T visitor) where T : struct, IRayVisitor
    {
        Sync();
        if (!UseBroadPhase)
        {
            var all = Colliders;
            for (int i = 0; i < all.Count; i++) visitor.Visit(all[i]);
            return;
        }
        int stamp = ++s_stamp;
        VisitLoose(stamp, ref visitor);
        // layer by layer: a hit found on one layer shortens the walk on the next
        for (int layers = mask & s_gridLayers; layers != 0; layers &= layers - 1)
            WalkRay(s_grids[System.Numerics.BitOperations.TrailingZeroCount(layers)], origin, dir, maxDistance, stamp, ref visitor);
    }

    private static void WalkRay<T>(BroadPhaseGrid g, Vector2 origin, Vector2 dir, float maxDistance, int stamp, ref T visitor) where T : struct, IRayVisitor
    {
        if (g.Nx == 0) return;
        Vector2 gmin = g.Origin, gmax = g.Max;
        float t0 = 0f, t1 = maxDistance;
        if (!Clip(origin.X, dir.X, gmin.X, gmax.X, ref t0, ref t1)) return;
        if (!Clip(origin.Y, dir.Y, gmin.Y, gmax.Y, ref t0, ref t1)) return;
        var p = origin + dir * t0;
        int ix = Math.Clamp(g.CellX(p.X), 0, g.Nx - 1);
        int iy = Math.Clamp(g.CellY(p.Y), 0, g.Ny - 1);
        int sx = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int sy = dir.Y > 0f ? 1 : dir.Y < 0f ? -1 : 0;
        float cell = g.CellSize;
        while (true)
        {
            VisitCell(g, ix, iy, stamp, ref visitor);
            // Cell exits are computed from the origin each step, so no error piles up along long rays.
            float nextX = sx > 0 ? (gmin.X + (ix + 1) * cell - origin.X) / dir.X
                        : sx < 0 ? (gmin.X + ix * cell - origin.X) / dir.X : float.PositiveInfinity;
            float nextY = sy > 0 ? (gmin.Y + (iy + 1) * cell - origin.Y) / dir.Y
                        : sy < 0 ? (gmin.Y + iy * cell - origin.Y) / dir.Y : float.PositiveInfinity;
            float exit = MathF.Min(nextX, nextY);
            if (exit > t1 || visitor.Best < exit) return;
            if (nextX < nextY) { ix += sx; if ((uint)ix >= (uint)g.Nx) return; }
            else { iy += sy; if ((uint)iy >= (uint)g.Ny) return; }
        }
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (d == 0f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private static void VisitLoose<T>(int stamp, ref T visitor) where T : struct, IVisitor
    {
        var loose = s_loose;
        for (int i = 0; i < loose.Count; i++)
        {
            var c = loose[i];
            c._stamp = stamp;
            visitor.Visit(c);
        }
    }

    private static void VisitCell<T>(BroadPhaseGrid grid, int x, int y, int stamp, ref T visitor) where T : struct, IVisitor
    {
        foreach (var c in grid.Cell(x, y))
        {
            if (c._seq == 0 || c._stamp == stamp) continue;
            c._stamp = stamp;
            visitor.Visit(c);
        }
    }

    // ------------------------------------------------------------ draw order

    /// <summary>
    /// True when <paramref name="a"/> is drawn above <paramref name="b"/>: by the sorting layer, then the sorting order,
    /// of the renderer on the collider's object or its nearest ancestor with one (no renderer: below every renderer);
    /// then the more recently enabled collider.
    /// </summary>
    internal static bool DrawnAbove(Collider2D a, Collider2D b)
    {
        DrawKey(a, out int la, out int oa);
        DrawKey(b, out int lb, out int ob);
        if (la != lb) return la > lb;
        if (oa != ob) return oa > ob;
        return a._seq > b._seq;
    }

    private static void DrawKey(Collider2D c, out int layer, out int order)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<Renderer>();
            if (r is null) continue;
            layer = r.SortingLayer;
            order = r.SortingOrder;
            return;
        }
        layer = int.MinValue;
        order = int.MinValue;
    }

    // ------------------------------------------------------------ trigger contacts

    private struct TriggerVisitor : IVisitor
    {
        public Collider2D Trigger;

        public int Meets;

        public void Visit(Collider2D c)
        {
            var t = Trigger;
            int layer = c.SceneObject.Layer;
            if ((uint)layer > 31u || (Meets & (1 << layer)) == 0) return;
            if (c == t || c.SceneObject == t.SceneObject) return;
            if (c.IsTrigger && c._seq < t._seq) return; // trigger pairs are found from the older one
            if (!Collider2D.Overlaps(t, c)) return;
            long key = Key(t._seq, c._seq);
            s_contactsNext.Add(key);
            if (!s_contacts.Contains(key)) s_entered.Add(t._seq < c._seq ? new Pair(t, c) : new Pair(c, t));
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static int ComparePairs(Pair x, Pair y) =>
        x.A._seq != y.A._seq ? x.A._seq.CompareTo(y.A._seq) : x.B._seq.CompareTo(y.B._seq);

    /// <summary>
    /// Finds the pairs (at least one a trigger, on layers that meet) that overlap now but did not at the previous step
    /// and notifies both objects, in the order the colliders were enabled. Re-enabling a collider counts as a new contact.
    /// </summary>
    internal static void StepContacts()
    {
        Sync();
        UpdateGrids();
        s_contactsNext.Clear();
        s_entered.Clear();
        var all = Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (!t.IsTrigger) continue;
            int meets = MeetMask(t.SceneObject.Layer);
            if (meets == 0) continue;
            var v = new TriggerVisitor { Trigger = t, Meets = meets };
            ForEachInBox(t._min, t._max, meets, ref v);
        }
        (s_contacts, s_contactsNext) = (s_contactsNext, s_contacts);
        if (s_entered.Count == 0) return;
        if (s_entered.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_entered).Sort(s_pairOrder);
        for (int i = 0; i < s_entered.Count; i++)
        {
            var (a, b) = s_entered[i];
            if (a._seq == 0 || b._seq == 0) continue; // switched off by an earlier notification
            NotifyTrigger(a, b);
            if (a._seq == 0 || b._seq == 0) continue;
            NotifyTrigger(b, a);
        }
        s_entered.Clear();
    }

    private static void NotifyTrigger(Collider2D receiver, Collider2D other)
    {
        var obj = receiver.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        int from = s_receivers.Count;
        s_receivers.AddRange(obj._components);
        for (int i = from; i < s_receivers.Count; i++)
        {
            var c = s_receivers[i];
            if (c.IsDestroyed || !obj.ActiveInHierarchy) continue;
            try { c.OnTriggerEnter(other); }
            catch (Exception ex) { World.ReportException(ex, c, "OnTriggerEnter"); }
        }
        s_receivers.RemoveRange(from, s_receivers.Count - from);
    }

    /// <summary>Calls <see cref="Component.OnTap"/> on every component of the object.</summary>
    internal static void NotifyTap(SceneObject obj)
    {
        int from = s_receivers.Count;
        s_receivers.AddRange(obj._components);
        for (int i = from; i < s_receivers.Count; i++)
        {
            var c = s_receivers[i];
            if (c.IsDestroyed || !obj.ActiveInHierarchy) continue;
            try { c.OnTap(); }
            catch (Exception ex) { World.ReportException(ex, c, "OnTap"); }
        }
        s_receivers.RemoveRange(from, s_receivers.Count - from);
    }
}
