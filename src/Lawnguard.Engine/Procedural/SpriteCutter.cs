using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>Makes <see cref="Sprite"/>s from painted regions of a texture.</summary>
public static class SpriteCutter
{
    /// <summary>A sprite over <paramref name="source"/> (texture pixels from the top-left) with a pivot fraction from the bottom-left.</summary>
    public static Sprite Cut(Texture2D texture, RectF source, Vector2 pivot, float pixelsPerUnit, string name) =>
        new(texture, source, pivot, pixelsPerUnit, name);

    /// <summary>
    /// As <see cref="Cut"/>, with the pivot given as a pixel inside <paramref name="source"/> counted from its top-left
    /// (the way it is painted), for example a plant's root point.
    /// </summary>
    public static Sprite CutAtPixel(Texture2D texture, RectF source, Vector2 pivotPixel, float pixelsPerUnit, string name)
    {
        float w = MathF.Max(1f, source.Width), h = MathF.Max(1f, source.Height);
        return new Sprite(texture, source, new Vector2(pivotPixel.X / w, 1f - pivotPixel.Y / h), pixelsPerUnit, name);
    }

    /// <summary>The whole texture as one sprite, pivot at the bottom centre (feet on the ground).</summary>
    public static Sprite Grounded(Texture2D texture, float pixelsPerUnit, string name) =>
        new(texture, null, new Vector2(0.5f, 0f), pixelsPerUnit, name);
}
