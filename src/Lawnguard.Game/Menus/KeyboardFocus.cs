using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Settings;

namespace Lawnguard.Game.Menus;

/// <summary>
/// Keyboard reach for a menu's widgets: Tab (Shift+Tab back) and the Up and Down arrows move a focus ring over the
/// buttons and sliders of the menu's open part in reading order, Enter presses the focused button, Left and Right
/// move a slider or step a setting. Of several menus on screen only the one with the highest
/// <see cref="priority"/> whose <see cref="scope"/> is open answers; Esc stays with <see cref="EscapeKey"/>.
/// </summary>
public sealed class KeyboardFocus : Component
{
    public const float SliderStep = 0.05f;
    public const int RingSortingOrder = 2000;
    private const float RingPad = 5f, RingWidth = 4f;
    public static readonly Color RingColor = Color.FromHex("#FFE066");

    /// <summary>The part of the menu the keys move in now; null while the menu is closed.</summary>
    public Func<Transform?>? scope;
    public int priority;

    private Selectable? _focused;
    private SceneObject? _ring;
    private readonly List<Selectable> _order = new();
    private readonly List<KeyboardFocus> _others = new();

    /// <summary>The widget the ring is on, if any.</summary>
    public Selectable? Focused => _focused.IsAlive() ? _focused : null;

    protected override void Awake() => _ring = BuildRing();

    protected override void OnDestroy()
    {
        if (_ring.IsAlive()) World.Destroy(_ring);
    }

    protected override void OnDisable()
    {
        if (_ring.IsAlive()) _ring.SetActive(false);
    }

    protected override void Update()
    {
        var root = scope?.Invoke();
        if (root is null) _focused = null;
        if (root is null || !IsTopmost())
        {
            HideRing();
            return;
        }
        Collect(root);
        if (_focused != null && !_order.Contains(_focused)) _focused = null;
        // a key being captured for a binding is the page's, not the menu's
        if (!ControlsPage.IsCapturing) HandleKeys();
        ShowRing();
    }

    private void HandleKeys()
    {
        bool back = Input.GetKey(Key.LeftShift);
        if (Input.GetKeyDown(Key.Tab)) Move(back ? -1 : 1);
        else if (Input.GetKeyDown(Key.Down)) Move(1);
        else if (Input.GetKeyDown(Key.Up)) Move(-1);
        else if (Input.GetKeyDown(Key.Left)) Side(-1);
        else if (Input.GetKeyDown(Key.Right)) Side(1);
        else if (Input.GetKeyDown(Key.Enter) && _focused is Button b && b.IsInteractable()) b.OnClick.Invoke();
    }

    /// <summary>Whether this menu's ring is on screen now.</summary>
    public bool RingShown => _ring.IsAlive() && _ring.ActiveSelf;

    private void HideRing()
    {
        if (_ring.IsAlive() && _ring.ActiveSelf) _ring.SetActive(false);
    }

    private bool IsTopmost()
    {
        _others.Clear();
        World.FindAll(_others);
        foreach (var other in _others)
            if (other != this && other.IsActiveAndEnabled && other.priority > priority && other.scope?.Invoke() != null) return false;
        return true;
    }

    private void Collect(Transform root)
    {
        _order.Clear();
        Gather(root);
        // reading order: rows from the top, then left to right (rows within a few pixels are one row)
        _order.Sort((a, b) =>
        {
            var ra = RectOf(a); var rb = RectOf(b);
            float dy = ra.Y - rb.Y;
            if (MathF.Abs(dy) > 8f) return dy < 0 ? -1 : 1;
            return ra.X.CompareTo(rb.X);
        });
    }

    private void Gather(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        var sel = t.SceneObject.GetComponent<Selectable>();
        if (sel != null && sel.IsActiveAndEnabled && sel.IsInteractable()) _order.Add(sel);
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i));
    }

    private static RectF RectOf(Selectable s) => s.GetComponent<RectTransform>()?.ScreenRect ?? default;

    private void Move(int direction)
    {
        if (_order.Count == 0) return;
        int i = _focused is null ? (direction > 0 ? 0 : _order.Count - 1)
            : ((_order.IndexOf(_focused) + direction) % _order.Count + _order.Count) % _order.Count;
        _focused = _order[i];
    }

    private void Side(int direction)
    {
        switch (_focused)
        {
            case Slider slider:
                slider.Value += direction * SliderStep * (slider.MaxValue - slider.MinValue);
                break;
            case { } f when f.GetComponent<Settings.StepButton>() is { } stepper:
                stepper.Step(direction);
                break;
            default:
                Move(direction);
                break;
        }
    }

    private SceneObject BuildRing()
    {
        var ring = new SceneObject("FocusRing");
        ring.AddComponent<RectTransform>().StretchToParent();
        var canvas = ring.AddComponent<Canvas>();
        canvas.SortingOrder = RingSortingOrder;
        var frame = new SceneObject("Frame", ring.Transform);
        var rect = frame.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        Edge(frame.Transform, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, RingWidth));
        Edge(frame.Transform, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, RingWidth));
        Edge(frame.Transform, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(RingWidth, 0f));
        Edge(frame.Transform, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(RingWidth, 0f));
        ring.SetActive(false);
        return ring;
    }

    private static void Edge(Transform frame, string name, Vector2 min, Vector2 max, Vector2 size)
    {
        var obj = new SceneObject(name, frame);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(min, max);
        rect.SizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.Color = RingColor;
        image.RaycastTarget = false;
    }

    private void ShowRing()
    {
        if (!_ring.IsAlive()) return;
        var f = Focused;
        bool show = f != null && f.SceneObject.ActiveInHierarchy;
        if (_ring.ActiveSelf != show) _ring.SetActive(show);
        if (!show) return;
        var r = RectOf(f!);
        var rect = _ring.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(r.X - RingPad, Screen.ReferenceHeight - r.Y - r.Height - RingPad);
        rect.SizeDelta = new Vector2(r.Width + 2 * RingPad, r.Height + 2 * RingPad);
    }
}
