using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Sun;

/// <summary>Pictures of the sun economy and the battle backdrop, painted once and shared.</summary>
public static class SunArt
{
    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public Sprite? s_sun;
        public Sprite? s_lawn;
        public Sprite? s_counterPanel;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    private static ref Sprite? s_sun => ref S.s_sun;
    private static ref Sprite? s_lawn => ref S.s_lawn;
    private static ref Sprite? s_counterPanel => ref S.s_counterPanel;

    public static readonly Color SunYellow = Color.FromHex("#FFD23A");
    public static readonly Color SunOrange = Color.FromHex("#FF9E1F");

    /// <summary>A smiling sun with pointed rays, 1 unit across.</summary>
    public static Sprite SunPickup => s_sun ??= PaintSun(128, 128f);

    /// <summary>The whole battle backdrop: house strip, striped lawn within the lawn bounds, hedge above it.</summary>
    public static Sprite Lawn => s_lawn ??= PaintLawn();

    /// <summary>The rounded plate behind the sun counter.</summary>
    public static Sprite CounterPanel => s_counterPanel ??= PaintCounterPanel();

    public static Sprite PaintSun(int size, float pixelsPerUnit)
    {
        var tex = new Texture2D(size, size, null, "sun");
        var p = new Painter(tex);
        var c = new Vector2(size / 2f, size / 2f);
        float s = size / 128f;

        p.Fill(Shape.Circle(c, 60f * s), Paint.Radial(c, 60f * s, SunYellow.WithAlpha(0.55f), SunYellow.WithAlpha(0f)));

        const int rays = 12;
        for (int i = 0; i < rays; i++)
        {
            float a = i * MathF.Tau / rays;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = c + dir * 54f * s;
            var b1 = c + dir * 30f * s + side * 9f * s;
            var b2 = c + dir * 30f * s - side * 9f * s;
            p.Toon(Shape.Polygon(tip, b1, b2), SunOrange, 2.5f * s, highlight: false);
        }
        p.Toon(Shape.Circle(c, 33f * s), SunYellow, 3.5f * s);

        // A friendly face: two eyes and a smile.
        var ink = Painter.Ink;
        p.Fill(Shape.Ellipse(c + new Vector2(-10f, -5f) * s, new Vector2(3.5f, 5f) * s), ink);
        p.Fill(Shape.Ellipse(c + new Vector2(10f, -5f) * s, new Vector2(3.5f, 5f) * s), ink);
        p.Fill(Shape.Curve(c + new Vector2(-12f, 8f) * s, c + new Vector2(0f, 20f) * s, c + new Vector2(12f, 8f) * s, 3f * s), ink);
        p.Fill(Shape.Circle(c + new Vector2(-18f, 6f) * s, 4.5f * s), Color.FromHex("#FF8A5B").WithAlpha(0.6f));
        p.Fill(Shape.Circle(c + new Vector2(18f, 6f) * s, 4.5f * s), Color.FromHex("#FF8A5B").WithAlpha(0.6f));
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), pixelsPerUnit, "sun");
    }

    private static Sprite PaintLawn()
    {
        const float ppu = 48f;
        float halfW = LawnLayout.CameraSize * 16f / 9f, halfH = LawnLayout.CameraSize;
        int w = (int)MathF.Ceiling(halfW * 2f * ppu), h = (int)MathF.Ceiling(halfH * 2f * ppu);
        var tex = new Texture2D(w, h, null, "lawn");
        var p = new Painter(tex);
        Vector2 Px(float x, float y) => new((x + halfW) * ppu, (halfH - y) * ppu);

        // Sky band and hedge above the lawn.
        p.Fill(Shape.Rect(new RectF(0, 0, w, h)), Paint.Linear(new Vector2(0, 0), Color.FromHex("#8FD3F4"), new Vector2(0, h * 0.35f), Color.FromHex("#CDEFC0")));
        var hedgeTop = Px(-halfW, LawnLayout.Top + 0.9f).Y;
        var lawnTop = Px(0, LawnLayout.Top).Y;
        for (float x = -20f; x < w + 40f; x += 46f)
            p.Toon(Shape.Circle(new Vector2(x, hedgeTop + 18f), 30f), Color.FromHex("#3E8E3A"), 2.5f, highlight: false);
        p.Fill(Shape.Rect(new RectF(0, hedgeTop + 18f, w, lawnTop - hedgeTop)), Color.FromHex("#3E8E3A"));

        // The street on the right, where zombies come from.
        float lawnRight = Px(LawnLayout.Right, 0).X;
        var street = new RectF(lawnRight, lawnTop - 4f, w - lawnRight, h - lawnTop + 4f);
        p.Fill(Shape.Rect(street), Color.FromHex("#9A9889"));
        for (float y = street.Y + 36f; y < h; y += 48f)
            p.Fill(Shape.Line(new Vector2(lawnRight, y), new Vector2(w, y), 2f), Color.FromHex("#7E7C70"));
        p.Fill(Shape.Rect(new RectF(lawnRight + street.Width * 0.55f, street.Y, street.Width * 0.45f, street.Height)), Color.FromHex("#5E5D58"));
        p.Fill(Shape.Line(new Vector2(lawnRight + street.Width * 0.55f, street.Y), new Vector2(lawnRight + street.Width * 0.55f, h), 4f), Color.FromHex("#D8D4C4"));

        // Soil band below the lawn.
        var lawnBottom = Px(0, LawnLayout.Bottom).Y;
        p.Fill(Shape.Rect(new RectF(0, lawnBottom, w, h - lawnBottom)), Color.FromHex("#7A5230"));

        // Striped lawn: rows alternate, tiles checker within the row.
        var light = Color.FromHex("#7CC84E");
        var dark = Color.FromHex("#62B13F");
        for (int row = 0; row < LawnLayout.Rows; row++)
        {
            for (int col = 0; col < LawnLayout.Columns; col++)
            {
                var centre = LawnLayout.TileCenter(row, col);
                var tl = Px(centre.X - LawnLayout.TileWidth / 2f, centre.Y + LawnLayout.TileHeight / 2f);
                var rect = new RectF(tl.X, tl.Y, LawnLayout.TileWidth * ppu, LawnLayout.TileHeight * ppu);
                var baseColor = ((row + col) & 1) == 0 ? light : dark;
                if ((row & 1) == 1) baseColor = Painter.Darken(baseColor, 0.06f);
                p.Fill(Shape.Rect(rect), baseColor);
                // A few blades for texture.
                for (int k = 0; k < 5; k++)
                {
                    float bx = rect.X + rect.Width * (0.15f + 0.17f * k);
                    float by = rect.Y + rect.Height * (0.3f + 0.11f * ((k * 3 + row + col) % 5));
                    p.Fill(Shape.Line(new Vector2(bx, by), new Vector2(bx + 2f, by - 6f), 1.6f), Painter.Darken(baseColor, 0.18f));
                }
            }
        }
        var lawnRect = new RectF(Px(LawnLayout.Left, 0).X, lawnTop, LawnLayout.Columns * LawnLayout.TileWidth * ppu, LawnLayout.Rows * LawnLayout.TileHeight * ppu);
        p.Stroke(Shape.Rect(lawnRect), 3f, Painter.Darken(dark, 0.35f));

        // The house on the left: siding, a porch post line and a window.
        float houseRight = Px(LawnLayout.Left - 0.15f, 0).X;
        var house = new RectF(0, hedgeTop - 10f, houseRight, h - hedgeTop + 10f);
        p.Fill(Shape.Rect(house), Color.FromHex("#E9D8B4"));
        for (float y = house.Y + 14f; y < h; y += 16f)
            p.Fill(Shape.Line(new Vector2(0, y), new Vector2(houseRight, y), 1.5f), Color.FromHex("#C9B48C"));
        p.Fill(Shape.Rect(new RectF(houseRight - 10f, house.Y, 10f, house.Height)), Color.FromHex("#8C5A34"));
        p.Stroke(Shape.Rect(new RectF(houseRight - 10f, house.Y, 10f, house.Height)), 2.5f, Painter.Ink);
        var window = new RectF(houseRight * 0.2f, Px(0, 1.6f).Y, houseRight * 0.5f, 1.5f * ppu);
        p.Toon(Shape.RoundedRect(window, 6f), Color.FromHex("#A8DDF2"), 3f);
        p.Fill(Shape.Line(new Vector2(window.Center.X, window.Y), new Vector2(window.Center.X, window.YMax), 3f), Painter.Ink);
        p.Fill(Shape.Line(new Vector2(window.X, window.Center.Y), new Vector2(window.XMax, window.Center.Y), 3f), Painter.Ink);
        var roof = Px(-halfW, LawnLayout.Top + 1.4f);
        p.Toon(Shape.Polygon(new Vector2(-10f, roof.Y + 30f), new Vector2(houseRight + 24f, roof.Y + 30f), new Vector2(houseRight + 24f, roof.Y + 56f), new Vector2(-10f, roof.Y + 56f)), Color.FromHex("#B5483A"), 3f, highlight: false);

        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), ppu, "lawn");
    }

    private static Sprite PaintCounterPanel()
    {
        var tex = new Texture2D(220, 84, null, "sun-counter");
        var p = new Painter(tex);
        p.DropShadow(Shape.RoundedRect(new RectF(6, 8, 206, 68), 20f), new Vector2(2f, 4f), 5f, Color.Black.WithAlpha(0.35f));
        p.Toon(Shape.RoundedRect(new RectF(6, 6, 204, 68), 20f), Color.FromHex("#8C5A34"), 3.5f, highlight: false);
        p.Fill(Shape.RoundedRect(new RectF(84, 18, 116, 44), 12f), Color.FromHex("#F4E6C2"));
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "sun-counter");
    }
}
