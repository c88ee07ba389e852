using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// One thing to draw. World commands are in world units (x right, y up) and drawn through <see cref="DrawList.Camera"/>;
/// screen commands (UI) are in canvas pixels of the 1280×720 reference, origin top-left, y down.
/// A quad is placed by <see cref="Position"/> (where its pivot lands), <see cref="Size"/>, <see cref="Pivot"/>
/// (fraction of the size from the bottom-left in world space, from the top-left on screen) and
/// <see cref="RotationDeg"/> (counter-clockwise in world space, clockwise on screen).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public bool ScreenSpace;
    public Texture2D? Texture;
    /// <summary>Source region in texture pixels (top-left origin).</summary>
    public RectF Source;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float RotationDeg;
    public bool FlipX, FlipY;
    public Color Color;
    public ShaderParams Shader;
    /// <summary>Fill cut (images): method and amount 0..1 (1 = whole).</summary>
    public FillMethod Fill;
    public float FillAmount;
    /// <summary>Text, font size in pixels, alignment within Size.</summary>
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    /// <summary>Sorting: layer index, order in layer, then submission order.</summary>
    public int SortingLayer;
    public int SortingOrder;
    internal int Sequence;
}
