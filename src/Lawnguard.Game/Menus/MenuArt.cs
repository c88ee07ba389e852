/*
 * Draws the menus' pictures in code and hands them out as sprites. Reading a picture property
 * looks in its slot of the one shared SharedArt; if that is empty, the picture is requested from
 * PictureCache under a "menu|…" key, along with the Paint method that makes it, and the result is
 * kept in the slot for later reads. Each Paint method makes a texture, lays shapes on it back to
 * front and wraps it in a sprite with a centred pivot. Coordinates are texture pixels with y
 * growing downward.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Menus;

/// <summary>Painted pictures of the menus: the title backdrop, the loading card, the gear, the speaker and the volume bars.</summary>
public static class MenuArt
{
    /// <summary>
    /// One slot per picture, null until its property is first read.
    /// </summary>
    private sealed class SharedArt
    {
        public Sprite? s_backdrop;
        public Sprite? s_loading;
        public Sprite? s_gear;
        public Sprite? s_speakerOn;
        public Sprite? s_speakerOff;
        public Sprite? s_track;
        public Sprite? s_fill;
        public Sprite? s_sun;
        public Sprite? s_star;
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    /// <summary>
    /// These return references, not values, because EnsureInitialized has to write the finished
    /// sprite into the slot itself.
    /// </summary>
    private static ref Sprite? s_backdrop => ref S.s_backdrop;
    private static ref Sprite? s_loading => ref S.s_loading;
    private static ref Sprite? s_gear => ref S.s_gear;
    private static ref Sprite? s_speakerOn => ref S.s_speakerOn;
    private static ref Sprite? s_speakerOff => ref S.s_speakerOff;
    private static ref Sprite? s_track => ref S.s_track;
    private static ref Sprite? s_fill => ref S.s_fill;
    private static ref Sprite? s_sun => ref S.s_sun;
    private static ref Sprite? s_star => ref S.s_star;

    /// <summary>
    /// The bar textures are painted at this size and the settings menu sizes its sliders from the
    /// same constants, so changing them alters both together.
    /// </summary>
    public const int SliderWidth = 360;
    public const int SliderHeight = 30;

    public static readonly Color Sky = Color.FromHex("#8FD3F4");
    /// <summary>
    /// Also colours every other lawn stripe in PaintBackdrop.
    /// </summary>
    public static readonly Color Grass = Color.FromHex("#5DAA3C");
    /// <summary>The level selection's backdrop, dark enough under its gold title.</summary>
    public static readonly Color SelectBackdrop = Color.FromHex("#2C6425");

    /// <summary>The title screen: sky, a low sun, hills, a striped lawn, a house on the left and a fence.</summary>
    public static Sprite Backdrop => LazyInitializer.EnsureInitialized(ref s_backdrop, () => PictureCache.Get("menu|backdrop", PaintBackdrop));
    /// <summary>The loading screen's backdrop: dusk over the lawn.</summary>
    public static Sprite LoadingBackdrop => LazyInitializer.EnsureInitialized(ref s_loading, () => PictureCache.Get("menu|loading", PaintLoading));
    public static Sprite Gear => LazyInitializer.EnsureInitialized(ref s_gear, () => PictureCache.Get("menu|gear", PaintGear));
    /// <summary>
    /// Both speaker pictures come from one painter, so their cache keys must stay different; the
    /// same holds for the two volume bars.
    /// </summary>
    public static Sprite SpeakerOn => LazyInitializer.EnsureInitialized(ref s_speakerOn, () => PictureCache.Get("menu|speaker-on", () => PaintSpeaker(true)));
    public static Sprite SpeakerOff => LazyInitializer.EnsureInitialized(ref s_speakerOff, () => PictureCache.Get("menu|speaker-off", () => PaintSpeaker(false)));
    public static Sprite SliderTrack => LazyInitializer.EnsureInitialized(ref s_track, () => PictureCache.Get("menu|volume-track", () => PaintBar(Color.FromHex("#4A3524"), "volume-track")));
    public static Sprite SliderFill => LazyInitializer.EnsureInitialized(ref s_fill, () => PictureCache.Get("menu|volume-fill", () => PaintBar(Color.FromHex("#F2C53D"), "volume-fill")));
    /// <summary>A smiling sun for the loading card.</summary>
    public static Sprite Sun => LazyInitializer.EnsureInitialized(ref s_sun, () => PictureCache.Get("menu|sun", PaintSun));
    /// <summary>The gold star on the button of a level that has been won.</summary>
    public static Sprite WonStar => LazyInitializer.EnsureInitialized(ref s_star, () => PictureCache.Get("menu|star", PaintStar));

    /// <summary>
    /// The order of painting is the depth: whatever comes later covers what is already there, so
    /// the scene runs from the sky forward to the fence.
    /// </summary>
    private static Sprite PaintBackdrop()
    {
        const int w = 640, h = 360; // drawn at half size, stretched over the canvas
        var tex = new Texture2D(w, h, null, "menu-backdrop");
        var p = new Painter(tex);
        p.Fill(Shape.Rect(new RectF(0, 0, w, h)), Paint.Linear(new Vector2(0, 0), Color.FromHex("#5FB7E8"), new Vector2(0, 230), Color.FromHex("#CFEFFF")));
        // The glow fades to nothing at radius 60, twice that of the sun disc painted over it.
        p.Fill(Shape.Circle(new Vector2(540, 70), 60), Paint.Radial(new Vector2(540, 70), 60, Color.FromHex("#FFF6B0").WithAlpha(0.9f), Color.FromHex("#FFF6B0").WithAlpha(0f)));
        p.Toon(Shape.Circle(new Vector2(540, 70), 30), Color.FromHex("#FFD23F"), 3f);
        // Two clouds of three overlapping circles each.
        foreach (var (cx, cy, r) in new[] { (90f, 60f, 26f), (120f, 52f, 30f), (150f, 62f, 22f), (330f, 40f, 20f), (355f, 34f, 24f), (380f, 42f, 18f) })
            p.Fill(Shape.Circle(new Vector2(cx, cy), r), Color.White.WithAlpha(0.85f));
        // Both hills are centred below y 240, so the lawn stripes painted next cut off their lower
        // parts and leave only the tops on the horizon.
        p.Toon(Shape.Ellipse(new Vector2(150, 250), new Vector2(260, 80)), Color.FromHex("#7CC45A"), 3f);
        p.Toon(Shape.Ellipse(new Vector2(500, 255), new Vector2(240, 70)), Color.FromHex("#6BB64C"), 3f);
        // Six stripes of 20 fill y 240 to 360, exactly down to the bottom edge; a change to the
        // height or the horizon needs a new count or stripe height.
        for (int i = 0; i < 6; i++)
        {
            var stripe = i % 2 == 0 ? Grass : Color.FromHex("#68B545");
            p.Fill(Shape.Rect(new RectF(0, 240 + i * 20, w, 20)), stripe);
        }
        p.Fill(Shape.Line(new Vector2(0, 240), new Vector2(w, 240), 3f), Painter.Ink.WithAlpha(0.6f));
        // house
        p.Toon(Shape.Rect(new RectF(12, 150, 120, 100)), Color.FromHex("#E9D8B4"), 3f, highlight: false);
        // The roof spans x 0 to 144 over walls from 12 to 132, so it overhangs by 12 on both
        // sides, and its base at 155 overlaps the wall top at 150.
        p.Toon(Shape.Polygon([new Vector2(0, 155), new Vector2(72, 100), new Vector2(144, 155)]), Color.FromHex("#B5523B"), 3f);
        p.Toon(Shape.Rect(new RectF(30, 180, 30, 30)), Color.FromHex("#7FC8F0"), 2.5f, highlight: false);
        // The door ends at y 250, level with the foot of the wall.
        p.Toon(Shape.Rect(new RectF(84, 190, 28, 60)), Color.FromHex("#8A5A35"), 2.5f, highlight: false);
        // fence
        for (int x = 150; x < w; x += 26)
            p.Toon(Shape.Polygon([new Vector2(x, 250), new Vector2(x, 222), new Vector2(x + 8, 214), new Vector2(x + 16, 222), new Vector2(x + 16, 250)]), Color.FromHex("#F4EEDC"), 2f, highlight: false);
        // The rail comes after the pickets so that it crosses in front of them.
        p.Fill(Shape.Rect(new RectF(150, 230, w - 150, 5)), Color.FromHex("#D9CFB5"));
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "menu-backdrop");
    }

    private static Sprite PaintLoading()
    {
        const int w = 320, h = 180;
        var tex = new Texture2D(w, h, null, "loading-backdrop");
        var p = new Painter(tex);
        // The gradient reaches its last colour at y 130, where the lawn begins.
        p.Fill(Shape.Rect(new RectF(0, 0, w, h)), Paint.Linear(new Vector2(0, 0), Color.FromHex("#2B2450"), new Vector2(0, 130), Color.FromHex("#E08A5A")));
        for (int i = 0; i < 3; i++)
            p.Fill(Shape.Rect(new RectF(0, 130 + i * 17, w, 17)), i % 2 == 0 ? Color.FromHex("#3F7F35") : Color.FromHex("#468A3A"));
        foreach (var (x, y) in new[] { (30f, 20f), (90f, 40f), (150f, 15f), (210f, 35f), (280f, 22f), (250f, 60f), (60f, 70f) })
            p.Fill(Shape.Circle(new Vector2(x, y), 1.5f), Color.White.WithAlpha(0.8f));
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "loading-backdrop");
    }

    private static Sprite PaintGear()
    {
        const int s = 64;
        var tex = new Texture2D(s, s, null, "gear");
        var p = new Painter(tex);
        var c = new Vector2(s / 2f, s / 2f);
        p.Toon(Shape.Circle(c, 29f), BattleArt.Wood, 3f);
        // Eight spokes, 45 degrees apart. Each starts 8 from the centre, inside the hub of radius
        // 12 painted next, which hides the inner ends.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Fill(Shape.Line(c + d * 8f, c + d * 19f, 8f), BattleArt.Cream);
        }
        p.Toon(Shape.Circle(c, 12f), BattleArt.Cream, 2.5f);
        // Painted in the colour of the disc, so the hub seems to have a hole through it.
        p.Fill(Shape.Circle(c, 5f), BattleArt.Wood);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "gear");
    }

    private static Sprite PaintSpeaker(bool on)
    {
        const int s = 64;
        var tex = new Texture2D(s, s, null, on ? "speaker-on" : "speaker-off");
        var p = new Painter(tex);
        var c = new Vector2(s / 2f, s / 2f);
        p.Toon(Shape.Circle(c, 29f), on ? BattleArt.Leaf : Color.FromHex("#9A8A7A"), 3f);
        p.Fill(Shape.Polygon([new Vector2(14, 26), new Vector2(22, 26), new Vector2(32, 16), new Vector2(32, 48), new Vector2(22, 38), new Vector2(14, 38)]), BattleArt.Cream);
        // Sound waves or a red cross fill the same space to the right of the cone, centred on y 32
        // like the cone itself.
        if (on)
        {
            p.Fill(Shape.Curve(new Vector2(38, 24), new Vector2(44, 32), new Vector2(38, 40), 3f), BattleArt.Cream);
            p.Fill(Shape.Curve(new Vector2(43, 18), new Vector2(53, 32), new Vector2(43, 46), 3f), BattleArt.Cream);
        }
        else
        {
            p.Fill(Shape.Line(new Vector2(38, 24), new Vector2(50, 40), 4f), Color.FromHex("#C8402E"));
            p.Fill(Shape.Line(new Vector2(50, 24), new Vector2(38, 40), 4f), Color.FromHex("#C8402E"));
        }
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, on ? "speaker-on" : "speaker-off");
    }

    /// <summary>
    /// Track and fill differ only in colour and name; the same outline lets the fill lie exactly
    /// over the track.
    /// </summary>
    private static Sprite PaintBar(Color color, string name)
    {
        var tex = new Texture2D(SliderWidth, SliderHeight, null, name);
        var p = new Painter(tex);
        p.Toon(Shape.RoundedRect(new RectF(2f, 2f, SliderWidth - 4f, SliderHeight - 4f), 12f), color, 3f);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, name);
    }

    private static Sprite PaintSun()
    {
        const int s = 96;
        var tex = new Texture2D(s, s, null, "loading-sun");
        var p = new Painter(tex);
        var c = new Vector2(s / 2f, s / 2f);
        // Twelve rays, 30 degrees apart.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A triangle with its tip 44 out and its base 26 out, 7 to either side along the
            // perpendicular (-d.Y, d.X). For i = 0 that is (92, 48), (74, 55) and (74, 41). The
            // base corners lie about 27 from the centre, so the disc of radius 28 covers them.
            p.Fill(Shape.Polygon([c + d * 44f, c + d * 26f + new Vector2(-d.Y, d.X) * 7f, c + d * 26f - new Vector2(-d.Y, d.X) * 7f]), Color.FromHex("#FFC93C"));
        }
        p.Toon(Shape.Circle(c, 28f), Color.FromHex("#FFD84D"), 3f);
        p.Fill(Shape.Circle(c + new Vector2(-9, -5), 3.5f), Painter.Ink);
        p.Fill(Shape.Circle(c + new Vector2(9, -5), 3.5f), Painter.Ink);
        // The middle point is lower than the ends, which makes the mouth smile.
        p.Fill(Shape.Curve(c + new Vector2(-10, 7), c + new Vector2(0, 15), c + new Vector2(10, 7), 3f), Painter.Ink);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "loading-sun");
    }

    private static Sprite PaintStar()
    {
        const int s = 64;
        var tex = new Texture2D(s, s, null, "won-star");
        var p = new Painter(tex);
        // Shifted down by 2 because a five-pointed star reaches 27 above its centre but only about
        // 22 below it; this roughly evens the margins.
        var c = new Vector2(s / 2f, s / 2f + 2f);
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, with even points as tips and odd ones as
            // notches: i = 0 gives (32, 7), i = 1 about (39, 24).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 27f : 12f;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        p.Toon(Shape.Polygon(points), Color.FromHex("#FFC93C"), 3f);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "won-star");
    }
}
