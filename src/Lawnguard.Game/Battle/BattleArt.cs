using System.Collections.Concurrent;
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>Painted pictures of the battle flow's screens: wooden buttons, panels and the level progress bar.</summary>
public static class BattleArt
{
    private sealed class SharedArt
    {
        public ConcurrentDictionary<(int, int, Color, bool), Sprite> s_plates = new();
        public Sprite? s_progressFrame;
        public Sprite? s_progressFill;
        public Sprite? s_zombieHead;
        public Sprite? s_padlock;
        public Sprite? s_progressFlag;
        public Sprite? s_veil;
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    private static ConcurrentDictionary<(int, int, Color, bool), Sprite> s_plates => S.s_plates;
    private static ref Sprite? s_progressFrame => ref S.s_progressFrame;
    private static ref Sprite? s_progressFill => ref S.s_progressFill;
    private static ref Sprite? s_zombieHead => ref S.s_zombieHead;
    private static ref Sprite? s_padlock => ref S.s_padlock;
    private static ref Sprite? s_progressFlag => ref S.s_progressFlag;
    private static ref Sprite? s_veil => ref S.s_veil;

    // Panel and button colours are dark enough for Cream and Gold text to read at 4.5:1 over the painted plate
    // (its lit centre included); the menu tests measure every pair.
    public static readonly Color Wood = Color.FromHex("#6E421C");
    public static readonly Color Leaf = Color.FromHex("#245C15");
    public static readonly Color Night = Color.FromHex("#2E2A3A");
    /// <summary>Dark bark: the buttons that leave (quit, back to the title).</summary>
    public static readonly Color Bark = Color.FromHex("#5E3A1E");
    /// <summary>Weathered grey-brown: the quieter buttons (reset, back).</summary>
    public static readonly Color Slate = Color.FromHex("#52473E");
    public static readonly Color Cream = Color.FromHex("#FFF8E6");
    /// <summary>Titles on panels.</summary>
    public static readonly Color Gold = Color.FromHex("#FFEFB0");

    public const int ProgressWidth = 300;
    public const int ProgressHeight = 34;

    /// <summary>A rounded plate of <paramref name="w"/> × <paramref name="h"/> pixels in a colour, with a dark outline and soft shading.</summary>
    public static Sprite Plate(int w, int h, Color color, bool highlight = true)
    {
        if (s_plates.TryGetValue((w, h, color, highlight), out var s)) return s;
        s = PictureCache.Get(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"plate|{w}|{h}|{color.R:R}|{color.G:R}|{color.B:R}|{color.A:R}|{highlight}"),
            () => PaintPlate(w, h, color, highlight));
        return s_plates.GetOrAdd((w, h, color, highlight), s);
    }

    private static Sprite PaintPlate(int w, int h, Color color, bool highlight)
    {
        var tex = new Texture2D(w, h, null, "plate");
        var p = new Painter(tex);
        var rect = new RectF(3f, 3f, w - 6f, h - 6f);
        float radius = MathF.Min(18f, h * 0.3f);
        p.Toon(Shape.RoundedRect(rect, radius), color, 4f, highlight);
        // wood grain or panel sheen: two faint lines across
        for (int i = 1; i <= 2; i++)
        {
            float y = rect.Y + rect.Height * (0.33f * i);
            p.Fill(Shape.Line(new Vector2(rect.X + radius, y), new Vector2(rect.XMax - radius, y + 2f), 2f), Painter.Darken(color, 0.12f).WithAlpha(0.5f));
        }
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "plate");
    }

    /// <summary>The empty bar of the level progress.</summary>
    public static Sprite ProgressFrame => LazyInitializer.EnsureInitialized(ref s_progressFrame, () => PaintBar(Color.FromHex("#4A3524"), "progress-frame"));

    /// <summary>The filling of the level progress bar (a fill image over the frame).</summary>
    public static Sprite ProgressFill => LazyInitializer.EnsureInitialized(ref s_progressFill, () => PaintBar(Leaf, "progress-fill"));

    /// <summary>A small zombie head at the end of the progress bar.</summary>
    public static Sprite ZombieHead => LazyInitializer.EnsureInitialized(ref s_zombieHead, PaintZombieHead);

    /// <summary>A plain white square, stretched and tinted to dim the whole screen under a panel.</summary>
    public static Sprite Veil => LazyInitializer.EnsureInitialized(ref s_veil, PaintVeil);

    /// <summary>A small red flag on a pole, marking a big wave on the progress bar; pivot at its centre.</summary>
    public static Sprite ProgressFlag => LazyInitializer.EnsureInitialized(ref s_progressFlag, PaintProgressFlag);

    /// <summary>The padlock on locked level buttons.</summary>
    public static Sprite Padlock => LazyInitializer.EnsureInitialized(ref s_padlock, PaintPadlock);

    private static Sprite PaintVeil()
    {
        var tex = new Texture2D(4, 4, null, "veil");
        new Painter(tex).Fill(Shape.Rect(new RectF(0f, 0f, 4f, 4f)), Color.White);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "veil");
    }

    private static Sprite PaintProgressFlag()
    {
        var tex = new Texture2D(26, 34, null, "progress-flag");
        var p = new Painter(tex);
        p.Toon(Shape.RoundedRect(new RectF(3, 2, 4, 30), 2f), Color.FromHex("#5A3A22"), 1.5f, highlight: false);
        p.Toon(Shape.Polygon(new Vector2(7, 3), new Vector2(24, 7), new Vector2(19, 11), new Vector2(24, 16), new Vector2(7, 17)), Color.FromHex("#D7372B"), 2f);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "progress-flag");
    }

    private static Sprite PaintBar(Color color, string name)
    {
        var tex = new Texture2D(ProgressWidth, ProgressHeight, null, name);
        var p = new Painter(tex);
        p.Toon(Shape.RoundedRect(new RectF(2f, 2f, ProgressWidth - 4f, ProgressHeight - 4f), 14f), color, 3.5f);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, name);
    }

    private static Sprite PaintZombieHead()
    {
        const int size = 56;
        var tex = new Texture2D(size, size, null, "zombie-head");
        var p = new Painter(tex);
        var c = new Vector2(size / 2f, size / 2f + 2f);
        p.Toon(Shape.Circle(c, 22f), Color.FromHex("#9DB88A"), 3f);
        p.Fill(Shape.Circle(c + new Vector2(-8f, -4f), 6f), Color.White);
        p.Fill(Shape.Circle(c + new Vector2(8f, -5f), 4.5f), Color.White);
        p.Fill(Shape.Circle(c + new Vector2(-7f, -4f), 2.5f), Painter.Ink);
        p.Fill(Shape.Circle(c + new Vector2(8f, -4f), 2f), Painter.Ink);
        p.Fill(Shape.Curve(c + new Vector2(-9f, 10f), c + new Vector2(0f, 6f), c + new Vector2(10f, 11f), 2.5f), Painter.Ink);
        p.Fill(Shape.Line(c + new Vector2(-4f, -20f), c + new Vector2(-1f, -27f), 2.5f), Painter.Ink);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "zombie-head");
    }

    private static Sprite PaintPadlock()
    {
        const int w = 48, h = 56;
        var tex = new Texture2D(w, h, null, "padlock");
        var p = new Painter(tex);
        p.Stroke(Shape.Curve(new Vector2(13f, 26f), new Vector2(24f, -6f), new Vector2(35f, 26f), 1f), 8f, Painter.Ink);
        p.Stroke(Shape.Curve(new Vector2(13f, 26f), new Vector2(24f, -6f), new Vector2(35f, 26f), 1f), 4f, Color.FromHex("#B8B8C0"));
        p.Toon(Shape.RoundedRect(new RectF(6f, 24f, 36f, 28f), 6f), Color.FromHex("#E2B33C"), 3f);
        p.Fill(Shape.Circle(new Vector2(24f, 36f), 4f), Painter.Ink);
        p.Fill(Shape.Line(new Vector2(24f, 38f), new Vector2(24f, 46f), 3f), Painter.Ink);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "padlock");
    }
}
