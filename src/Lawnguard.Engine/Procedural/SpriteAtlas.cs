using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// Packs many small pictures into one texture, row by row (shelf packing). Reserve a region, paint it with the
/// painter bound to that region, then cut a sprite from it.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly int _padding;
    private int _x, _y, _rowHeight;

    public SpriteAtlas(int width, int height, string name, int padding = 2)
    {
        Texture = new Texture2D(width, height, null, name);
        _padding = Math.Max(0, padding);
        _x = _y = _padding;
    }

    public Texture2D Texture { get; }

    /// <summary>Finds room for a <paramref name="width"/> × <paramref name="height"/> picture; false (with a warning) when the atlas is full.</summary>
    public bool TryReserve(int width, int height, out RectF region)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (_x + width + _padding > Texture.Width) { _x = _padding; _y += _rowHeight + _padding; _rowHeight = 0; }
        if (_x + width + _padding > Texture.Width || _y + height + _padding > Texture.Height)
        {
            Log.Warning($"Sprite atlas \"{Texture.Name}\" is full; no room for {width}x{height}");
            region = default;
            return false;
        }
        region = new RectF(_x, _y, width, height);
        _x += width + _padding;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }

    public Painter PainterFor(RectF region) => new(Texture, region);

    public Sprite Cut(RectF region, Vector2 pivot, float pixelsPerUnit, string name) => SpriteCutter.Cut(Texture, region, pivot, pixelsPerUnit, name);
}
