using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Places a UI element inside its parent's rectangle (the canvas for a top-level element).
/// Layout values use the usual layout convention: fractions and offsets from the parent's bottom-left, y up.
/// <see cref="AnchorMin"/>/<see cref="AnchorMax"/> mark the anchor region in the parent (fractions); the element's size
/// is that region's size plus <see cref="SizeDelta"/>; <see cref="Pivot"/> (fraction of the element's own size) lands at
/// the point of the anchor region picked by the pivot, moved by <see cref="AnchoredPosition"/>. The transform's local
/// scale scales the element (and its children) about its pivot; rotation is not used.
/// The computed <see cref="ScreenRect"/> is in canvas pixels of the 1280×720 reference, origin top-left, y down,
/// the same space as <see cref="Input.PointerPosition"/>.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Offset of the pivot from its anchor point, y up (stored as the transform's local x and y).</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>The element's rectangle relative to its pivot, unscaled, y up.</summary>
    public RectF Rect => UISystem.Resolve(Transform).Local;

    /// <summary>Computed width and height, unscaled.</summary>
    public Vector2 Size { get { var r = Rect; return new Vector2(r.Width, r.Height); } }

    /// <summary>Where the element is on the canvas now: canvas pixels, origin top-left, y down, scale applied.</summary>
    public RectF ScreenRect => UISystem.Resolve(Transform).ScreenRect;

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; }

    /// <summary>Fills the parent: anchors at its corners, no size change, centred.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero;
        Pivot = new Vector2(0.5f, 0.5f); AnchoredPosition = Vector2.Zero;
    }
}
