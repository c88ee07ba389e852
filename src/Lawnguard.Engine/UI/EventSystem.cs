using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Turns the pointer into UI events once per frame (input phase): enter and exit for the objects under the pointer
/// (the topmost hit element and its ancestors), and for the primary button down, up, click (press and release over
/// the same object), begin-drag, drag and end-drag. Down, click and drag go to the first object up from the hit
/// element that has a handler for them; every enabled handler component on that object is called.
/// </summary>
public static class EventSystem
{
    internal sealed class State
    {
        public PointerEventData s_data = new();
        public List<SceneObject> s_hover = new();
        public List<SceneObject> s_hoverNext = new();
        public SceneObject? s_pressObj;
        public SceneObject? s_clickObj;
        public SceneObject? s_dragObj;
        public bool s_pressActive;
        public bool s_dragging;
        public Vector2 s_lastPos;
        public float DragThreshold = 5f;

        public Graphic? Raycast(Vector2 screen)
        {
            UISystem.Refresh();
            return UISystem.Raycast(screen);
        }

        public bool IsPointerOverUI() => Raycast(Input.PointerPosition) != null;

        public SceneObject? HoveredObject => s_hover.Count > 0 ? s_hover[0] : null;

        internal void Reset()
        {
            s_hover.Clear();
            s_hoverNext.Clear();
            s_pressObj = s_clickObj = s_dragObj = null;
            s_pressActive = s_dragging = false;
            s_lastPos = default;
            DragThreshold = 5f;
        }

        internal void Process()
        {
            UISystem.Refresh();
            var p = Input.PointerPosition;
            var hitObj = UISystem.Raycast(p)?.SceneObject;
            s_data.Position = p;
            s_data.Delta = p - s_lastPos;
            s_data.Hovered = hitObj;
            s_data.Button = 0;

            UpdateHover(hitObj);

            if (Input.GetButtonDown(0)) BeginPress(hitObj, p);

            if (s_pressActive && s_dragObj != null)
            {
                if (!s_dragging && Vector2.Distance(p, s_data.PressPosition) >= DragThreshold && s_dragObj.IsAlive())
                {
                    s_dragging = true;
                    s_data.Dragging = true;
                    Send<IBeginDragHandler>(s_dragObj, static (h, d) => h.OnBeginDrag(d));
                }
                if (s_dragging && s_data.Delta != Vector2.Zero && s_dragObj.IsAlive())
                    Send<IDragHandler>(s_dragObj, static (h, d) => h.OnDrag(d));
            }

            if (Input.GetButtonUp(0) && s_pressActive) EndPress(hitObj);
            s_lastPos = p;
        }

        private void BeginPress(SceneObject? hitObj, Vector2 p)
        {
            s_pressActive = true;
            s_dragging = false;
            s_data.Dragging = false;
            s_data.PressPosition = p;
            s_pressObj = FindHandler<IPointerDownHandler>(hitObj);
            s_clickObj = FindHandler<IPointerClickHandler>(hitObj);
            s_dragObj = FindHandler<IDragHandler>(hitObj);
            if (s_pressObj != null) Send<IPointerDownHandler>(s_pressObj, static (h, d) => h.OnPointerDown(d));
            else s_pressObj = s_clickObj;
        }

        private void EndPress(SceneObject? hitObj)
        {
            if (s_pressObj.IsAlive()) Send<IPointerUpHandler>(s_pressObj, static (h, d) => h.OnPointerUp(d));
            if (s_clickObj.IsAlive() && FindHandler<IPointerClickHandler>(hitObj) == s_clickObj)
                Send<IPointerClickHandler>(s_clickObj, static (h, d) => h.OnPointerClick(d));
            if (s_dragging && s_dragObj.IsAlive())
                Send<IEndDragHandler>(s_dragObj, static (h, d) => h.OnEndDrag(d));
            s_pressActive = s_dragging = false;
            s_data.Dragging = false;
            s_pressObj = s_clickObj = s_dragObj = null;
        }

        private void UpdateHover(SceneObject? hitObj)
        {
            s_hoverNext.Clear();
            for (var t = hitObj?.Transform; t != null; t = t.Parent) s_hoverNext.Add(t.SceneObject);
            for (int i = 0; i < s_hover.Count; i++)
            {
                var o = s_hover[i];
                if (!s_hoverNext.Contains(o) && o.IsAlive()) Send<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d));
            }
            for (int i = 0; i < s_hoverNext.Count; i++)
            {
                var o = s_hoverNext[i];
                if (!s_hover.Contains(o)) Send<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d));
            }
            (s_hover, s_hoverNext) = (s_hoverNext, s_hover);
        }

        /// <summary>The hit object or its first ancestor with an enabled component implementing <typeparamref name="T"/>.</summary>
        private SceneObject? FindHandler<T>(SceneObject? obj) where T : class
        {
            for (var t = obj?.Transform; t != null; t = t.Parent)
            {
                var comps = t.SceneObject._components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
            }
            return null;
        }

        private void Send<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class
        {
            var comps = obj._components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T h && c.IsActiveAndEnabled)
                {
                    try { call(h, s_data); }
                    catch (Exception ex) { World.ReportException(ex, c, typeof(T).Name); }
                }
            }
        }
    }

    private static State S => World.Current.EventSystemState ??= new();

    /// <summary>Pixels a held pointer must move before a drag begins.</summary>
    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }

    /// <summary>The topmost UI element catching the pointer at <paramref name="screen"/> (canvas pixels), or null.</summary>
    public static Graphic? Raycast(Vector2 screen) => S.Raycast(screen);

    /// <summary>Whether the pointer is over a UI element that blocks input.</summary>
    public static bool IsPointerOverUI() => S.IsPointerOverUI();

    /// <summary>The object of the topmost element under the pointer at the last input phase.</summary>
    public static SceneObject? HoveredObject => S.HoveredObject;

    internal static void Reset() => S.Reset();

    internal static void Process() => S.Process();
}
