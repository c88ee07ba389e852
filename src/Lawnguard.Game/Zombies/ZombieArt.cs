/*
 * Draws the zombie, ash and armour sprites in code and hands them out through one process-wide
 * cache. A public getter builds a string key, and the cache either returns the sprite kept under
 * it or calls Paint, which takes the key apart again and picks the matching painter. PaintAhead
 * queues the same keys with the same painter on other cores, so a painter may depend on its key
 * alone and must draw on a texture of its own. Body parts get their colours from PaletteOf and add
 * details by look, while armour pieces add damage by state. The key builders and Paint therefore
 * have to change together.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// Pictures of the zombies, painted facing right (their template turns them round to face the house): body parts
/// per look (a ragged walker, a cook, a furniture mover, a runner in a tracksuit, a hulking brute, a flag-bearer in a
/// sash, a shield-bearer in a padded jacket; a glider with canvas wings, a mender in a stitched smock, a lumpy
/// splitter and its little splitlings, a caller with a horn, a raider with a sack, a dreamer in a nightgown, a hopper
/// in springy boots and the warlord in plate), a charred version of every part for the ash death, the
/// ash heap, and the armour pieces in three states each (intact, damaged, heavily damaged). Painted once per run.
/// </summary>
public static class ZombieArt
{
    /// <summary>
    /// Shared by every sprite here, so parts and armour keep their relative sizes: the 64 by 66
    /// pixel head comes out 0.64 by 0.66 units.
    /// </summary>
    public const float PixelsPerUnit = 100f;
    /// <summary>
    /// These strings are matched literally in PaletteOf, Head, Body and Leg, and nothing here
    /// checks a name against this list. A name without cases of its own gets the default palette
    /// and the default torn-shirt body instead of an error.
    /// </summary>
    public static readonly string[] Looks = ["Walker", "Pothead", "Mover", "Runner", "Brute", "Flag", "Shield",
        "Glider", "Mender", "Splitter", "Splitling", "Caller", "Raider", "Dreamer", "Hopper", "Warlord"];
    /// <summary>
    /// Paint matches these names when it picks the armour painter. CookPot has no case of its own
    /// there: it is the fallback, so an unknown design is drawn as a pot.
    /// </summary>
    public static readonly string[] ArmorDesigns = ["CookPot", "HardHat", "Crate", "Plank"];

    private sealed class SharedArt
    {
        /// <summary>
        /// Ordinal comparison makes keys case-sensitive, so "walker/Head/live" and
        /// "Walker/Head/live" are two separate entries.
        /// </summary>
        public PaintCache<string> Cache = new(StringComparer.Ordinal);
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    // every picture is named by a key ("Walker/Head/live", "armor/Crate/1", "ashpile", "flag") and painted from it alone
    private static readonly Func<string, Sprite> s_paint = Paint;

    /// <summary>
    /// The one way the public getters reach a picture: a key not yet in the cache is painted by
    /// s_paint, with the key as its argument.
    /// </summary>
    private static Sprite Cached(string key) => S.Cache.Get(key, s_paint);

    /// <summary>
    /// Paint splits this on '/' and reads the pieces by position, so a look name must not contain a
    /// slash. The last piece has to be exactly "ash" for the charred version; Paint takes any other
    /// text there as live.
    /// </summary>
    internal static string PartKey(string look, Part part, bool ash) => $"{look}/{part}/{(ash ? "ash" : "live")}";
    /// <summary>
    /// The leading "armor" is what tells Paint this is not a body part, which means no look can
    /// bear that name. Design "Crate" at state 1 gives "armor/Crate/1".
    /// </summary>
    internal static string ArmorKey(string design, int state) => $"armor/{design}/{state}";

    /// <summary>
    /// Starts painting, on other cores, every picture a zombie of <paramref name="look"/> wearing the given armour
    /// designs can show: its parts alive and charred, the ash heap, the armour in its three states (and the banner).
    /// </summary>
    public static void PaintAhead(string look, IEnumerable<string> armorDesigns)
    {
        // Read once, so that the whole batch goes into the same cache instance.
        var cache = S.Cache;
        // Four parts, alive and charred, make eight requests, and the ash heap a ninth. For look
        // "Flag" with one armour design the banner and three states follow, thirteen in all.
        // Because the loop runs over the enum, a new Part is queued without a change here.
        foreach (var part in Enum.GetValues<Part>())
        {
            cache.PaintAhead(PartKey(look, part, false), s_paint);
            cache.PaintAhead(PartKey(look, part, true), s_paint);
        }
        cache.PaintAhead("ashpile", s_paint);
        // Must be the very key FlagSprite asks for, or the banner would be painted ahead under a
        // name nobody looks up.
        if (look == "Flag") cache.PaintAhead("flag", s_paint);
        // An empty sequence adds nothing. A null one throws here, after the body parts have
        // already been queued.
        foreach (var design in armorDesigns)
            for (int state = 0; state <= 2; state++) cache.PaintAhead(ArmorKey(design, state), s_paint);
    }

    /// <summary>
    /// Turns a key back into its picture. It may run on several threads at once, which works
    /// because the painters share no mutable state: each makes its own Texture2D and Painter and
    /// otherwise reads constants.
    /// </summary>
    internal static Sprite Paint(string key)
    {
        // The two bare names come first because they hold no slash; further down, reading parts[1]
        // for them would run past the end of the array.
        if (key == "ashpile") return PaintAshPile();
        if (key == "flag") return PaintFlag();
        var parts = key.Split('/');
        if (parts[0] == "armor")
        {
            // Text that is not a whole number throws here. The range is not checked, so keeping to
            // 0, 1 or 2 is up to the caller.
            int state = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            return parts[1] switch
            {
                "HardHat" => HardHat(state),
                "Crate" => Crate(state),
                "Plank" => Plank(state),
                _ => CookPot(state),
            };
        }
        string look = parts[0];
        // Reverses the enum name that PartKey wrote. The match is case-sensitive, and an unknown
        // name throws instead of falling back as looks and designs do.
        var part = Enum.Parse<Part>(parts[1]);
        // "Runner/Leg/ash" arrives here as look Runner, part Leg and the ash palette, and ends in
        // Leg, which then leaves out the tracksuit stripe because the palette is charred.
        var pal = PaletteOf(look, parts[2] == "ash");
        // The whole key is passed on as the name of the texture and the sprite. Leg is the
        // fallback arm, so a new Part would be drawn as a leg until it gets an arm of its own.
        return part switch
        {
            Part.Head => Head(look, pal, key),
            Part.Body => Body(look, pal, key),
            Part.Arm => Arm(pal, key),
            _ => Leg(look, pal, key),
        };
    }

    /// <summary>
    /// The member names become part of the cache keys, and PaintAhead walks all the values.
    /// </summary>
    public enum Part { Head, Body, Arm, Leg }

    /// <summary>
    /// The colours one look is painted with. Ash does more than mark the colours: the part painters
    /// test it to leave out the details of a look and to add embers instead.
    /// </summary>
    private sealed record Palette(Color Skin, Color Shirt, Color Pants, Color Shoes, Color Accent, bool Ash);

    private static Palette PaletteOf(string look, bool ash)
    {
        // Charring ignores the look. Together with the Ash tests in the painters this makes a
        // charred part the same drawing for every look, though it is still cached once per look
        // under its own key. Accent becomes the ember colour used for the specks and the pupil.
        if (ash)
        {
            var c = Color.FromHex("#3B3634");
            return new Palette(Color.FromHex("#4A4542"), c, Color.FromHex("#332F2D"), Color.FromHex("#262322"), Color.FromHex("#FF7A2E"), true);
        }
        // The common skin tone. Looks that need another one, such as Runner or Brute, give their
        // own in the first position.
        var skin = Color.FromHex("#A3B887");
        // Accent has no fixed place on the body: it is the tie of the default look, the sash of
        // the Flag, the lumps of the Splitter. Check its uses in Head and Body before changing
        // one. The last arm serves "Walker" and any name not listed.
        return look switch
        {
            "Pothead" => new Palette(skin, Color.FromHex("#F1EEE4"), Color.FromHex("#3D3D48"), Color.FromHex("#2B2B2B"), Color.FromHex("#C8402E"), false),
            "Mover" => new Palette(skin, Color.FromHex("#5B7DB1"), Color.FromHex("#E8802E"), Color.FromHex("#5A3A22"), Color.FromHex("#E8802E"), false),
            "Runner" => new Palette(Color.FromHex("#B4C48E"), Color.FromHex("#D9463B"), Color.FromHex("#D9463B"), Color.FromHex("#F2F2F2"), Color.FromHex("#FFFFFF"), false),
            "Brute" => new Palette(Color.FromHex("#8FA67A"), Color.FromHex("#6B4E3A"), Color.FromHex("#3A3F2E"), Color.FromHex("#241A14"), Color.FromHex("#C9A23A"), false),
            "Flag" => new Palette(skin, Color.FromHex("#7B6A8E"), Color.FromHex("#4E4A3E"), Color.FromHex("#3A2A20"), Color.FromHex("#E2B93B"), false),
            "Shield" => new Palette(skin, Color.FromHex("#4F6B5A"), Color.FromHex("#2F3B45"), Color.FromHex("#1E1E1E"), Color.FromHex("#A8B4A0"), false),
            "Glider" => new Palette(skin, Color.FromHex("#C9B48A"), Color.FromHex("#6E5A3E"), Color.FromHex("#3A2A20"), Color.FromHex("#E8E2D0"), false),
            "Mender" => new Palette(skin, Color.FromHex("#E8E4DA"), Color.FromHex("#5A6E7A"), Color.FromHex("#2B2B2B"), Color.FromHex("#3FA86B"), false),
            "Splitter" => new Palette(Color.FromHex("#9CB878"), Color.FromHex("#8E6AA8"), Color.FromHex("#4E3A5E"), Color.FromHex("#2B2030"), Color.FromHex("#C9A8E0"), false),
            "Splitling" => new Palette(Color.FromHex("#B2CC8E"), Color.FromHex("#B08ACB"), Color.FromHex("#6E5A7E"), Color.FromHex("#3A3040"), Color.FromHex("#E0C8F0"), false),
            "Caller" => new Palette(skin, Color.FromHex("#A8402E"), Color.FromHex("#3A3A48"), Color.FromHex("#2B2B2B"), Color.FromHex("#E2B93B"), false),
            "Raider" => new Palette(skin, Color.FromHex("#2E2E38"), Color.FromHex("#2E2E38"), Color.FromHex("#1A1A1A"), Color.FromHex("#B8A070"), false),
            "Dreamer" => new Palette(Color.FromHex("#A8B8A0"), Color.FromHex("#8FA8E0"), Color.FromHex("#8FA8E0"), Color.FromHex("#E8D8F0"), Color.FromHex("#FFE36B"), false),
            "Hopper" => new Palette(skin, Color.FromHex("#5AA8A0"), Color.FromHex("#3E4E6E"), Color.FromHex("#D8402E"), Color.FromHex("#C0C8D0"), false),
            "Warlord" => new Palette(Color.FromHex("#889E72"), Color.FromHex("#5E6470"), Color.FromHex("#3A3E48"), Color.FromHex("#1E1E24"), Color.FromHex("#C8402E"), false),
            _ => new Palette(skin, Color.FromHex("#8A7A5E"), Color.FromHex("#4E5B6E"), Color.FromHex("#3A2A20"), Color.FromHex("#8E2E3A"), false),
        };
    }

    /// <summary>A body part of a look; <paramref name="ash"/> gives its charred version.</summary>
    public static Sprite PartSprite(string look, Part part, bool ash = false) => Cached(PartKey(look, part, ash));

    /// <summary>The grey heap an ash death leaves for a moment.</summary>
    public static Sprite AshPile => Cached("ashpile");

    /// <summary>
    /// Painted from back to front: the wide dark mound, a smaller and lighter one on top, then four
    /// embers that would be hidden if they came earlier.
    /// </summary>
    private static Sprite PaintAshPile()
    {
        var tex = new Texture2D(96, 40, null, "ashpile");
        var p = new Painter(tex);
        p.Toon(Shape.Ellipse(new Vector2(48, 28), new Vector2(42, 11)), Color.FromHex("#4B4644"), 2.5f, highlight: false);
        p.Toon(Shape.Ellipse(new Vector2(42, 22), new Vector2(24, 10)), Color.FromHex("#5E5855"), 2.5f, highlight: false);
        foreach (var (x, y) in new[] { (30f, 24f), (55f, 18f), (64f, 28f), (40f, 30f) })
            p.Fill(Shape.Circle(new Vector2(x, y), 2f), Color.FromHex("#FF8A3D"));
        return new Sprite(tex, null, new Vector2(0.5f, 0.2f), PixelsPerUnit, "ashpile");
    }

    /// <summary>The armour design's picture at state 0 (intact), 1 (damaged) or 2 (heavily damaged).</summary>
    public static Sprite Armor(string design, int state) => Cached(ArmorKey(design, state));

    // ------------------------------------------------------------------ body parts

    private static Sprite Head(string look, Palette pal, string name)
    {
        // The skull is centred at (30, 32) with radii 25 and 28, so it spans x 5 to 55 and y 4 to
        // 60 and leaves room for the outline. Most offsets below are taken from that centre, and a
        // skull passed as the last argument confines a fill to the head.
        var tex = new Texture2D(64, 66, null, name);
        var p = new Painter(tex);
        var c = new Vector2(30, 32);
        var skull = Shape.Ellipse(c, new Vector2(25, 28));
        p.Toon(skull, pal.Skin, 3f);
        if (!pal.Ash)
        {
            // sunken cheek, a stitched scar and thin hair
            p.Fill(Shape.Ellipse(c + new Vector2(4, 10), new Vector2(9, 6)), Painter.Darken(pal.Skin, 0.18f), skull);
            p.Fill(Shape.Line(c + new Vector2(-16, -12), c + new Vector2(-6, -20), 2f), Painter.Ink);
            for (int i = 0; i < 3; i++)
                p.Fill(Shape.Line(c + new Vector2(-14 + i * 4, -18 + i * 3), c + new Vector2(-10 + i * 4, -12 + i * 3), 1.5f), Painter.Ink);
            for (int i = 0; i < 4; i++)
                p.Fill(Shape.Curve(c + new Vector2(-18 + i * 7, -24), c + new Vector2(-22 + i * 7, -34), c + new Vector2(-12 + i * 7, -32), 1.8f), Painter.Ink);
        }
        // the eye towards the front and the gaping mouth with two crooked teeth
        var eye = c + new Vector2(12, -6);
        p.Fill(Shape.Circle(eye, 7.5f), pal.Ash ? Color.FromHex("#2A2625") : Color.FromHex("#F4F1D0"));
        p.Stroke(Shape.Circle(eye, 7.5f), 2f, Painter.Ink);
        // On a charred head the pupil glows in the ember colour inside a dark socket.
        p.Fill(Shape.Circle(eye + new Vector2(2, 1), 2.6f), pal.Ash ? pal.Accent : Painter.Ink);
        var mouth = Shape.Ellipse(c + new Vector2(15, 14), new Vector2(9, 6), -10f);
        p.Fill(mouth, Color.FromHex("#3B1A1A"));
        p.Stroke(mouth, 2f, Painter.Ink);
        if (!pal.Ash)
        {
            // Both teeth hang from the upper part of the mouth. The second starts one pixel lower
            // and is one pixel shorter, which makes them look crooked.
            p.Fill(Shape.Rect(new RectF(c.X + 10, c.Y + 8, 4, 5)), Color.FromHex("#F2EBC8"));
            p.Fill(Shape.Rect(new RectF(c.X + 17, c.Y + 9, 4, 4)), Color.FromHex("#F2EBC8"));
        }
        else AshSpecks(p, c, 20f, pal.Accent);
        // Headgear is painted after the face, so its position decides what it hides. The sweatband
        // ends at y 17, just above the eye, whose top is at 18.5, while the Glider's lens, centred
        // at (44, 24), is meant to lie over the eye.
        if (look == "Runner" && !pal.Ash)   // a sweatband
            p.Fill(Shape.RoundedRect(new RectF(4, 10, 52, 7), 3f), pal.Accent, skull);
        if (look == "Brute" && !pal.Ash)    // a heavy brow and a bald, lumpy crown
        {
            // Reaches down to about y 23 and is painted after the eye, so it overlaps the top of
            // it and gives the scowl.
            p.Fill(Shape.Ellipse(c + new Vector2(8, -14), new Vector2(16, 5), -8f), Painter.Darken(pal.Skin, 0.35f), skull);
            p.Fill(Shape.Circle(c + new Vector2(-10, -20), 5f), Painter.Lighten(pal.Skin, 0.15f), skull);
        }
        if (look == "Glider" && !pal.Ash)   // flying goggles
        {
            p.Fill(Shape.RoundedRect(new RectF(4, 16, 52, 6), 3f), Color.FromHex("#5A3A22"), skull);
            p.Toon(Shape.Circle(c + new Vector2(14, -8), 7f), Color.FromHex("#9FD8E8"), 2f, highlight: false);
        }
        if (look == "Dreamer" && !pal.Ash)  // a drooping nightcap
            p.Fill(Shape.Polygon(c + new Vector2(-26, -14), c + new Vector2(20, -22), c + new Vector2(-30, 6)), Color.FromHex("#8FA8E0"), skull);
        if (look == "Warlord" && !pal.Ash)  // a horned helm
        {
            p.Fill(Shape.Ellipse(c + new Vector2(0, -20), new Vector2(28, 14)), Color.FromHex("#6E7480"), skull);
            p.Fill(Shape.Polygon(c + new Vector2(-18, -26), c + new Vector2(-30, -44), c + new Vector2(-10, -30)), Color.FromHex("#E8E2D0"));
        }
        if (look == "Shield" && !pal.Ash)   // a dented steel cap
            p.Fill(Shape.Ellipse(c + new Vector2(0, -22), new Vector2(27, 14)), Color.FromHex("#7F8A86"), skull);
        if (look == "Mover" && !pal.Ash)
            p.Fill(Shape.Ellipse(c + new Vector2(-2, 20), new Vector2(10, 5)), Painter.Darken(pal.Skin, 0.3f).WithAlpha(0.6f), skull); // stubble
        // The pivot lies at the bottom of the head, two pixels below the skull's lowest point at y
        // 60, so the head turns about the neck.
        return SpriteCutter.CutAtPixel(tex, new RectF(0, 0, 64, 66), new Vector2(28, 62), PixelsPerUnit, name);
    }

    private static Sprite Body(string look, Palette pal, string name)
    {
        // The torso covers x 8 to 48 and y 6 to 68. Fills given torso as their last argument are
        // cut to that shape, so they may be drawn larger than it; those without it have to fit by
        // their own coordinates or stick out on purpose.
        var tex = new Texture2D(56, 72, null, name);
        var p = new Painter(tex);
        var torso = Shape.RoundedRect(new RectF(8, 6, 40, 62), 12f);
        p.Toon(torso, pal.Shirt, 3f);
        if (!pal.Ash)
        {
            // Details are layered in the order they are written, and the order matters wherever
            // two of them overlap.
            switch (look)
            {
                case "Pothead":   // a cook's apron with a stain
                    p.Fill(Shape.RoundedRect(new RectF(14, 22, 30, 46), 6f), Color.White, torso);
                    p.Fill(Shape.Circle(new Vector2(34, 44), 5f), pal.Accent.WithAlpha(0.7f), torso);
                    p.Fill(Shape.Line(new Vector2(14, 22), new Vector2(22, 8), 3f), Color.White, torso);
                    p.Fill(Shape.Line(new Vector2(44, 22), new Vector2(36, 8), 3f), Color.White, torso);
                    break;
                case "Mover":     // overalls with straps and a pocket
                    // The bib runs to y 70 and is cut at the torso's lower edge, y 68. The straps
                    // start at y 36, two pixels inside the bib, so no shirt shows between them.
                    p.Fill(Shape.RoundedRect(new RectF(12, 34, 32, 36), 4f), pal.Pants, torso);
                    p.Fill(Shape.Line(new Vector2(16, 36), new Vector2(16, 8), 5f), pal.Pants, torso);
                    p.Fill(Shape.Line(new Vector2(40, 36), new Vector2(40, 8), 5f), pal.Pants, torso);
                    p.Stroke(Shape.RoundedRect(new RectF(22, 42, 12, 10), 2f), 2f, Painter.Darken(pal.Pants, 0.4f));
                    break;
                case "Runner":    // a zip-up tracksuit with side stripes and a race number
                    p.Fill(Shape.Line(new Vector2(28, 8), new Vector2(28, 68), 2f), Painter.Darken(pal.Shirt, 0.4f), torso);
                    p.Fill(Shape.Line(new Vector2(11, 10), new Vector2(11, 66), 3f), pal.Accent, torso);
                    p.Fill(Shape.Rect(new RectF(30, 24, 14, 12)), Color.White, torso);
                    // Two upright strokes on the white patch read as the number 11.
                    p.Fill(Shape.Line(new Vector2(34, 27), new Vector2(34, 33), 2f), Painter.Ink);
                    p.Fill(Shape.Line(new Vector2(39, 27), new Vector2(39, 33), 2f), Painter.Ink);
                    break;
                case "Brute":     // a straining leather vest over a bare belly, a belt with a big buckle
                    // The belly reaches y 62, so the belt at y 54 to 62 has to come after it to
                    // cover its lower end, and the buckle after the belt.
                    p.Fill(Shape.Ellipse(new Vector2(30, 42), new Vector2(12, 20)), pal.Skin, torso);
                    p.Fill(Shape.Rect(new RectF(8, 54, 40, 8)), Color.FromHex("#2A201A"), torso);
                    p.Toon(Shape.RoundedRect(new RectF(24, 53, 11, 10), 2f), pal.Accent, 1.5f, highlight: false);
                    break;
                case "Flag":      // a sash across the chest
                    p.Fill(Shape.Line(new Vector2(10, 10), new Vector2(46, 60), 8f), pal.Accent, torso);
                    // Sits at (28, 35), exactly halfway along the sash from (10, 10) to (46, 60).
                    // Move it along if the sash changes.
                    p.Fill(Shape.Circle(new Vector2(28, 35), 4f), Color.FromHex("#8E2E3A"), torso);
                    break;
                case "Shield":    // a quilted jacket with a high collar
                    for (int i = 0; i < 4; i++)
                        p.Fill(Shape.Line(new Vector2(8, 18 + i * 13), new Vector2(48, 18 + i * 13), 2f), Painter.Darken(pal.Shirt, 0.3f), torso);
                    p.Fill(Shape.RoundedRect(new RectF(12, 4, 32, 9), 4f), Painter.Darken(pal.Shirt, 0.2f), torso);
                    break;
                case "Glider":    // canvas wings strapped across the back
                    p.Fill(Shape.Polygon(new Vector2(4, 14), new Vector2(52, 10), new Vector2(46, 22), new Vector2(10, 24)), pal.Accent, torso);
                    p.Fill(Shape.Line(new Vector2(8, 30), new Vector2(48, 30), 3f), Painter.Darken(pal.Shirt, 0.4f), torso);
                    break;
                case "Mender":    // a smock with a green cross and stitches
                    // Both bars are centred on (28, 31), which keeps the cross even.
                    p.Fill(Shape.Rect(new RectF(24, 20, 8, 22)), pal.Accent, torso);
                    p.Fill(Shape.Rect(new RectF(17, 27, 22, 8)), pal.Accent, torso);
                    for (int i = 0; i < 4; i++) p.Fill(Shape.Line(new Vector2(12 + i * 10, 52), new Vector2(16 + i * 10, 58), 2f), Painter.Ink, torso);
                    break;
                // The two looks share this drawing and differ on the body by palette alone.
                case "Splitter":
                case "Splitling": // lumps that look ready to come apart, and a seam down the middle
                    p.Fill(Shape.Circle(new Vector2(18, 40), 8f), pal.Accent, torso);
                    p.Fill(Shape.Circle(new Vector2(38, 28), 7f), pal.Accent, torso);
                    p.Fill(Shape.Polyline([new Vector2(28, 8), new Vector2(25, 24), new Vector2(31, 40), new Vector2(27, 66)], 2.5f), Painter.Ink, torso);
                    break;
                case "Caller":    // a herald's tabard with a horn on a strap
                    p.Fill(Shape.Line(new Vector2(46, 10), new Vector2(12, 54), 4f), Painter.Darken(pal.Shirt, 0.4f), torso);
                    p.Toon(Shape.Polygon(new Vector2(16, 48), new Vector2(34, 40), new Vector2(36, 56)), pal.Accent, 1.5f, highlight: false);
                    break;
                case "Raider":    // a dark jumper and a sack slung over the shoulder
                    // Not cut to the torso: the sack spans x 2 to 26, so it bulges six pixels past
                    // the torso's left edge, which is the zombie's back.
                    p.Toon(Shape.Ellipse(new Vector2(14, 24), new Vector2(12, 14)), pal.Accent, 2f, highlight: false);
                    p.Fill(Shape.Line(new Vector2(14, 12), new Vector2(44, 56), 3f), Painter.Darken(pal.Accent, 0.3f), torso);
                    break;
                case "Dreamer":   // a nightgown with stars and a moon
                    foreach (var (x, y) in new[] { (16f, 24f), (38f, 46f), (20f, 58f) }) p.Fill(Shape.Circle(new Vector2(x, y), 2.5f), pal.Accent, torso);
                    p.Fill(Shape.Circle(new Vector2(36, 24), 6f), pal.Accent, torso);
                    // Painting a smaller disc in the shirt colour over the moon leaves a crescent.
                    // It has to come after the moon and stay in pal.Shirt, or the bite would show
                    // as a disc of its own.
                    p.Fill(Shape.Circle(new Vector2(39, 22), 5f), pal.Shirt, torso);
                    break;
                case "Hopper":    // a vest with a big spring badge
                    p.Fill(Shape.Polyline([new Vector2(22, 30), new Vector2(34, 34), new Vector2(22, 38), new Vector2(34, 42), new Vector2(22, 46)], 3f), pal.Accent, torso);
                    break;
                case "Warlord":   // plate armour with rivets and a red sash
                    p.Fill(Shape.RoundedRect(new RectF(10, 8, 36, 30), 6f), Painter.Lighten(pal.Shirt, 0.2f), torso);
                    foreach (var x in new[] { 14f, 28f, 42f }) p.Fill(Shape.Circle(new Vector2(x, 12), 2.5f), Painter.Ink, torso);
                    p.Fill(Shape.Line(new Vector2(8, 44), new Vector2(48, 50), 7f), pal.Accent, torso);
                    break;
                // Serves "Walker" and any look without a case above. The ragged strip at the hem
                // is filled with skin colour, so the shirt looks torn away there.
                default:          // a torn shirt and a loose tie
                    p.Fill(Shape.Polygon(new Vector2(30, 10), new Vector2(35, 16), new Vector2(32, 44), new Vector2(28, 48), new Vector2(26, 44), new Vector2(27, 16)), pal.Accent);
                    p.Fill(Shape.Polygon(new Vector2(10, 62), new Vector2(16, 54), new Vector2(22, 63), new Vector2(28, 55), new Vector2(33, 64), new Vector2(12, 67)), pal.Skin, torso);
                    p.Fill(Shape.Line(new Vector2(14, 30), new Vector2(22, 36), 2f), Painter.Ink);
                    break;
            }
        }
        else AshSpecks(p, new Vector2(28, 36), 22f, pal.Accent);
        // The pivot is in the middle of the torso's lower end, at the hips.
        return SpriteCutter.CutAtPixel(tex, new RectF(0, 0, 56, 72), new Vector2(28, 66), PixelsPerUnit, name);
    }

    /// <summary>
    /// Takes no look, because all looks share one arm shape and differ by palette alone. Charred
    /// arms get no ember specks.
    /// </summary>
    private static Sprite Arm(Palette pal, string name)
    {
        var tex = new Texture2D(24, 56, null, name);
        var p = new Painter(tex);
        p.Toon(Shape.Line(new Vector2(12, 8), new Vector2(12, 40), 13f), pal.Skin, 2.5f, highlight: false);
        // The sleeve comes after the arm so that it covers the shoulder and the upper arm down to
        // y 24.
        p.Toon(Shape.RoundedRect(new RectF(4, 2, 16, 22), 6f), pal.Shirt, 2.5f, highlight: false);
        // a three-fingered hand
        p.Toon(Shape.Circle(new Vector2(12, 46), 7f), pal.Skin, 2.5f, highlight: false);
        // The strokes start at x 8.5, 12 and 15.5 and end at 7.5, 12 and 16.5, so they fan out
        // slightly. The skin's outline colour sets them off from the hand they lie on.
        for (int i = -1; i <= 1; i++)
            p.Fill(Shape.Line(new Vector2(12 + i * 3.5f, 48), new Vector2(12 + i * 4.5f, 53), 2.5f), Painter.OutlineFor(pal.Skin));
        // The pivot is near the top of the sleeve, so the arm swings from the shoulder.
        return SpriteCutter.CutAtPixel(tex, new RectF(0, 0, 24, 56), new Vector2(12, 6), PixelsPerUnit, name);
    }

    /// <summary>
    /// Painted from the trouser leg down to the shoe. The shoe starts at y 44, two pixels above the
    /// trouser's end at 46, and comes last to hide the join.
    /// </summary>
    private static Sprite Leg(string look, Palette pal, string name)
    {
        var tex = new Texture2D(30, 58, null, name);
        var p = new Painter(tex);
        p.Toon(Shape.RoundedRect(new RectF(7, 2, 15, 44), 5f), pal.Pants, 2.5f, highlight: false);
        if (!pal.Ash && look == "Runner")
            p.Fill(Shape.Line(new Vector2(10, 4), new Vector2(10, 44), 3f), Color.White);   // tracksuit stripe
        // Tests for "Walker" by name, so a look that merely falls back to the default palette and
        // body gets a whole trouser leg.
        if (!pal.Ash && look == "Walker")
            p.Fill(Shape.Rect(new RectF(9, 38, 11, 8)), pal.Skin);   // torn trouser leg
        // Reaches seven pixels past the trouser leg on the right but two on the left, so the toe
        // points the way the zombie faces.
        p.Toon(Shape.RoundedRect(new RectF(5, 44, 24, 11), 5f), pal.Shoes, 2.5f, highlight: false);
        // The pivot is near the top of the trouser leg, so the leg swings from the hip.
        return SpriteCutter.CutAtPixel(tex, new RectF(0, 0, 30, 58), new Vector2(14, 5), PixelsPerUnit, name);
    }

    /// <summary>
    /// Scatters six embers on a widening spiral around c. The positions are computed, not random,
    /// so the same part comes out the same whenever it is painted. The specks are not clipped, so r
    /// must keep them inside the part.
    /// </summary>
    private static void AshSpecks(Painter p, Vector2 c, float r, Color ember)
    {
        for (int i = 0; i < 6; i++)
        {
            // Each step turns by 1.7 radians and moves out by a tenth of r, from 0.3 r to 0.8 r.
            // On the body, with r 22, that is 6.6 to 17.6 pixels, within the torso's half width of
            // 20.
            float a = i * 1.7f;
            p.Fill(Shape.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * (0.3f + 0.1f * i), 1.6f), ember.WithAlpha(0.8f));
        }
    }

    // ------------------------------------------------------------------ armour

    private static void Cracks(Painter p, int state, Vector2 c, float r)
    {
        // Damage adds up: state 0 has no cracks, state 1 has one on the left, and state 2 keeps
        // that one and adds two, so a piece seems to get worse instead of changing its pattern.
        if (state == 0) return;
        var ink = Painter.Ink;
        // All points are fractions of r around c, so one pattern fits armour of different sizes.
        // With c (42, 41) and r 30, as for a crate at state 1, this crack starts at (27, 23).
        // Nothing clips it, so r must suit the piece.
        p.Fill(Shape.Polyline([c + new Vector2(-r * 0.5f, -r * 0.6f), c + new Vector2(-r * 0.2f, -r * 0.1f), c + new Vector2(-r * 0.4f, r * 0.3f)], 2f), ink);
        if (state < 2) return;
        p.Fill(Shape.Polyline([c + new Vector2(r * 0.6f, -r * 0.5f), c + new Vector2(r * 0.2f, 0), c + new Vector2(r * 0.5f, r * 0.4f), c + new Vector2(r * 0.1f, r * 0.6f)], 2f), ink);
        p.Fill(Shape.Polyline([c + new Vector2(-r * 0.1f, -r * 0.7f), c + new Vector2(r * 0.15f, -r * 0.3f)], 2f), ink);
    }

    private static Sprite CookPot(int state)
    {
        var tex = new Texture2D(80, 56, null, "CookPot" + state);
        var p = new Painter(tex);
        // The steel darkens by 0.08 per state, and the rim, dent and body take their shade from
        // it.
        var steel = Painter.Darken(Color.FromHex("#B9C2CC"), 0.08f * state);
        // Gives 0, 4 or 8 pixels. At state 2 the body's upper left corner drops from y 14 to 22
        // and the right one rises to 6, while the handles shift the same way by 2.4 pixels.
        float tilt = state * 4f;
        // handles, body, rim
        p.Toon(Shape.RoundedRect(new RectF(2, 22 + tilt * 0.3f, 14, 8), 4f), Color.FromHex("#3A3A3A"), 2.5f, highlight: false);
        p.Toon(Shape.RoundedRect(new RectF(64, 22 - tilt * 0.3f, 14, 8), 4f), Color.FromHex("#3A3A3A"), 2.5f, highlight: false);
        var body = Shape.Polygon(new Vector2(14, 14 + tilt), new Vector2(66, 14 - tilt), new Vector2(62, 48), new Vector2(18, 50));
        p.Toon(body, steel, 3f);
        // Painted over the body's top edge, and it stays level at all states.
        p.Toon(Shape.RoundedRect(new RectF(10, 8, 60, 10), 4f), Painter.Lighten(steel, 0.2f), 3f, highlight: false);
        if (state >= 1) p.Fill(Shape.Ellipse(new Vector2(48, 32), new Vector2(8, 6)), Painter.Darken(steel, 0.25f), body);   // dent
        if (state >= 2) p.Fill(Shape.Ellipse(new Vector2(28, 36), new Vector2(5, 4)), Painter.Ink, body);                    // hole
        Cracks(p, state, new Vector2(40, 32), 18f);
        // Armour sprites are named by design and state, "CookPot1", and not by their cache key,
        // "armor/CookPot/1".
        return new Sprite(tex, null, new Vector2(0.5f, 0.22f), PixelsPerUnit, "CookPot" + state);
    }

    private static Sprite HardHat(int state)
    {
        var tex = new Texture2D(76, 46, null, "HardHat" + state);
        var p = new Painter(tex);
        var yellow = Painter.Darken(Color.FromHex("#F6C633"), 0.08f * state);
        p.Toon(Shape.RoundedRect(new RectF(4, 30, 70, 9), 4f), Painter.Darken(yellow, 0.1f), 3f, highlight: false);   // brim
        var dome = Shape.Ellipse(new Vector2(38, 32), new Vector2(27, 24));
        // The ellipse reaches down to y 56, and the rectangle keeps the part above y 33, which
        // leaves a dome. It still overlaps the brim, which begins at y 30, so no gap shows between
        // them.
        p.Fill(dome, yellow, Shape.Rect(new RectF(0, 0, 76, 33)));
        p.Stroke(Shape.Ellipse(new Vector2(38, 32), new Vector2(27, 24)), 3f, Painter.OutlineFor(yellow));
        p.Fill(Shape.RoundedRect(new RectF(33, 8, 10, 24), 4f), Painter.Lighten(yellow, 0.25f), dome);   // ridge
        if (state >= 1) p.Fill(Shape.Ellipse(new Vector2(52, 22), new Vector2(6, 4)), Painter.Darken(yellow, 0.3f), dome);
        if (state >= 2) p.Fill(Shape.Polygon(new Vector2(14, 30), new Vector2(22, 18), new Vector2(26, 30)), Painter.Darken(yellow, 0.55f), dome);
        Cracks(p, state, new Vector2(36, 22), 14f);
        return new Sprite(tex, null, new Vector2(0.5f, 0.2f), PixelsPerUnit, "HardHat" + state);
    }

    private static Sprite Crate(int state)
    {
        var tex = new Texture2D(84, 80, null, "Crate" + state);
        var p = new Painter(tex);
        var wood = Painter.Darken(Color.FromHex("#C98E4F"), 0.07f * state);
        // The box loses two pixels of height at the top per state, while its lower edge stays at y
        // 76. At state 2 it starts at y 8 and is 68 high. The details below are placed from the
        // box, so they move with it.
        var box = new RectF(4, 4 + state * 2, 76, 72 - state * 2);
        p.Toon(Shape.Rect(box), wood, 3.5f);
        var inner = Shape.Rect(box);
        // Three seams at the quarter heights divide the box into four boards; on an intact crate
        // they lie at y 22, 40 and 58.
        for (int i = 1; i < 4; i++)
            p.Fill(Shape.Line(new Vector2(box.X, box.Y + box.Height * i / 4f), new Vector2(box.XMax, box.Y + box.Height * i / 4f), 2f), Painter.Darken(wood, 0.35f), inner);
        p.Fill(Shape.Line(new Vector2(box.X + 6, box.Y + 6), new Vector2(box.XMax - 6, box.YMax - 6), 7f), Painter.Darken(wood, 0.15f), inner);
        p.Stroke(Shape.Line(new Vector2(box.X + 6, box.Y + 6), new Vector2(box.XMax - 6, box.YMax - 6), 7f), 1.5f, Painter.Darken(wood, 0.45f));
        // eye holes cut for the wearer, towards the front
        p.Fill(Shape.Rect(new RectF(box.XMax - 26, box.Y + 24, 14, 8)), Color.FromHex("#1E1410"));
        // Broken corners are dark patches on the wood, not holes in the picture: the upper left
        // one from state 1, the lower right one added at state 2.
        if (state >= 1) p.Fill(Shape.Polygon(new Vector2(box.X, box.Y + 10), new Vector2(box.X + 16, box.Y + 2), new Vector2(box.X, box.Y)), Painter.Darken(wood, 0.6f), inner);
        if (state >= 2)
        {
            p.Fill(Shape.Polygon(new Vector2(box.XMax, box.YMax - 20), new Vector2(box.XMax - 18, box.YMax), new Vector2(box.XMax, box.YMax)), Painter.Darken(wood, 0.6f), inner);
            p.Fill(Shape.Rect(new RectF(box.X + 20, box.Y + 44, 18, 6)), Color.FromHex("#1E1410"));
        }
        Cracks(p, state, box.Center, 30f);
        return new Sprite(tex, null, new Vector2(0.45f, 0.62f), PixelsPerUnit, "Crate" + state);
    }

    /// <summary>The flag-bearer's banner: a pole with a tattered cloth, pivot at the foot of the pole.</summary>
    public static Sprite FlagSprite => Cached("flag");

    private static Sprite PaintFlag()
    {
        // The texture and sprite are called "zombie-flag", but the cache key is "flag"; Paint and
        // PaintAhead know the latter.
        var tex = new Texture2D(64, 110, null, "zombie-flag");
        var p = new Painter(tex);
        p.Toon(Shape.RoundedRect(new RectF(4, 4, 6, 104), 3f), Color.FromHex("#6B4A2E"), 2f, highlight: false);
        // The cloth begins at x 10, the pole's right edge. The point at (52, 26) cuts back between
        // two outer corners and makes the tattered end.
        var cloth = Shape.Polygon(new Vector2(10, 8), new Vector2(60, 12), new Vector2(52, 26), new Vector2(62, 42), new Vector2(10, 44));
        p.Toon(cloth, Color.FromHex("#8E2E3A"), 2.5f);
        // a crude skull daubed on the cloth
        p.Fill(Shape.Circle(new Vector2(32, 24), 8f), Color.FromHex("#F2EBC8"), cloth);
        p.Fill(Shape.Circle(new Vector2(29, 23), 2f), Painter.Ink);
        p.Fill(Shape.Circle(new Vector2(35, 23), 2f), Painter.Ink);
        p.Fill(Shape.Line(new Vector2(29, 30), new Vector2(35, 30), 1.5f), Painter.Ink);
        // The pivot is on the pole's centre line, x 7, two pixels above its lower end at y 108.
        return SpriteCutter.CutAtPixel(tex, new RectF(0, 0, 64, 110), new Vector2(7, 106), PixelsPerUnit, "zombie-flag");
    }

    private static Sprite Plank(int state)
    {
        var tex = new Texture2D(40, 96, null, "Plank" + state);
        var p = new Painter(tex);
        var wood = Painter.Darken(Color.FromHex("#A8743F"), 0.07f * state);
        // The top edge drops three pixels per state and the lower edge stays at y 92, so the plank
        // gets shorter from above: 88 pixels high when intact, 82 at state 2.
        var board = Shape.RoundedRect(new RectF(4, 4 + state * 3, 32, 88 - state * 3), 4f);
        // The shadow has to be painted before the board, or it would darken the wood instead of
        // lying behind it.
        p.DropShadow(board, new Vector2(2, 3), 3f, new Color(0, 0, 0, 0.3f));
        p.Toon(board, wood, 3f);
        // Two grain lines at x 14.7 and 25.4 split the 32 pixel width into thirds. They start two
        // pixels below the top edge, so they follow it as the plank shortens.
        for (int i = 1; i < 3; i++)
            p.Fill(Shape.Line(new Vector2(4 + i * 10.7f, 6 + state * 3), new Vector2(4 + i * 10.7f, 90), 1.5f), Painter.Darken(wood, 0.35f), board);
        // two cross battens with nails
        foreach (float y in new[] { 26f, 70f })
        {
            p.Toon(Shape.RoundedRect(new RectF(2, y, 36, 8), 2f), Painter.Darken(wood, 0.15f), 2f, highlight: false);
            p.Fill(Shape.Circle(new Vector2(9, y + 4), 1.8f), Color.FromHex("#5A5A5A"));
            p.Fill(Shape.Circle(new Vector2(31, y + 4), 1.8f), Color.FromHex("#5A5A5A"));
        }
        if (state >= 1) p.Fill(Shape.Polygon(new Vector2(36, 10), new Vector2(24, 4 + state * 3), new Vector2(36, 4 + state * 3)), Painter.Darken(wood, 0.6f), board);
        if (state >= 2)
        {
            p.Fill(Shape.Polygon(new Vector2(4, 60), new Vector2(16, 52), new Vector2(12, 66), new Vector2(4, 70)), Color.FromHex("#1E1410"), board);
            p.Fill(Shape.Ellipse(new Vector2(22, 44), new Vector2(4, 6)), Color.FromHex("#1E1410"), board);
        }
        Cracks(p, state, new Vector2(20, 48), 16f);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), PixelsPerUnit, "Plank" + state);
    }
}
