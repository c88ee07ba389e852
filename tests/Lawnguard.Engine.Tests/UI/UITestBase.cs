/*
 * Builds canvases, elements and buttons at known screen positions and plays pointer input against
 * them. Press and Release each move the pointer, switch button 0 and run one frame, so the input
 * has been handled when they return; MoveTo runs no frame, and its caller must do so.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.UI;

/// <summary>Canvas and pointer helpers for UI tests.</summary>
public abstract class UITestBase : EngineTestBase
{
    protected static Canvas NewCanvas(string name = "Canvas", int order = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A child placed at a screen rectangle (top-left x, y, size) of a full-screen parent.</summary>
    protected static SceneObject Element(string name, Component parent, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent.Transform);
        var rt = o.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the parent's top-left corner, so x and y are offsets from
        // that corner whatever the parent's size. Anchored positions count upwards, hence the
        // negated y.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
        return o;
    }

    protected static Button NewButton(string name, Component parent, float x, float y, float w = 100f, float h = 40f)
    {
        var o = Element(name, parent, x, y, w, h);
        // Gives the button a graphic that the pointer can hit and the state can tint.
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    protected static void MoveTo(float x, float y) => Input.PointerPosition = new Vector2(x, y);

    protected static void Press(float x, float y) { MoveTo(x, y); Input.SetButton(0, true); Frames(1); }

    protected static void Release(float x, float y) { MoveTo(x, y); Input.SetButton(0, false); Frames(1); }

    protected static void Click(float x, float y) { Press(x, y); Release(x, y); }
}
