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

    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public float UIScale = 1f;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    /// <summary>
    /// The player's UI scale (1–1.5) for every canvas that follows it: the canvas is laid out on a reference shrunk by
    /// the scale and drawn enlarged by it, so anchors keep their place on the screen while widgets and text grow.
    /// </summary>
    public static float UIScale
    {
        get => S.UIScale;
        set => S.UIScale = float.IsFinite(value) ? Math.Clamp(value, MinUIScale, MaxUIScale) : 1f;
    }

    public int SortingOrder;
    /// <summary>Whether <see cref="UIScale"/> applies (off for a canvas whose widgets must line up with the world).</summary>
    public bool FollowsUIScale = true;

    internal float Scale => FollowsUIScale ? UIScale : 1f;

    internal static void ResetScale() => S.UIScale = 1f;

    protected internal override void OnEnable() => UISystem.AddCanvas(this);
    protected internal override void OnDisable() => UISystem.RemoveCanvas(this);
}
