using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>A region of a texture with a pivot (0..1, origin bottom-left) and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectF? source = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        Source = source ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit <= 0f ? 100f : pixelsPerUnit;
        Name = name.Length > 0 ? name : texture.Name;
        WorldSize = new Vector2(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    /// <summary>Region in texture pixels (x, y from the top-left).</summary>
    public RectF Source { get; }
    /// <summary>Pivot as a fraction of the region, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize { get; }

    public override string ToString() => Name;
}
