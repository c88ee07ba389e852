namespace Lawnguard.Engine;

/// <summary>
/// A visible UI element (image or text): a colour, whether it catches the pointer, and its draw commands.
/// The colour drawn is <see cref="Color"/> × the tint of the button or slider that targets it, with the alpha
/// multiplied by the alphas of the enclosing canvas groups.
/// </summary>
[Requires(typeof(RectTransform))]
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    /// <summary>Catches the pointer (and blocks world taps) where it lies.</summary>
    public bool RaycastTarget = true;

    internal Color _tint = Color.White;
    internal RectF _screenRect;
    internal float _groupAlpha = 1f;
    internal bool _groupBlocks = true;
    internal float _layoutScaleY = 1f;

    /// <summary>The state tint set by a button or slider (white when none).</summary>
    public Color Tint => _tint;

    /// <summary>The rectangle of the last layout pass, canvas pixels, origin top-left, y down.</summary>
    public RectF LaidOutRect => _screenRect;

    /// <summary>The colour this element is drawn with: its colour × tint, alpha × canvas-group alphas.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * _tint;
            return c with { A = c.A * _groupAlpha };
        }
    }

    /// <summary>Adds this element's draw commands at its laid-out rectangle (<see cref="LaidOutRect"/>, <see cref="DrawColor"/>).</summary>
    protected internal abstract void EmitUI(DrawList list);
}
