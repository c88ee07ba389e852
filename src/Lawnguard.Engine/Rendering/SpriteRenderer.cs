using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, optionally flipped.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX;
    public bool FlipY;

    public override void Emit(DrawList list)
    {
        var s = Sprite;
        if (s is null || Color.A <= 0f) return;
        var t = Transform;
        var scale = t.LossyScale;
        var size = s.WorldSize;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = s.Texture,
            Source = s.Source,
            Position = t.Position2D,
            Size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)),
            Pivot = s.Pivot,
            RotationDeg = t.EulerZ,
            FlipX = FlipX ^ (scale.X < 0f),
            FlipY = FlipY ^ (scale.Y < 0f),
            Color = Color,
            Shader = CurrentShaderParams,
            SortingLayer = SortingLayer,
            SortingOrder = SortingOrder,
        });
    }
}
