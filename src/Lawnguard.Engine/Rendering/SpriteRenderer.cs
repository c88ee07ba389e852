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
        ref var c = ref list.AddSlot();
        c.Kind = DrawKind.Quad;
        c.Texture = s.Texture;
        c.Source = s.Source;
        c.Position = t.Position2D;
        c.Size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
        c.Pivot = s.Pivot;
        c.RotationDeg = t.EulerZ;
        c.FlipX = FlipX ^ (scale.X < 0f);
        c.FlipY = FlipY ^ (scale.Y < 0f);
        c.Color = Color;
        c.Shader = CurrentShaderParams;
        c.SortingLayer = SortingLayer;
        c.SortingOrder = SortingOrder;
    }
}
