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
        // A rotation that turns the object round (180° about y) mirrors it in the picture plane.
        var rot = t.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        bool mirrored = right.X * up.Y - right.Y * up.X < 0f;
        float angle = mirrored ? MathF.Atan2(-right.Y, -right.X) * MathUtil.Rad2Deg : MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg;
        ref var c = ref list.AddSlot();
        c.Kind = DrawKind.Quad;
        c.Texture = s.Texture;
        c.Source = s.Source;
        c.Position = t.Position2D;
        c.Size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
        c.Pivot = s.Pivot;
        c.RotationDeg = angle;
        c.FlipX = FlipX ^ (scale.X < 0f) ^ mirrored;
        c.FlipY = FlipY ^ (scale.Y < 0f);
        c.Color = Color;
        c.Shader = CurrentShaderParams;
        c.SortingLayer = SortingLayer;
        c.SortingOrder = SortingOrder;
    }
}
