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
        // The world axes with every parent's rotation and scale: a turn-round (180° about y) or a negative x scale
        // anywhere above mirrors the sprite in the picture plane, and a mirror above also mirrors the angles of the
        // parts below it. A negative y scale stays a vertical flip.
        var origin = t.Position;
        var right = t.TransformPoint(Vector3.UnitX) - origin;
        var up = (t.TransformPoint(Vector3.UnitY) - origin) * (scale.Y < 0f ? -1f : 1f);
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
        c.FlipX = FlipX ^ mirrored;
        c.FlipY = FlipY ^ (scale.Y < 0f);
        c.Color = Color;
        c.Shader = CurrentShaderParams;
        c.SortingLayer = SortingLayer;
        c.SortingOrder = SortingOrder;
    }
}
