using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Field;

namespace Lawnguard.Game.Cards;

/// <summary>
/// Pictures of the card bar: the seed packet behind each plant icon (a window for the icon over a cost strip), the
/// dark cooldown veil in the packet's shape and the fast-forward button. Painted once per run.
/// </summary>
public static class CardArt
{
    public const int CardWidth = 72;
    public const int CardHeight = 96;
    public const int SpeedSize = 64;
    /// <summary>Height of the cost strip at the bottom of the packet.</summary>
    public const float CostStrip = 26f;

    private sealed class SharedArt
    {
        public Sprite? s_card;
        public Sprite? s_veil;
        public Sprite? s_speed;
        public Sprite? s_tray;
        public Sprite? s_slot;
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    private static ref Sprite? s_card => ref S.s_card;
    private static ref Sprite? s_veil => ref S.s_veil;
    private static ref Sprite? s_speed => ref S.s_speed;
    private static ref Sprite? s_tray => ref S.s_tray;
    private static ref Sprite? s_slot => ref S.s_slot;

    public static readonly Color Packet = Color.FromHex("#E8C98A");
    public static readonly Color Window = Color.FromHex("#BFE59A");
    public static readonly Color Strip = Color.FromHex("#F7EBCB");

    /// <summary>The seed packet: a light wooden card with an icon window and a cream cost strip.</summary>
    public static Sprite Card => LazyInitializer.EnsureInitialized(ref s_card, PaintCard);

    /// <summary>
    /// The mark of the slot a carried plant would take: a tile-sized frame with a soft fill and a ring where the
    /// plant would stand, drawn white so the hint tints it (free or taken).
    /// </summary>
    public static Sprite SlotHighlight => LazyInitializer.EnsureInitialized(ref s_slot, PaintSlot);

    /// <summary>The cooldown veil: the packet's outline filled with translucent dark.</summary>
    public static Sprite Veil => LazyInitializer.EnsureInitialized(ref s_veil, PaintVeil);

    /// <summary>The fast-forward button: a pale plate (tinted green while fast) with a double arrow.</summary>
    public static Sprite SpeedButton => LazyInitializer.EnsureInitialized(ref s_speed, PaintSpeed);

    /// <summary>The wooden tray the cards sit on.</summary>
    public static Sprite Tray(int width, int height) =>
        s_tray is { } t && t.Texture.Width == width && t.Texture.Height == height ? t : s_tray = PaintTray(width, height);

    private static Sprite PaintCard()
    {
        var tex = new Texture2D(CardWidth, CardHeight, null, "seed-card");
        var p = new Painter(tex);
        var outer = new RectF(3f, 3f, CardWidth - 6f, CardHeight - 6f);
        p.DropShadow(Shape.RoundedRect(outer, 10f), new Vector2(1.5f, 3f), 3f, Color.Black.WithAlpha(0.35f));
        p.Toon(Shape.RoundedRect(outer, 10f), Packet, 3f);
        var window = new RectF(8f, 8f, CardWidth - 16f, CardHeight - 16f - CostStrip);
        p.Fill(Shape.RoundedRect(window, 7f), Paint.Linear(new Vector2(0f, window.Y), Painter.Lighten(Window, 0.35f),
            new Vector2(0f, window.YMax), Window));
        p.Stroke(Shape.RoundedRect(window, 7f), 2f, Painter.Darken(Packet, 0.45f));
        var strip = new RectF(8f, CardHeight - 8f - CostStrip + 2f, CardWidth - 16f, CostStrip - 4f);
        p.Fill(Shape.RoundedRect(strip, 6f), Strip);
        p.Stroke(Shape.RoundedRect(strip, 6f), 1.5f, Painter.Darken(Packet, 0.45f));
        // A tiny sun beside the cost.
        var sun = new Vector2(17f, strip.Center.Y);
        p.Toon(Shape.Circle(sun, 6f), Color.FromHex("#FFD23A"), 1.5f, highlight: false);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "seed-card");
    }

    private static Sprite PaintSlot()
    {
        int w = (int)(LawnLayout.TileWidth * LawnLayout.PixelsPerUnit), h = (int)(LawnLayout.TileHeight * LawnLayout.PixelsPerUnit);
        var tex = new Texture2D(w, h, null, "slot-highlight");
        var p = new Painter(tex);
        var rect = new RectF(4f, 4f, w - 8f, h - 8f);
        p.Fill(Shape.RoundedRect(rect, 14f), Color.White.WithAlpha(0.4f));
        p.Stroke(Shape.RoundedRect(rect, 14f), 8f, Color.White);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), LawnLayout.PixelsPerUnit, "slot-highlight");
    }

    private static Sprite PaintVeil()
    {
        var tex = new Texture2D(CardWidth, CardHeight, null, "card-veil");
        var p = new Painter(tex);
        p.Fill(Shape.RoundedRect(new RectF(3f, 3f, CardWidth - 6f, CardHeight - 6f), 10f), Color.Black.WithAlpha(0.55f));
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "card-veil");
    }

    private static Sprite PaintSpeed()
    {
        var tex = new Texture2D(SpeedSize, SpeedSize, null, "speed-toggle");
        var p = new Painter(tex);
        var rect = new RectF(3f, 3f, SpeedSize - 6f, SpeedSize - 6f);
        p.DropShadow(Shape.RoundedRect(rect, 14f), new Vector2(1.5f, 3f), 3f, Color.Black.WithAlpha(0.35f));
        p.Toon(Shape.RoundedRect(rect, 14f), Color.FromHex("#F2F2EA"), 3f);
        // Two arrows pointing right: the fast-forward sign.
        float cy = SpeedSize / 2f, h = 13f;
        for (int i = 0; i < 2; i++)
        {
            float x0 = 15f + i * 16f;
            p.Toon(Shape.Polygon(new Vector2(x0, cy - h), new Vector2(x0 + 18f, cy), new Vector2(x0, cy + h)),
                Color.FromHex("#4A7BD0"), 2.5f, highlight: false);
        }
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "speed-toggle");
    }

    private static Sprite PaintTray(int w, int h)
    {
        var tex = new Texture2D(w, h, null, "card-tray");
        var p = new Painter(tex);
        var rect = new RectF(3f, 3f, w - 6f, h - 6f);
        p.DropShadow(Shape.RoundedRect(rect, 16f), new Vector2(2f, 4f), 5f, Color.Black.WithAlpha(0.35f));
        p.Toon(Shape.RoundedRect(rect, 16f), Color.FromHex("#8C5A34"), 3.5f, highlight: false);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "card-tray");
    }
}
