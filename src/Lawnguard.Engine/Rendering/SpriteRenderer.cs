using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, optionally flipped.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX;
    public bool FlipY;
    /// <summary>
    /// Scales the drawn sprite about <see cref="DrawScaleAbout"/> (its own position when null) without touching the
    /// transform, so colliders and animation keep their sizes: every part of a figure given the same point grows as one.
    /// </summary>
    public float DrawScale = 1f;
    public Transform? DrawScaleAbout;

    public override void Emit(DrawList list)
    {
        var s = Sprite;
        if (s is null || Color.A <= 0f) return;
        var t = CachedTransform;
        var scale = t.LossyScale;
        var size = s.WorldSize;
        // turned round or mirrored above: see Transform.PlaneAngle
        float angle = t.PlaneAngle(out bool mirrored);
        var p = t.Position;
        float k = DrawScale;
        if (k != 1f)
        {
            var o = DrawScaleAbout is { } about && !about.SceneObject.IsDestroyed ? about.Position : p;
            p = o + (p - o) * k;
            size *= k;
        }
        ref var c = ref list.AddSlot();
        c.Kind = DrawKind.Quad;
        c.Texture = s.Texture;
        c.Source = s.Source;
        c.Position = new Vector2(p.X, p.Y);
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
