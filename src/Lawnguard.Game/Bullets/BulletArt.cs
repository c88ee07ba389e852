using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Bullets;

/// <summary>
/// The bullet pictures, painted once and shared: a striped melon, a golden grain kernel, a butter pat, a fire ball,
/// an ice shard, a poison bubble, a green thorn and a long reed needle. Each faces right (+x), the way it flies.
/// </summary>
public static class BulletArt
{
    public const int Size = 64;
    /// <summary>64 px = 0.5 world units.</summary>
    public const float PixelsPerUnit = 128f;

    public static readonly IReadOnlyList<string> Looks = ["Melon", "Grain", "Butter", "Fire", "Ice", "Poison", "Thorn", "Needle"];

    private sealed class SharedArt
    {
        public PaintCache<string> Cache = new(StringComparer.Ordinal);
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    private static readonly Func<string, Sprite> s_paint = PaintLook;

    /// <summary>The picture of a look (an unknown look paints the melon).</summary>
    public static Sprite Get(string look) => S.Cache.Get(Looks.Contains(look) ? look : "Melon", s_paint);

    /// <summary>Starts painting the look on other cores (see <see cref="PaintCache{TKey}"/>).</summary>
    public static void PaintAhead(string look) => S.Cache.PaintAhead(Looks.Contains(look) ? look : "Melon", s_paint);

    internal static Sprite PaintLook(string look)
    {
        var tex = new Texture2D(Size, Size, null, "bullet-" + look.ToLowerInvariant());
        var p = new Painter(tex);
        var c = new Vector2(Size / 2f, Size / 2f);
        switch (look)
        {
            case "Grain": PaintGrain(p, c); break;
            case "Butter": PaintButter(p, c); break;
            case "Fire": PaintFire(p, c); break;
            case "Ice": PaintIce(p, c); break;
            case "Poison": PaintPoison(p, c); break;
            case "Thorn": PaintThorn(p, c); break;
            case "Needle": PaintNeedle(p, c); break;
            default: PaintMelon(p, c); break;
        }
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), PixelsPerUnit, "bullet-" + look.ToLowerInvariant());
    }

    private static Color C(string hex) => Color.FromHex(hex);

    private static void PaintThorn(Painter p, Vector2 c)
    {
        var thorn = Shape.Polygon(c + new Vector2(20, 0), c + new Vector2(-14, -9), c + new Vector2(-8, 0), c + new Vector2(-14, 9));
        p.Toon(thorn, C("#5FB33C"), 2.5f);
        p.Fill(Shape.Line(c + new Vector2(-6, 0), c + new Vector2(14, 0), 2f), C("#C8F08A"), thorn);
    }

    private static void PaintNeedle(Painter p, Vector2 c)
    {
        p.Fill(Shape.Line(c + new Vector2(-28, 0), c + new Vector2(24, 0), 8f), C("#B9E3FF").WithAlpha(0.35f));
        p.Toon(Shape.Polygon(c + new Vector2(28, 0), c + new Vector2(-24, -3.5f), c + new Vector2(-24, 3.5f)), C("#D9C27A"), 2f, highlight: false);
        p.Fill(Shape.Circle(c + new Vector2(-24, 0), 3f), C("#7A5C2E"));
    }

    private static void PaintMelon(Painter p, Vector2 c)
    {
        var ball = Shape.Circle(c, 24f);
        p.DropShadow(ball, new Vector2(1.5f, 3f), 3f, Color.Black.WithAlpha(0.3f));
        p.Toon(ball, C("#5DBB3F"), 3f, highlight: false);
        // Dark rind stripes curving round the ball.
        var stripe = C("#2F7A25");
        for (int i = -2; i <= 2; i++)
        {
            float x = c.X + i * 9f;
            float bow = -i * 4f;
            p.Fill(Shape.Curve(new Vector2(x, c.Y - 21f + MathF.Abs(i) * 3f), new Vector2(x + bow, c.Y), new Vector2(x, c.Y + 21f - MathF.Abs(i) * 3f), 3.5f), stripe, ball);
        }
        p.Fill(Shape.Ellipse(c + new Vector2(-8f, -10f), new Vector2(7f, 4f), -35f), Color.White.WithAlpha(0.5f));
    }

    private static void PaintGrain(Painter p, Vector2 c)
    {
        var kernel = Shape.Ellipse(c, new Vector2(22f, 13f));
        p.DropShadow(kernel, new Vector2(1.5f, 3f), 3f, Color.Black.WithAlpha(0.3f));
        p.Toon(kernel, C("#F2B632"), 3f);
        // The pointed tip where it left the cob, and the germ groove.
        p.Toon(Shape.Polygon(new Vector2(c.X - 18f, c.Y - 7f), new Vector2(c.X - 29f, c.Y), new Vector2(c.X - 18f, c.Y + 7f)), C("#D9922A"), 2.5f, highlight: false);
        p.Fill(Shape.Curve(new Vector2(c.X - 10f, c.Y + 2f), new Vector2(c.X + 2f, c.Y + 7f), new Vector2(c.X + 14f, c.Y + 1f), 2.5f), C("#C98416"));
        // Speed streaks behind it.
        p.Fill(Shape.Line(new Vector2(3f, c.Y - 5f), new Vector2(10f, c.Y - 5f), 2f), Color.White.WithAlpha(0.55f));
        p.Fill(Shape.Line(new Vector2(1f, c.Y + 4f), new Vector2(9f, c.Y + 4f), 2f), Color.White.WithAlpha(0.45f));
    }

    private static void PaintButter(Painter p, Vector2 c)
    {
        var pat = Shape.RoundedRect(new RectF(c.X - 21f, c.Y - 15f, 42f, 30f), 8f);
        p.DropShadow(pat, new Vector2(1.5f, 3f), 3f, Color.Black.WithAlpha(0.3f));
        p.Toon(pat, C("#FFE36B"), 3f);
        // A melted drip and a shiny top face.
        p.Toon(Shape.Ellipse(new Vector2(c.X + 9f, c.Y + 16f), new Vector2(5f, 6f)), C("#FFD53E"), 2f, highlight: false);
        p.Fill(Shape.RoundedRect(new RectF(c.X - 15f, c.Y - 11f, 30f, 8f), 4f), C("#FFF4B8").WithAlpha(0.85f));
    }

    private static void PaintFire(Painter p, Vector2 c)
    {
        // A glowing ball with a flame tail streaming back (to the left).
        p.Fill(Shape.Circle(c, 31f), Paint.Radial(c, 31f, C("#FF7A2E").WithAlpha(0.5f), C("#FF7A2E").WithAlpha(0f)));
        var tail = Shape.Polygon(new Vector2(c.X + 6f, c.Y - 17f), new Vector2(c.X - 27f, c.Y - 9f), new Vector2(c.X - 16f, c.Y),
            new Vector2(c.X - 29f, c.Y + 9f), new Vector2(c.X + 6f, c.Y + 17f));
        p.Toon(tail, C("#FF5A1F"), 2.5f, highlight: false);
        var ball = Shape.Circle(c + new Vector2(5f, 0f), 17f);
        p.Toon(ball, C("#FF8A2A"), 3f, highlight: false);
        p.Fill(Shape.Circle(c + new Vector2(8f, -2f), 10f), Paint.Radial(c + new Vector2(9f, -3f), 10f, C("#FFF6B0"), C("#FFC23A")));
    }

    private static void PaintIce(Painter p, Vector2 c)
    {
        p.Fill(Shape.Circle(c, 30f), Paint.Radial(c, 30f, C("#CFF3FF").WithAlpha(0.45f), C("#CFF3FF").WithAlpha(0f)));
        // A faceted shard pointing along the flight.
        var shard = Shape.Polygon(new Vector2(c.X + 26f, c.Y), new Vector2(c.X + 4f, c.Y - 15f), new Vector2(c.X - 20f, c.Y - 9f),
            new Vector2(c.X - 24f, c.Y), new Vector2(c.X - 20f, c.Y + 9f), new Vector2(c.X + 4f, c.Y + 15f));
        p.DropShadow(shard, new Vector2(1.5f, 3f), 3f, Color.Black.WithAlpha(0.25f));
        p.Toon(shard, C("#8FDDF5"), 3f);
        var facet = C("#E8FAFF").WithAlpha(0.8f);
        p.Fill(Shape.Polygon(new Vector2(c.X + 24f, c.Y - 1f), new Vector2(c.X + 4f, c.Y - 13f), new Vector2(c.X + 2f, c.Y - 2f)), facet);
        p.Fill(Shape.Line(new Vector2(c.X - 18f, c.Y), new Vector2(c.X + 20f, c.Y), 1.6f), C("#5BB8DA"));
    }

    private static void PaintPoison(Painter p, Vector2 c)
    {
        var blob = Shape.Circle(c, 21f);
        p.DropShadow(blob, new Vector2(1.5f, 3f), 3f, Color.Black.WithAlpha(0.3f));
        p.Toon(blob, C("#9B4FD1"), 3f);
        // Bubbles of venom inside and a drip trailing behind.
        p.Fill(Shape.Circle(c + new Vector2(6f, 6f), 6f), C("#7CE05A").WithAlpha(0.85f));
        p.Fill(Shape.Circle(c + new Vector2(-7f, 4f), 3.5f), C("#7CE05A").WithAlpha(0.8f));
        p.Fill(Shape.Circle(c + new Vector2(2f, -8f), 2.5f), C("#B8F59A").WithAlpha(0.8f));
        p.Toon(Shape.Circle(c + new Vector2(-25f, 7f), 5f), C("#9B4FD1"), 2f, highlight: false);
        p.Fill(Shape.Ellipse(c + new Vector2(-7f, -10f), new Vector2(6f, 3.5f), -35f), Color.White.WithAlpha(0.5f));
    }
}
