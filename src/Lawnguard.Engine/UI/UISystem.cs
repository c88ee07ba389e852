/*
 * Turns the registered canvases into one flat list of graphics that drawing and hit testing share.
 * Refresh sorts the enabled canvases, then Visit walks each tree, passing layout and group state
 * down, storing the results on the graphics and appending them to s_draw. Emit reads that list
 * forwards and Raycast backwards, so Raycast is only as current as the last Refresh. The static
 * members forward to a State held by the current world, and UIModule installs the two hooks.
 */
using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Lays out the enabled canvases, keeps their graphics in draw order (canvases by sorting order, each tree
/// depth-first, parents first) and answers hit tests from that order, topmost first. The layout pass walks the
/// hierarchy without allocating; it runs before input is handled, for each hit-test query and when drawing.
/// </summary>
internal static class UISystem
{
    private readonly struct GroupState(float alpha, bool interactable, bool blocks)
    {
        public readonly float Alpha = alpha;
        public readonly bool Interactable = interactable;
        public readonly bool Blocks = blocks;
        /// <summary>
        /// The starting value must be spelled out: a default GroupState would have alpha 0 and both
        /// flags false, hiding and blocking off whatever lies below it.
        /// </summary>
        public static GroupState None => new(1f, true, true);
        /// <summary>
        /// Alphas multiply, so 0.5 inside 0.5 gives 0.25, and a flag once false stays false further
        /// down. The order of folding does not matter, which lets GroupsAtOrAbove go from child to
        /// parent while Visit goes from parent to child.
        /// </summary>
        public GroupState With(CanvasGroup g) => new(Alpha * g.Alpha, Interactable && g.Interactable, Blocks && g.BlocksInput);
    }

    internal sealed class State
    {
        public List<Canvas> s_canvases = new();
        public List<Canvas> s_sorted = new();
        public List<Graphic> s_draw = new();

        public void AddCanvas(Canvas c) { if (!s_canvases.Contains(c)) s_canvases.Add(c); }

        public void RemoveCanvas(Canvas c) => s_canvases.Remove(c);

        /// <summary>
        /// Also forgets the registrations, so a canvas shows up again only after another AddCanvas.
        /// </summary>
        public void Reset()
        {
            Canvas.ResetScale();
            s_canvases.Clear();
            s_sorted.Clear();
            s_draw.Clear();
        }

        /// <summary>
        /// This is the live list, not a copy: the next Refresh clears and refills it.
        /// </summary>
        public List<Graphic> DrawOrder => s_draw;

        public bool IsBlockingAt(Vector2 screen)
        {
            Refresh();
            return Raycast(screen) != null;
        }

        public Graphic? Raycast(Vector2 screen)
        {
            for (int i = s_draw.Count - 1; i >= 0; i--)
            {
                var g = s_draw[i];
                // The point must be in ScreenRect's space, origin top-left with y down. A group's
                // Interactable flag plays no part here; it only reaches the tint of selectables.
                if (g.RaycastTarget && g._groupBlocks && g._screenRect.Contains(screen)) return g;
            }
            return null;
        }

        public void Emit(DrawList list)
        {
            Refresh();
            for (int i = 0; i < s_draw.Count; i++)
            {
                var g = s_draw[i];
                // Caught per graphic, so one that throws is reported and the rest still draw.
                try { g.EmitUI(list); }
                catch (Exception ex) { World.ReportException(ex, g, "EmitUI"); }
            }
        }

        public void Refresh()
        {
            s_draw.Clear();
            s_sorted.Clear();
            for (int i = 0; i < s_canvases.Count; i++)
            {
                var c = s_canvases[i];
                if (!c.IsActiveAndEnabled) continue;
                int j = s_sorted.Count;
                s_sorted.Add(c);
                // Insertion sort with a strict comparison, so canvases of equal order keep their
                // registration order: orders 0, 5, 0 become 0, 0, 5 with the later 0 second.
                while (j > 0 && s_sorted[j - 1].SortingOrder > c.SortingOrder) { s_sorted[j] = s_sorted[j - 1]; j--; }
                s_sorted[j] = c;
            }
            for (int i = 0; i < s_sorted.Count; i++)
            {
                var t = s_sorted[i].Transform;
                var parent = t.Parent;
                // A nested canvas is placed within its parent's layout, while an outermost one
                // starts from the full reference canvas at its own scale. Groups above are
                // gathered in both cases; those on the canvas object itself are left to Visit, so
                // they count once.
                bool nested = parent != null && HasCanvasAtOrAbove(parent);
                var layout = nested ? Resolve(parent!) : UILayout.RootAt(s_sorted[i].Scale);
                var group = parent is null ? GroupState.None : GroupsAtOrAbove(parent);
                Visit(t, layout, group, top: true, rootCanvas: !nested);
            }
        }

        private void Visit(Transform t, in UILayout parentLayout, GroupState group, bool top, bool rootCanvas)
        {
            var so = t.SceneObject;
            if (!so.ActiveInHierarchy) return;
            var comps = so._components;
            RectTransform? rt = null;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                // The canvas's enabled state is not checked, so a disabled nested canvas hides its
                // whole subtree: Refresh skips it too.
                if (c is Canvas && !top) return;   // drawn on its own, by its sorting order
                if (c is RectTransform r) rt ??= r;
                else if (c is CanvasGroup g && g.IsActiveAndEnabled) group = group.With(g);
            }
            // An outermost canvas ignores its own RectTransform.
            var layout = top && rootCanvas ? parentLayout : parentLayout.Child(rt);
            var rect = layout.ScreenRect;
            // A second pass, because a CanvasGroup or RectTransform may come after a graphic in
            // the component list and must still apply to it.
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is Graphic gr)
                {
                    gr._screenRect = rect;
                    gr._groupAlpha = group.Alpha;
                    gr._groupBlocks = group.Blocks;
                    gr._layoutScaleY = MathF.Abs(layout.Scale.Y);
                    s_draw.Add(gr);
                }
                else if (c is Selectable sel) sel.ApplyTint(group.Interactable);
            }
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), layout, group, top: false, rootCanvas: false);
        }

        private bool HasCanvasAtOrAbove(Transform? t)
        {
            for (; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return true;
            return false;
        }

        private GroupState GroupsAtOrAbove(Transform? t)
        {
            var g = GroupState.None;
            for (; t != null; t = t.Parent)
            {
                var comps = t.SceneObject._components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup cg && cg.IsActiveAndEnabled) g = g.With(cg);
            }
            return g;
        }

        /// <summary>
        /// Recurses up to the outermost canvas or the hierarchy root, then applies each
        /// RectTransform on the way back down, matching what Visit computes.
        /// </summary>
        public UILayout Resolve(Transform t)
        {
            var parent = t.Parent;
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (parent is null) return UILayout.RootAt(canvas?.Scale ?? 1f);
            if (canvas != null && !HasCanvasAtOrAbove(parent)) return UILayout.RootAt(canvas.Scale);
            return Resolve(parent).Child(t.SceneObject.GetComponent<RectTransform>());
        }
    }

    private static State S => World.Current.UISystemState ??= new();

    public static readonly Func<Vector2, bool> IsBlockingAtHook = IsBlockingAt;
    public static readonly Action<DrawList> EmitHook = Emit;

    public static void AddCanvas(Canvas c) => S.AddCanvas(c);
    public static void RemoveCanvas(Canvas c) => S.RemoveCanvas(c);

    public static void Reset() => S.Reset();

    /// <summary>Graphics in draw order after the last <see cref="Refresh"/>.</summary>
    public static List<Graphic> DrawOrder => S.DrawOrder;

    public static bool IsBlockingAt(Vector2 screen) => S.IsBlockingAt(screen);

    /// <summary>The topmost pointer-catching graphic at <paramref name="screen"/> (as of the last refresh).</summary>
    public static Graphic? Raycast(Vector2 screen) => S.Raycast(screen);

    public static void Emit(DrawList list) => S.Emit(list);

    /// <summary>Lays out every enabled canvas and rebuilds the draw order.</summary>
    public static void Refresh() => S.Refresh();

    /// <summary>Layout of <paramref name="t"/> computed from its parents (the outermost canvas is the full reference canvas).</summary>
    public static UILayout Resolve(Transform t) => S.Resolve(t);
}
