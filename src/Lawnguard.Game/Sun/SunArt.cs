using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Field;

namespace Lawnguard.Game.Sun;

/// <summary>Pictures of the sun economy and the battle backdrop, painted once and shared.</summary>
public static class SunArt
{
    private sealed class SharedArt
    {
        public Sprite? s_sun;
        public Sprite? s_counterPanel;
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    private static ref Sprite? s_sun => ref S.s_sun;
    private static ref Sprite? s_counterPanel => ref S.s_counterPanel;

    public static readonly Color SunYellow = Color.FromHex("#FFD23A");
    public static readonly Color SunOrange = Color.FromHex("#FF9E1F");

    /// <summary>A smiling sun with pointed rays, 1 unit across.</summary>
    public static Sprite SunPickup => LazyInitializer.EnsureInitialized(ref s_sun, () => PaintSun(128, 128f));

    /// <summary>The whole battle backdrop: house strip, striped lawn within the lawn bounds, hedge above it.</summary>
    public static Sprite Lawn => ThemeArt.Lawn(LevelTheme.Default);

    /// <summary>The rounded plate behind the sun counter.</summary>
    public static Sprite CounterPanel => LazyInitializer.EnsureInitialized(ref s_counterPanel, PaintCounterPanel);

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
