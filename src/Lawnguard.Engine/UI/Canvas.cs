using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Root of a screen-space UI tree laid out on the 1280×720 reference canvas (the backend scales it to the window).
/// Canvases draw after the world, lower <see cref="SortingOrder"/> first (ties in enable order); within a canvas,
/// parents draw before their children and siblings in order, so later elements are on top and hit first.
/// A canvas inside another canvas's tree is laid out by its parents but drawn by its own sorting order.
/// </summary>
public sealed class Canvas : Component
{
    public const float MinUIScale = 1f;
    public const float MaxUIScale = 1.5f;

    internal sealed class State
    {
        public float UIScale = 1f;
    }

    private static State S => World.Current.CanvasState ??= new();

    /// <summary>
    /// The player's UI scale (1–1.5). A canvas grows by it as far as its <see cref="FitSize"/> stays on the screen: it
    /// is laid out on a reference shrunk by its scale and drawn enlarged by it, so anchors keep their place on the
    /// screen while widgets and text grow.
    /// </summary>
    public static float UIScale
    {
        get => S.UIScale;
        set => S.UIScale = float.IsFinite(value) ? Math.Clamp(value, MinUIScale, MaxUIScale) : 1f;
    }

    public int SortingOrder;

    /// <summary>
    /// The reference pixels this canvas's layout needs on the screen at scale 1: a centred dialog gives its card's
    /// size and grows with the UI scale until the card would leave the screen; the default, the whole screen, keeps
    /// a layout built edge to edge (and one that follows the pointer or the world) at its pixels.
    /// </summary>
    public Vector2 FitSize = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    internal float Scale
    {
        get
        {
            float room = MathF.Min(Screen.ReferenceWidth / MathF.Max(1f, FitSize.X), Screen.ReferenceHeight / MathF.Max(1f, FitSize.Y));
            return MathF.Max(1f, MathF.Min(UIScale, room));
        }
    }

    internal static void ResetScale() => S.UIScale = 1f;

    protected internal override void OnEnable() => UISystem.AddCanvas(this);
    protected internal override void OnDisable() => UISystem.RemoveCanvas(this);
}
