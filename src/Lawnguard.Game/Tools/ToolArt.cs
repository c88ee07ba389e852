using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tools;

/// <summary>
/// Pictures of the two lawn tools: a wooden-handled shovel lying diagonally with its blade tip at the bottom-left
/// (the cursor's hot spot), and a yellow gardening glove with open fingers pointing up (hot spot at the fingertips,
/// so a carried plant seems to stand on them). Each picture serves both as the button icon and as the cursor.
/// </summary>
public static class ToolArt
{
    public const int Size = 96;
    /// <summary>The cursors are about 0.8 world units across.</summary>
    public const float CursorPixelsPerUnit = 120f;

    private sealed class SharedArt
    {
        public Sprite? s_shovel;
        public Sprite? s_glove;
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    private static ref Sprite? s_shovel => ref S.s_shovel;
    private static ref Sprite? s_glove => ref S.s_glove;

    public static readonly Color ButtonFace = Color.FromHex("#E2B77A");
    private static readonly Color HandleWood = Color.FromHex("#A8703A");
    private static readonly Color Steel = Color.FromHex("#B9C6CF");
    private static readonly Color GloveYellow = Color.FromHex("#F2C14E");
    private static readonly Color CuffGreen = Color.FromHex("#6DBB45");

    /// <summary>The shovel; pivot at the blade's tip.</summary>
    public static Sprite Shovel => LazyInitializer.EnsureInitialized(ref s_shovel, PaintShovel);

    /// <summary>The glove; pivot at the middle fingertips.</summary>
    public static Sprite Glove => LazyInitializer.EnsureInitialized(ref s_glove, PaintGlove);

    /// <summary>The plate behind a tool icon (a lighter wood, so the on-tint reads clearly).</summary>
    public static Sprite ButtonPlate(int size) => Battle.BattleArt.Plate(size, size, ButtonFace);

    private static Sprite PaintShovel()
    {
        var tex = new Texture2D(Size, Size, null, "shovel");
        var p = new Painter(tex);
        // Shaft axis from the grip (top-right) towards the tip (bottom-left); u runs along it, v across it.
        var origin = new Vector2(84f, 12f);
        var dir = Vector2.Normalize(new Vector2(-1f, 1f));
        var across = new Vector2(dir.Y, -dir.X);
        Vector2 P(float u, float v) => origin + dir * u + across * v;

        var blade = Shape.Polygon([P(56, -12), P(61, -15), P(86, -14), P(95, -7), P(100, 0), P(95, 7), P(86, 14), P(61, 15), P(56, 12)]);
        p.DropShadow(blade, new Vector2(2f, 3f), 4f, Painter.Ink.WithAlpha(0.35f));
        p.Toon(Shape.Line(P(2, 0), P(58, 0), 8f), HandleWood, 3f, highlight: false);
        p.Toon(Shape.Line(P(0, -11), P(0, 11), 8f), HandleWood, 3f, highlight: false);
        p.Toon(blade, Steel, 3f);
        p.Fill(Shape.Line(P(64, -7), P(88, -5), 2.5f), Color.White.WithAlpha(0.7f));
        p.Toon(Shape.Polygon([P(49, -7), P(59, -9), P(59, 9), P(49, 7)]), Painter.Darken(Steel, 0.25f), 2.5f, highlight: false);
        var tip = P(100, 0);
        return new Sprite(tex, null, new Vector2(tip.X / Size, 1f - tip.Y / Size), CursorPixelsPerUnit, "shovel");
    }

    private static Sprite PaintGlove()
    {
        var tex = new Texture2D(Size, Size, null, "glove");
        var p = new Painter(tex);
        var palm = Shape.RoundedRect(new RectF(26f, 40f, 46f, 42f), 14f);
        p.DropShadow(palm, new Vector2(2f, 3f), 5f, Painter.Ink.WithAlpha(0.35f));
        float[] fingerX = [29f, 40f, 51f, 62f];
        float[] fingerTop = [20f, 14f, 15f, 21f];
        for (int i = 0; i < fingerX.Length; i++)
            p.Toon(Shape.RoundedRect(new RectF(fingerX[i], fingerTop[i], 10f, 50f - fingerTop[i] + 6f), 5f), GloveYellow, 3f, highlight: false);
        p.Toon(Shape.Ellipse(new Vector2(24f, 58f), new Vector2(7f, 15f), -35f), GloveYellow, 3f, highlight: false);
        p.Toon(palm, GloveYellow, 3f);
        // seams where the fingers meet the palm
        p.Fill(Shape.Curve(new Vector2(34f, 46f), new Vector2(49f, 50f), new Vector2(66f, 46f), 2f), Painter.Darken(GloveYellow, 0.35f));
        p.Toon(Shape.RoundedRect(new RectF(24f, 76f, 50f, 15f), 5f), CuffGreen, 3f, highlight: false);
        p.Fill(Shape.Line(new Vector2(28f, 83f), new Vector2(70f, 83f), 2f), Painter.Lighten(CuffGreen, 0.35f));
        return new Sprite(tex, null, new Vector2(0.5f, 1f - 14f / Size), CursorPixelsPerUnit, "glove");
    }
}
