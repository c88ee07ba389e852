using System.Collections.Concurrent;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Intro;

namespace Lawnguard.Game.Field;

/// <summary>
/// The backdrop pictures in a level theme's colours: the battle's lawn backdrop and the intro's street beyond it,
/// painted once per set of colours and shared; and the plain pieces the theme's light, rain and fog are drawn with.
/// </summary>
public static class ThemeArt
{
    private sealed class SharedArt
    {
        public readonly ConcurrentDictionary<string, Sprite> s_lawns = new();
        public readonly ConcurrentDictionary<string, Sprite> s_streets = new();
        public Sprite? s_pixel, s_streak, s_fogEdge;
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    private static ConcurrentDictionary<string, Sprite> s_lawns => S.s_lawns;
    private static ConcurrentDictionary<string, Sprite> s_streets => S.s_streets;
    private static ref Sprite? s_pixel => ref S.s_pixel;
    private static ref Sprite? s_streak => ref S.s_streak;
    private static ref Sprite? s_fogEdge => ref S.s_fogEdge;

    /// <summary>The whole battle backdrop: house strip, striped lawn within the lawn bounds, hedge above it.</summary>
    public static Sprite Lawn(LevelTheme theme) => Lawn(theme, LawnShape.Standard);

    /// <summary>
    /// The backdrop of a lawn of <paramref name="shape"/>, its cells painted as their kinds in the theme's colours;
    /// it covers the shape's camera view, so it is placed at (0, <see cref="LawnShape.CameraY"/>).
    /// </summary>
    public static Sprite Lawn(LevelTheme theme, LawnShape shape)
    {
        var key = theme.PaintKey + "|" + theme.overlay + (shape.IsStandard ? "" : "|" + shape.PaintKey);
        if (s_lawns.TryGetValue(key, out var s)) return s;
        s = PaintLawn(theme, shape);
        s_lawns[key] = s;
        return s;
    }

    /// <summary>The boulder on a rock tile, in the theme's stone colour; pivot at its foot.</summary>
    public static Sprite Rock(LevelTheme theme)
    {
        var key = "rock|" + theme.pavement;
        if (s_lawns.TryGetValue(key, out var s)) return s;
        s = PaintRock(theme);
        s_lawns[key] = s;
        return s;
    }

    /// <summary>The intro's street strip; its pivot is its left edge's middle, to be placed at the battle screen's right edge.</summary>
    public static Sprite Street(LevelTheme theme) => Cached(s_streets, theme, PaintStreet);

    /// <summary>One white unit square (pivot at the centre), tinted and scaled for a flat layer of light.</summary>
    public static Sprite Pixel => LazyInitializer.EnsureInitialized(ref s_pixel, PaintPixel);

    /// <summary>A falling raindrop's streak, bright at its foot.</summary>
    public static Texture2D RainStreak => LazyInitializer.EnsureInitialized(ref s_streak, PaintStreak).Texture;

    /// <summary>A bank of fog one unit wide: thin at its left edge, thick from the middle on; pivot at the centre.</summary>
    public static Sprite FogBank => LazyInitializer.EnsureInitialized(ref s_fogEdge, PaintFogBank);

    private static Sprite Cached(ConcurrentDictionary<string, Sprite> cache, LevelTheme theme, Func<LevelTheme, Sprite> paint)
    {
        var key = theme.PaintKey + "|" + theme.overlay;
        if (cache.TryGetValue(key, out var s)) return s;
        s = paint(theme);
        return cache.GetOrAdd(key, s);
    }

    private static Sprite PaintLawn(LevelTheme theme, LawnShape shape)
    {
        const float ppu = 48f;
        float halfW = shape.CameraSize * 16f / 9f, halfH = shape.CameraSize, cy = shape.CameraY;
        int w = (int)MathF.Ceiling(halfW * 2f * ppu), h = (int)MathF.Ceiling(halfH * 2f * ppu);
        var tex = new Texture2D(w, h, null, "lawn");
        var p = new Painter(tex);
        Vector2 Px(float x, float y) => new((x + halfW) * ppu, (cy + halfH - y) * ppu);

        // Sky band and hedge above the lawn.
        p.Fill(Shape.Rect(new RectF(0, 0, w, h)), Paint.Linear(new Vector2(0, 0), theme.SkyTop, new Vector2(0, h * 0.35f), theme.SkyBottom));
        var hedgeTop = Px(-halfW, shape.Top + 0.9f).Y;
        var lawnTop = Px(0, shape.Top).Y;
        for (float x = -20f; x < w + 40f; x += 46f)
            p.Toon(Shape.Circle(new Vector2(x, hedgeTop + 18f), 30f), theme.Hedge, 2.5f, highlight: false);
        p.Fill(Shape.Rect(new RectF(0, hedgeTop + 18f, w, lawnTop - hedgeTop)), theme.Hedge);

        // The street on the right, where zombies come from.
        float lawnRight = Px(shape.Right, 0).X;
        var street = new RectF(lawnRight, lawnTop - 4f, w - lawnRight, h - lawnTop + 4f);
        p.Fill(Shape.Rect(street), theme.Pavement);
        for (float y = street.Y + 36f; y < h; y += 48f)
            p.Fill(Shape.Line(new Vector2(lawnRight, y), new Vector2(w, y), 2f), Painter.Darken(theme.Pavement, 0.15f));
        p.Fill(Shape.Rect(new RectF(lawnRight + street.Width * 0.55f, street.Y, street.Width * 0.45f, street.Height)), theme.Road);
        p.Fill(Shape.Line(new Vector2(lawnRight + street.Width * 0.55f, street.Y), new Vector2(lawnRight + street.Width * 0.55f, h), 4f), Color.FromHex("#D8D4C4"));

        // Soil band below the lawn.
        var lawnBottom = Px(0, shape.Bottom).Y;
        p.Fill(Shape.Rect(new RectF(0, lawnBottom, w, h - lawnBottom)), theme.Soil);

        // Striped lawn: rows alternate, tiles checker within the row.
        var light = theme.LawnLight;
        var dark = theme.LawnDark;
        for (int row = 0; row < shape.Rows; row++)
        {
            for (int col = 0; col < shape.Columns; col++)
            {
                var centre = shape.TileCenter(row, col);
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
                PaintCell(p, theme, shape.KindAt(row, col), rect, baseColor, row * 31 + col * 17);
            }
        }
        var lawnRect = new RectF(Px(shape.Left, 0).X, lawnTop, shape.Columns * LawnLayout.TileWidth * ppu, shape.Rows * LawnLayout.TileHeight * ppu);
        p.Stroke(Shape.Rect(lawnRect), 3f, Painter.Darken(dark, 0.35f));

        // The house on the left: siding, a porch post line and a window.
        float houseRight = Px(shape.Left - 0.15f, 0).X;
        var house = new RectF(0, hedgeTop - 10f, houseRight, h - hedgeTop + 10f);
        p.Fill(Shape.Rect(house), theme.House);
        for (float y = house.Y + 14f; y < h; y += 16f)
            p.Fill(Shape.Line(new Vector2(0, y), new Vector2(houseRight, y), 1.5f), Painter.Darken(theme.House, 0.15f));
        p.Fill(Shape.Rect(new RectF(houseRight - 10f, house.Y, 10f, house.Height)), Color.FromHex("#8C5A34"));
        p.Stroke(Shape.Rect(new RectF(houseRight - 10f, house.Y, 10f, house.Height)), 2.5f, Painter.Ink);
        var window = new RectF(houseRight * 0.2f, Px(0, 1.6f).Y, houseRight * 0.5f, 1.5f * ppu);
        p.Toon(Shape.RoundedRect(window, 6f), theme.overlay is LevelTheme.OverlayNight or LevelTheme.OverlayRain ? Color.FromHex("#FFE38A") : Color.FromHex("#A8DDF2"), 3f);
        p.Fill(Shape.Line(new Vector2(window.Center.X, window.Y), new Vector2(window.Center.X, window.YMax), 3f), Painter.Ink);
        p.Fill(Shape.Line(new Vector2(window.X, window.Center.Y), new Vector2(window.XMax, window.Center.Y), 3f), Painter.Ink);
        var roof = Px(-halfW, shape.Top + 1.4f);
        p.Toon(Shape.Polygon(new Vector2(-10f, roof.Y + 30f), new Vector2(houseRight + 24f, roof.Y + 30f), new Vector2(houseRight + 24f, roof.Y + 56f), new Vector2(-10f, roof.Y + 56f)), Color.FromHex("#B5483A"), 3f, highlight: false);

        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), ppu, "lawn");
    }

    private static Sprite PaintStreet(LevelTheme theme)
    {
        float halfH = LawnLayout.CameraSize;
        int w = (int)MathF.Ceiling(IntroArt.StreetWidth * IntroArt.PixelsPerUnit), h = (int)MathF.Ceiling(halfH * 2f * IntroArt.PixelsPerUnit);
        var tex = new Texture2D(w, h, null, "intro-street");
        var p = new Painter(tex);
        float Py(float y) => (halfH - y) * IntroArt.PixelsPerUnit;

        // Sky and hedge, as above the lawn. The hedge's bushes keep the lawn picture's spacing and phase (it puts one
        // every 46 px from 20 px left of its own left edge), so the two pictures meet without a seam.
        p.Fill(Shape.Rect(new RectF(0, 0, w, h)), Paint.Linear(new Vector2(0, 0), theme.SkyTop, new Vector2(0, h * 0.35f), theme.SkyBottom));
        float hedgeTop = Py(LawnLayout.Top + 0.9f), lawnTop = Py(LawnLayout.Top);
        float lawnLeft = -LawnLayout.CameraSize * 16f / 9f;
        float firstBush = -20f - (IntroArt.StreetLeft - lawnLeft) * IntroArt.PixelsPerUnit;
        firstBush -= MathF.Floor((firstBush + 40f) / 46f) * 46f;
        for (float x = firstBush; x < w + 40f; x += 46f)
            p.Toon(Shape.Circle(new Vector2(x, hedgeTop + 18f), 30f), theme.Hedge, 2.5f, highlight: false);
        p.Fill(Shape.Rect(new RectF(0, hedgeTop + 18f, w, lawnTop - hedgeTop)), theme.Hedge);

        // The road fills the strip below the hedge; a kerb and a dashed centre line run along it.
        var road = new RectF(0, lawnTop - 4f, w, h - lawnTop + 4f);
        p.Fill(Shape.Rect(road), theme.Road);
        for (int k = 0; k < 14; k++)
        {
            float x = 20f + (k * 37 % 251), y = road.Y + 30f + (k * 61 % (int)(road.Height - 60f));
            p.Fill(Shape.Ellipse(new Vector2(x, y), new Vector2(6f, 3f)), Painter.Darken(theme.Road, 0.12f));
        }
        // The far kerb and its pavement stand inside the panned view, so the lamp on it is seen whole.
        float visible = (LawnLayout.CameraSize * 16f / 9f + CardSelectionAnimator.CameraPanDistance - IntroArt.StreetLeft) * IntroArt.PixelsPerUnit;
        float kerb = visible - 22f;
        float centre = kerb * 0.5f;
        for (float y = road.Y + 14f; y < h; y += 56f)
            p.Fill(Shape.RoundedRect(new RectF(centre - 4f, y, 8f, 30f), 3f), Color.FromHex("#E8D77A"));
        p.Fill(Shape.Rect(new RectF(kerb, road.Y, w - kerb, road.Height)), theme.Pavement);
        p.Fill(Shape.Line(new Vector2(kerb, road.Y), new Vector2(kerb, h), 4f), Color.FromHex("#D8D4C4"));

        // The soil band under the lawn runs on under the street, as in the lawn picture.
        float lawnBottom = Py(LawnLayout.Bottom);
        p.Fill(Shape.Rect(new RectF(0, lawnBottom, w, h - lawnBottom)), theme.Soil);

        // A street lamp on the far pavement.
        // Short enough for its head to stay below the top of the view.
        float lampX = kerb + 11f, lampFoot = Py(LawnLayout.Top - 0.2f), pole = 92f;
        p.Toon(Shape.RoundedRect(new RectF(lampX - 5f, lampFoot - pole, 10f, pole), 4f), Color.FromHex("#4A4E57"), 2.5f);
        p.Toon(Shape.Ellipse(new Vector2(lampX - 16f, lampFoot - pole - 2f), new Vector2(22f, 10f)), Color.FromHex("#4A4E57"), 2.5f);
        p.Fill(Shape.Ellipse(new Vector2(lampX - 18f, lampFoot - pole + 6f), new Vector2(12f, 6f)), Color.FromHex("#FFE9A0"));

        return new Sprite(tex, pivot: new Vector2(0f, 0.5f), pixelsPerUnit: IntroArt.PixelsPerUnit, name: "intro-street");
    }

    /// <summary>The look of a cell's kind over its grass: every kind in the theme's own colours, so it reads in any light.</summary>
    private static void PaintCell(Painter p, LevelTheme theme, TileKind kind, RectF rect, Color grass, int seed)
    {
        var c = rect.Center;
        switch (kind)
        {
            case TileKind.Hedge:
                p.Fill(Shape.RoundedRect(new RectF(rect.X + 4f, rect.Y + 10f, rect.Width - 8f, rect.Height - 14f), 14f), Painter.Darken(theme.Hedge, 0.1f));
                for (int k = 0; k < 6; k++)
                {
                    float bx = rect.X + 12f + (k % 3) * (rect.Width - 24f) / 2f, by = rect.Y + 22f + (k / 3) * (rect.Height - 40f);
                    p.Toon(Shape.Circle(new Vector2(bx, by), 15f), theme.Hedge, 2f, highlight: k % 2 == 0);
                }
                break;
            case TileKind.Mud:
                p.Toon(Shape.Ellipse(c + new Vector2(0f, 6f), new Vector2(rect.Width * 0.46f, rect.Height * 0.36f)), Painter.Darken(theme.Soil, 0.05f), 2f, highlight: false);
                p.Fill(Shape.Ellipse(c + new Vector2(-6f, 0f), new Vector2(rect.Width * 0.2f, rect.Height * 0.08f)), Painter.Lighten(theme.Soil, 0.25f).WithAlpha(0.7f));
                p.Fill(Shape.Ellipse(c + new Vector2(12f, 18f), new Vector2(7f, 3f)), Painter.Lighten(theme.Soil, 0.35f).WithAlpha(0.6f));
                break;
            case TileKind.Stones:
                p.Fill(Shape.Rect(rect), Painter.Darken(grass, 0.12f));
                for (int k = 0; k < 3; k++)
                {
                    var at = new Vector2(c.X + ((k * 7 + seed) % 3 - 1) * 9f, rect.Y + 14f + k * (rect.Height - 28f) / 2f);
                    p.Toon(Shape.Ellipse(at, new Vector2(17f, 9f), (k * 23 + seed) % 30 - 15), Painter.Lighten(theme.Pavement, 0.15f), 2f);
                }
                break;
            case TileKind.Fertile:
                p.Fill(Shape.RoundedRect(new RectF(rect.X + 5f, rect.Y + 8f, rect.Width - 10f, rect.Height - 16f), 8f), Painter.Darken(theme.Soil, 0.2f));
                for (int k = 0; k < 3; k++)
                {
                    float fy = rect.Y + 18f + k * (rect.Height - 36f) / 2f;
                    p.Fill(Shape.Line(new Vector2(rect.X + 10f, fy), new Vector2(rect.XMax - 10f, fy), 3f), Painter.Lighten(theme.Soil, 0.12f));
                    p.Toon(Shape.Ellipse(new Vector2(c.X + (k - 1) * 12f, fy - 5f), new Vector2(4f, 6f)), Painter.Lighten(theme.LawnLight, 0.2f), 1.5f, highlight: false);
                }
                break;
        }
    }

    private static Sprite PaintRock(LevelTheme theme)
    {
        const int w = 60, h = 52;
        var tex = new Texture2D(w, h, null, "rock");
        var p = new Painter(tex);
        var stone = Painter.Darken(theme.Pavement, 0.1f);
        p.Toon(Shape.Polygon(new Vector2(4, h - 4), new Vector2(10, 16), new Vector2(26, 5), new Vector2(46, 9), new Vector2(56, 26), new Vector2(55, h - 4)), stone, 2.5f);
        p.Fill(Shape.Line(new Vector2(24, 14), new Vector2(30, 30), 2f), Painter.Darken(stone, 0.35f));
        p.Fill(Shape.Line(new Vector2(30, 30), new Vector2(40, 36), 2f), Painter.Darken(stone, 0.35f));
        return new Sprite(tex, null, new Vector2(0.5f, 0.08f), 48f, "rock");
    }

    private static Sprite PaintPixel()
    {
        var tex = new Texture2D(4, 4, null, "theme-pixel");
        new Painter(tex).Clear(Color.White);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 4f, "theme-pixel");
    }

    private static Sprite PaintStreak()
    {
        var tex = new Texture2D(8, 32, null, "rain-streak");
        var p = new Painter(tex);
        p.Fill(Shape.RoundedRect(new RectF(2.5f, 1f, 3f, 30f), 1.5f), Paint.Linear(new Vector2(4, 0), Color.White.WithAlpha(0f), new Vector2(4, 32), Color.White));
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 32f, "rain-streak");
    }

    private static Sprite PaintFogBank()
    {
        const int w = 64, h = 64;
        var tex = new Texture2D(w, h, null, "fog-bank");
        var p = new Painter(tex);
        p.Fill(Shape.Rect(new RectF(0, 0, w, h)), Paint.Linear(new Vector2(0, 0), Color.White.WithAlpha(0f), new Vector2(w * 0.5f, 0), Color.White));
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), w, "fog-bank");
    }
}
