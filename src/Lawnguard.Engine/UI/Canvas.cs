namespace Lawnguard.Engine;

/// <summary>
/// Root of a screen-space UI tree laid out on the 1280×720 reference canvas (the backend scales it to the window).
/// Canvases draw after the world, lower <see cref="SortingOrder"/> first (ties in enable order); within a canvas,
/// parents draw before their children and siblings in order, so later elements are on top and hit first.
/// A canvas inside another canvas's tree is laid out by its parents but drawn by its own sorting order.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder;

    protected internal override void OnEnable() => UISystem.AddCanvas(this);
    protected internal override void OnDisable() => UISystem.RemoveCanvas(this);
}
