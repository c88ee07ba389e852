using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Field;

/// <summary>Pictures of the lawn itself: the low garden fence along the house line at the lawn's left edge.</summary>
public static class LawnArt
{
    private sealed class SharedArt
    {
        public Sprite? s_fence;
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    private static ref Sprite? s_fence => ref S.s_fence;

    /// <summary>A white picket fence as tall as the lawn, one unit wide; pivot at its centre.</summary>
    public static Sprite HouseLineFence => LazyInitializer.EnsureInitialized(ref s_fence, PaintFence);

    private static Sprite PaintFence()
    {
        const float ppu = 64f;
        int w = 40, h = (int)MathF.Ceiling(LawnLayout.Rows * LawnLayout.TileHeight * ppu) + 24;
        var tex = new Texture2D(w, h, null, "houseline");
        var p = new Painter(tex);
        var white = Color.FromHex("#F3EFE2");
        // two rails, then pickets standing in front of them
        p.Toon(Shape.RoundedRect(new RectF(10, 6, 8, h - 12), 3f), Painter.Darken(white, 0.18f), 2.5f, highlight: false);
        p.Toon(Shape.RoundedRect(new RectF(24, 6, 8, h - 12), 3f), Painter.Darken(white, 0.18f), 2.5f, highlight: false);
        for (float y = 10; y < h - 20; y += 26f)
        {
            var picket = Shape.Polygon(new Vector2(4, y + 8), new Vector2(20, y), new Vector2(36, y + 8), new Vector2(36, y + 20), new Vector2(4, y + 20));
            p.DropShadow(picket, new Vector2(2, 3), 3f, new Color(0, 0, 0, 0.25f));
            p.Toon(picket, white, 2.5f);
        }
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), ppu, "houseline");
    }
}
