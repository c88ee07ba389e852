/*
 * Draws the plant kinds' sprites with code and caches them for the whole process. Get looks up a
 * kind and damage level and, on a miss, has PaintKind build a texture and wrap its painter and the
 * damage level in a Kit, then run the one method that draws that kind. Those methods paint back to
 * front in pixel coordinates with y growing downwards: what is drawn later covers what came
 * before, and Kit.Wear comes last so that cracks lie over the face. PaintAhead fills the same
 * cache early on other threads, so the painting code keeps its working state in locals. Piece is a
 * second cache, by name, for pictures that other classes paint.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Plants;

/// <summary>
/// Pictures of the plant kinds, facing right towards the zombies, each in three health looks: fresh, bitten
/// (cracks, a dented edge, duller colours) and badly bitten (more cracks, drooping, darker). Painted once per run.
/// The pivot is the plant's root on the ground (air plants: their centre).
/// </summary>
public static class PlantArt
{
    /// <summary>
    /// Side of the square texture in pixels. The kind methods use fixed coordinates made for 128,
    /// so changing this alone would move the pivot and the canvas edge but not scale the drawings.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// Pixels that make one world unit: a 128 pixel picture is 128 / 112, about 1.14 units wide.
    /// </summary>
    public const float PixelsPerUnit = 112f;
    private sealed class SharedArt
    {
        /// <summary>
        /// Keyed by kind and damage level 0 to 2. Get clamps the level before the lookup, so a kind
        /// takes at most three entries through this class.
        /// </summary>
        public PaintCache<(PlantType, int)> Cache = new();
        /// <summary>
        /// Keyed by name alone, so two different pictures must not share a name.
        /// </summary>
        public PaintCache<string> Pieces = new();
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    /// <summary>
    /// One delegate shared by Get and PaintAhead. It is static and captures nothing, so a lookup
    /// makes no new closure, and both routes paint a key in the same way.
    /// </summary>
    private static readonly Func<(PlantType Type, int Damage), Sprite> s_paint = static k => PaintKind(k.Type, k.Damage);

    /// <summary>The kind's picture at damage level 0 (fresh), 1 (bitten) or 2 (badly bitten).</summary>
    public static Sprite Get(PlantType type, int damage) => S.Cache.Get((type, Math.Clamp(damage, 0, 2)), s_paint);

    /// <summary>Starts painting the kind's three looks on other cores (see <see cref="PaintCache{TKey}"/>).</summary>
    public static void PaintAhead(PlantType type)
    {
        // Uses the same keys and painter as Get, so a later Get for the kind finds these entries.
        // PaintKind may therefore run on several threads at once, which works because each call
        // makes its own texture, painter and kit.
        for (int damage = 0; damage <= 2; damage++) S.Cache.PaintAhead((type, damage), s_paint);
    }

    /// <summary>A picture the plants put on the lawn (a shot, a bolt), painted once under its name.</summary>
    public static Sprite Piece(string name, Func<Sprite> paint)
    {
        // The callback ignores the key and runs the caller's paint function. Once a name is
        // cached, a different function passed under that name has no effect.
        return S.Pieces.Get(name, _ => paint());
    }

    /// <summary>The seed-card icon: the fresh picture.</summary>
    public static Sprite Icon(PlantType type) => Get(type, 0);

    /// <summary>
    /// Tells PaintKind to put the pivot in the middle of the picture. Such a kind has to be drawn
    /// around (64, 64) and without a ground shadow, as MelonStar and RuinStar are.
    /// </summary>
    public static bool Floats(PlantType type) => type is PlantType.MelonStar or PlantType.RuinStar;

    /// <summary>
    /// Paints a new sprite at each call, without the cache. The damage level is used as given, so a
    /// direct caller must pass 0, 1 or 2: the drawing code compares it with exactly these values.
    /// </summary>
    internal static Sprite PaintKind(PlantType type, int damage)
    {
        var tex = new Texture2D(Size, Size, null, $"{type}_{damage}");
        var p = new Painter(tex) { OutlineWidth = 3f };
        // Carries the painter and the damage level together, so the kind methods need no further
        // arguments and the shared strokes react to damage by themselves.
        var k = new Kit(p, damage);
        // A new kind needs a case here. Without one nothing is drawn, and the blank picture is
        // cached like any other.
        switch (type)
        {
            case PlantType.TriLaneMelonGunner: MelonGunner(k); break;
            case PlantType.CharmWall: CharmWall(k); break;
            case PlantType.TriLaneGrainCannon: GrainCannon(k); break;
            case PlantType.TriLaneButterShooter: ButterShooter(k); break;
            case PlantType.MysticSunflower: MysticSunflower(k); break;
            case PlantType.MelonStar: MelonStar(k); break;
            case PlantType.RuinStar: RuinStar(k); break;
            case PlantType.ThornSprout: ThornSprout(k); break;
            case PlantType.PebbleLobber: PebbleLobber(k); break;
            case PlantType.StoneGourd: StoneGourd(k); break;
            case PlantType.BurstPod: BurstPod(k); break;
            case PlantType.SnapRoot: SnapRoot(k); break;
            case PlantType.FrostMoss: FrostMoss(k); break;
            case PlantType.SunBell: SunBell(k); break;
            case PlantType.LongReed: LongReed(k); break;
            case PlantType.SparkCoil: SparkCoil(k); break;
            case PlantType.DuskLily: DuskLily(k); break;
        }
        // Pivot heights count from the bottom edge while painting counts from the top. A standing
        // plant's root is 6 pixels above the bottom, at painting height 122, just under the middle
        // of the ground shadow at 118.
        var pivot = Floats(type) ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 6f / Size);
        return new Sprite(tex, null, pivot, PixelsPerUnit, $"{type}_{damage}");
    }

    /// <summary>Shared strokes of the set: ground shadow, stem and leaves, eyes, cracks.</summary>
    private readonly struct Kit(Painter p, int damage)
    {
        public Painter P => p;
        public int Damage => damage;

        /// <summary>A colour dulled by the damage level.</summary>
        public Color C(string hex)
        {
            // Level 1 mixes in 22% grey and darkens by 0.07, level 2 mixes in 44% and darkens by
            // 0.14. The grey is the mean of the three channels and keeps the alpha, so translucent
            // colours stay so. Colours taken straight from Color.FromHex skip this and look
            // equally bright at each level.
            var c = Color.FromHex(hex);
            if (damage == 0) return c;
            float grey = (c.R + c.G + c.B) / 3f;
            var dull = Color.Lerp(c, new Color(grey, grey, grey, c.A), 0.22f * damage);
            return Painter.Darken(dull, 0.07f * damage);
        }

        /// <summary>
        /// Has to come before the plant's own strokes, or it would darken the foot of the plant.
        /// </summary>
        public void GroundShadow() => p.Fill(Shape.Ellipse(new Vector2(64, 118), new Vector2(40, 8)), new Color(0, 0, 0, 0.25f));

        /// <summary>
        /// Here top is the height of the stem's upper end, so a smaller number gives a taller stem.
        /// The stem is drawn in front of the leaves, and the caller then paints the head over its
        /// upper end.
        /// </summary>
        public void StemAndLeaves(float top)
        {
            // Gives 0, 7 or 14. The leaves' tilt shrinks from 20 to 13 to 6 degrees and they sink
            // by up to 4.2 pixels, so they flatten, while the stem's top leans 3 pixels to the
            // left per level.
            float droop = damage * 7f;
            var leaf = C("#4FA83D");
            p.Toon(Shape.Ellipse(new Vector2(40, 112 + droop * 0.3f), new Vector2(22, 9), -20f + droop), leaf, 2.5f, highlight: false);
            p.Toon(Shape.Ellipse(new Vector2(88, 112 + droop * 0.3f), new Vector2(22, 9), 20f - droop), leaf, 2.5f, highlight: false);
            p.Toon(Shape.Line(new Vector2(64, 116), new Vector2(64 - damage * 3f, top), 9f), C("#3F8F33"), 2.5f, highlight: false);
        }

        /// <summary>
        /// The point given is the centre of the left eye, and the right one sits 2.6 r further on.
        /// Callers therefore start left of the middle of the face: with r = 6 the right eye is 15.6
        /// pixels away.
        /// </summary>
        public void Eyes(Vector2 at, float r, bool lashes = false)
        {
            var ink = Painter.Ink;
            if (damage == 2)
            {
                // dazed: crossed slits
                p.Fill(Shape.Line(at + new Vector2(-r, -r * 0.5f), at + new Vector2(r, r * 0.5f), 3f), ink);
                // Runs from 1.6 r to 3.6 r, so it is centred on 2.6 r, where the open right eye
                // would be. The return below also leaves out the lashes at this level.
                p.Fill(Shape.Line(at + new Vector2(r * 1.6f, -r * 0.5f), at + new Vector2(r * 3.6f, r * 0.5f), 3f), ink);
                return;
            }
            p.Fill(Shape.Ellipse(at, new Vector2(r * 0.8f, r)), Color.White);
            p.Fill(Shape.Ellipse(at + new Vector2(r * 2.6f, 0), new Vector2(r * 0.8f, r)), Color.White);
            p.Stroke(Shape.Ellipse(at, new Vector2(r * 0.8f, r)), 2f, ink);
            p.Stroke(Shape.Ellipse(at + new Vector2(r * 2.6f, 0), new Vector2(r * 0.8f, r)), 2f, ink);
            // A fresh plant looks right, towards the zombies, and a bitten one stares straight
            // ahead. With r = 6 the pupil reaches 1.8 + 2.7 = 4.5 pixels to the right, still
            // inside the white's half-width of 4.8.
            float look = damage == 1 ? 0f : r * 0.3f;
            p.Fill(Shape.Circle(at + new Vector2(look, r * 0.2f), r * 0.45f), ink);
            p.Fill(Shape.Circle(at + new Vector2(r * 2.6f + look, r * 0.2f), r * 0.45f), ink);
            if (damage == 1) p.Fill(Shape.Line(at + new Vector2(-r, -r * 1.4f), at + new Vector2(r, -r * 0.9f), 2.5f), ink); // a worried brow
            if (lashes)
                for (int i = 0; i < 3; i++)
                {
                    // Angle from straight up, in radians: -0.9, -0.45 and 0, so the lashes fan
                    // from the left to upright. Each starts at distance r from the eye's centre
                    // and ends at 1.6 r.
                    float a = -0.9f + i * 0.45f;
                    var o = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
                    p.Fill(Shape.Line(at + o, at + o * 1.6f, 1.8f), ink);
                    p.Fill(Shape.Line(at + new Vector2(r * 2.6f, 0) + o, at + new Vector2(r * 2.6f, 0) + o * 1.6f, 1.8f), ink);
                }
        }

        /// <summary>Bite dents and cracks over a body around <paramref name="centre"/> of radius <paramref name="r"/>.</summary>
        public void Wear(Vector2 centre, float r)
        {
            // Centre and radius should follow the body's outline, because nothing here is clipped
            // to it. For a radius of 30 the bite lies 28.5 pixels right of the centre and is 6.6
            // in radius, so it reaches just past the edge of a body 34 wide on that side.
            if (damage == 0) return;
            var ink = Painter.Ink.WithAlpha(0.85f);
            p.Fill(Shape.Polyline([centre + new Vector2(r * 0.1f, -r * 0.9f), centre + new Vector2(-r * 0.15f, -r * 0.5f), centre + new Vector2(r * 0.15f, -r * 0.2f)], 2.2f), ink);
            // a bite taken out of the front edge
            p.Fill(Shape.Circle(centre + new Vector2(r * 0.95f, r * 0.15f), r * 0.22f), Painter.Darken(Color.FromHex("#6B4A2B"), 0.2f));
            // Level 2 keeps the marks of level 1 and adds to them, so the damage seems to build up
            // from one picture to the next.
            if (damage < 2) return;
            p.Fill(Shape.Polyline([centre + new Vector2(-r * 0.8f, r * 0.1f), centre + new Vector2(-r * 0.4f, r * 0.3f), centre + new Vector2(-r * 0.5f, r * 0.7f)], 2.2f), ink);
            p.Fill(Shape.Polyline([centre + new Vector2(r * 0.5f, r * 0.5f), centre + new Vector2(r * 0.2f, r * 0.8f)], 2.2f), ink);
            p.Fill(Shape.Circle(centre + new Vector2(r * 0.85f, -r * 0.45f), r * 0.16f), Painter.Darken(Color.FromHex("#6B4A2B"), 0.2f));
            // a sticking plaster
            var band = new RectF(centre.X - r * 0.55f, centre.Y - r * 0.1f, r * 0.5f, r * 0.2f);
            // Painted after the cracks so that it covers them, and in an undulled colour so that
            // it stands out on the darkened body.
            p.Toon(Shape.RoundedRect(band, 3f), Color.FromHex("#F2C9A0"), 1.5f, highlight: false);
        }

        /// <summary>Three barrels fanning right (up, level, down): the three-lane guns.</summary>
        public void ThreeBarrels(Vector2 root, Color color, float length, float width)
        {
            // Draw these before the body, which then hides their roots. With y growing downwards,
            // i = -1 is the upper barrel.
            for (int i = -1; i <= 1; i++)
            {
                // Barrels are 0.42 radians apart, about 24 degrees, and at level 2 all of them sag
                // by another 0.12. The factor 57.3 further down turns radians into the degrees
                // that Shape.Ellipse takes.
                float a = i * 0.42f + (damage == 2 ? 0.12f : 0f);
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The length has to leave room for the muzzle inside the canvas. The melon
                // gunner's level barrel starts at x = 72 and ends at 120, and its muzzle adds 6.3,
                // which comes to 126.3 of 128.
                var tip = root + dir * length;
                p.Toon(Shape.Line(root, tip, width), color, 2.5f, highlight: false);
                p.Toon(Shape.Ellipse(tip, new Vector2(width * 0.42f, width * 0.62f), a * 57.3f), Painter.Darken(color, 0.15f), 2.5f, highlight: false);
                p.Fill(Shape.Ellipse(tip + dir * 1.5f, new Vector2(width * 0.2f, width * 0.36f), a * 57.3f), Painter.Ink);
            }
        }
    }

    private static void MelonGunner(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        k.StemAndLeaves(70);
        var body = new Vector2(54, 58);
        k.ThreeBarrels(body + new Vector2(18, 2), k.C("#3C9B45"), 48, 15);
        var shape = Shape.Ellipse(body, new Vector2(34, 30));
        p.Toon(shape, k.C("#6CC24A"), 3.5f);
        // The third argument clips the stripes to the body. The outer ones need it: their ends, 26
        // pixels left and 28 up from the centre, lie outside the ellipse.
        for (int i = -2; i <= 2; i++)   // melon stripes
            p.Fill(Shape.Curve(body + new Vector2(i * 11f - 4, -28), body + new Vector2(i * 14f, 0), body + new Vector2(i * 11f - 4, 28), 4f), k.C("#2F7A34"), shape);
        p.Fill(Shape.Ellipse(body + new Vector2(-10, -16), new Vector2(10, 5), -20f), Color.White.WithAlpha(0.35f));
        k.Eyes(body + new Vector2(-4, -4), 6f);
        k.Wear(body, 30);
    }

    private static void CharmWall(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        var body = new Vector2(64, 66);
        // The top sinks by 3 pixels per level and the height shrinks by as much, so the lower edge
        // stays at 118 and the wall does not lift off the ground.
        var shape = Shape.RoundedRect(new RectF(28, 14 + k.Damage * 3, 72, 104 - k.Damage * 3), 32f);
        p.Toon(shape, k.C("#E58AB9"), 4f);
        // heart pattern
        foreach (var (x, y, s) in new[] { (44f, 40f, 0.6f), (84f, 30f, 0.5f), (80f, 96f, 0.7f), (42f, 100f, 0.45f) })
        {
            // Each heart is two circles side by side over a triangle pointing down, all scaled by
            // s. At s = 0.6 the circles have radius 3.6 and the tip hangs 7.8 pixels below the
            // centre.
            var h = new Vector2(x, y);
            p.Fill(Shape.Circle(h + new Vector2(-5, 0) * s, 6 * s), k.C("#C24F8E"), shape);
            p.Fill(Shape.Circle(h + new Vector2(5, 0) * s, 6 * s), k.C("#C24F8E"), shape);
            p.Fill(Shape.Polygon(h + new Vector2(-10.5f, 2) * s, h + new Vector2(10.5f, 2) * s, h + new Vector2(0, 13) * s), k.C("#C24F8E"), shape);
        }
        // Lashes show at levels 0 and 1 only, since the dazed eyes of level 2 are drawn without
        // them.
        k.Eyes(body + new Vector2(-6, -10), 8f, lashes: true);
        // a shy smile and blush
        p.Fill(Shape.Curve(body + new Vector2(-2, 12), body + new Vector2(8, 20), body + new Vector2(18, 12), 3f), Painter.Ink);
        p.Fill(Shape.Circle(body + new Vector2(-12, 8), 5f), Color.FromHex("#FF6FA8").WithAlpha(0.6f));
        p.Fill(Shape.Circle(body + new Vector2(28, 8), 5f), Color.FromHex("#FF6FA8").WithAlpha(0.6f));
        k.Wear(body, 34);
    }

    private static void GrainCannon(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        k.StemAndLeaves(78);
        var body = new Vector2(52, 54);
        k.ThreeBarrels(body + new Vector2(16, 4), k.C("#9AC44A"), 46, 14);
        var cob = Shape.Ellipse(body, new Vector2(24, 36));
        p.Toon(cob, k.C("#F4C430"), 3.5f);
        // Rows whose y / 9 is odd move right by half a step. The test also works above the centre,
        // as & 1 gives 0 or 1 for negative numbers: -30 / 9 is -3, which yields 1 and a shift of
        // 4.5. Kernels that cross the edge are clipped to the cob.
        for (int y = -30; y <= 30; y += 9)      // kernels
            for (int x = -20; x <= 20; x += 9)
                p.Fill(Shape.Circle(body + new Vector2(x + ((y / 9) & 1) * 4.5f, y), 3.4f), k.C("#E0A81E"), cob);
        // husk leaves wrapping the cob
        p.Toon(Shape.Polygon(body + new Vector2(-26, 4), body + new Vector2(-6, 40), body + new Vector2(-30, 36)), k.C("#7DB843"), 2.5f, highlight: false);
        // The husk comes after the kernels so that it covers the lower part of the cob, and before
        // the eyes and the wear so that it hides neither.
        p.Toon(Shape.Polygon(body + new Vector2(22, 10), body + new Vector2(4, 40), body + new Vector2(26, 34)), k.C("#7DB843"), 2.5f, highlight: false);
        k.Eyes(body + new Vector2(-8, -8), 6f);
        k.Wear(body, 26);
    }

    private static void ButterShooter(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        k.StemAndLeaves(78);
        var body = new Vector2(54, 58);
        k.ThreeBarrels(body + new Vector2(16, 2), k.C("#E8C25A"), 46, 14);
        var head = Shape.Circle(body, 30);
        p.Toon(head, k.C("#FFF1B8"), 3.5f);
        // a butter pat melting on the crown
        var pat = Shape.RoundedRect(new RectF(body.X - 20, body.Y - 40, 40, 20), 5f);
        p.Toon(pat, k.C("#FFD84A"), 3f);
        // The drips share the pat's colour, so they look like one melting piece. They are clipped
        // to the head, which keeps them from hanging in the air above the crown.
        p.Fill(Shape.Ellipse(body + new Vector2(-8, -20), new Vector2(6, 10)), k.C("#FFD84A"), head);
        p.Fill(Shape.Ellipse(body + new Vector2(10, -22), new Vector2(4, 7)), k.C("#FFD84A"), head);
        k.Eyes(body + new Vector2(-6, 0), 6f);
        k.Wear(body, 28);
    }

    private static void MysticSunflower(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        k.StemAndLeaves(72);
        // The flower sinks by 4 pixels per level while the stem's top stays at 72. The face has
        // radius 24, so its lower edge goes from 72 to 80 and the stem never comes loose from it.
        var c = new Vector2(64, 48 + k.Damage * 4);
        // The petals left at level 2 are spread evenly again, 40 degrees apart instead of 30, so
        // the flower looks thinner all round and shows no single gap.
        int petals = k.Damage == 2 ? 9 : 12;
        for (int i = 0; i < petals; i++)
        {
            float a = i * MathF.Tau / petals;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Toon(Shape.Ellipse(c + dir * 30, new Vector2(14, 7), a * 57.3f), k.C(i % 2 == 0 ? "#7A5CE0" : "#A98BFF"), 2.5f, highlight: false);
        }
        var face = Shape.Circle(c, 24);
        p.Toon(face, k.C("#3B2A6B"), 3.5f);
        p.Fill(Shape.Circle(c, 18), Paint.Radial(c, 18, k.C("#FFE36B").WithAlpha(0.65f), k.C("#FFE36B").WithAlpha(0f)), face);
        // a sparkle and star eyes
        foreach (var o in new[] { new Vector2(-8, -3), new Vector2(8, -3) })
        {
            var e = c + o;
            // A four-pointed sparkle: points 5 pixels out, with corners 1.5 pixels in between.
            // This kind does not use Kit.Eyes, so it has to show damage here itself, by turning
            // the eyes grey at level 2.
            p.Fill(Shape.Polygon(e + new Vector2(0, -5), e + new Vector2(1.5f, -1.5f), e + new Vector2(5, 0), e + new Vector2(1.5f, 1.5f),
                e + new Vector2(0, 5), e + new Vector2(-1.5f, 1.5f), e + new Vector2(-5, 0), e + new Vector2(-1.5f, -1.5f)), k.Damage == 2 ? Color.Gray : Color.FromHex("#FFF6C2"));
        }
        // The middle point drops from 14 to 8 at level 2, the height of both ends, so the smile
        // becomes a flat line.
        p.Fill(Shape.Curve(c + new Vector2(-7, 8), c + new Vector2(0, k.Damage == 2 ? 8 : 14), c + new Vector2(7, 8), 2.5f), Color.FromHex("#FFF6C2"));
        k.Wear(c, 24);
    }

    private static void MelonStar(Kit k)
    {
        var p = k.P;
        var c = new Vector2(64, 64);
        p.Fill(Shape.Circle(c, 52), Paint.Radial(c, 52, Color.FromHex("#B8FF9A").WithAlpha(0.35f), Color.FromHex("#B8FF9A").WithAlpha(0f)));
        // Each level makes the star 2 pixels smaller and tilts it by 8 degrees. The ruin star
        // tilts the other way.
        var star = Star(c, 46 - k.Damage * 2, 22, -90f + k.Damage * 8f);
        p.Toon(star, k.C("#6CC24A"), 3.5f);
        for (int i = -2; i <= 2; i++)
            p.Fill(Shape.Curve(c + new Vector2(i * 12f, -44), c + new Vector2(i * 16f, 0), c + new Vector2(i * 12f, 44), 4f), k.C("#2F7A34"), star);
        k.Eyes(c + new Vector2(-8, -2), 6f);
        // The radius matches the star's inner corners at 22, so the marks gather on the full
        // middle part and not in the gaps between the points.
        k.Wear(c, 22);
    }

    private static void RuinStar(Kit k)
    {
        var p = k.P;
        var c = new Vector2(64, 64);
        p.Fill(Shape.Circle(c, 54), Paint.Radial(c, 54, Color.FromHex("#FF4A2E").WithAlpha(0.4f), Color.FromHex("#FF4A2E").WithAlpha(0f)));
        var star = Star(c, 48 - k.Damage * 2, 20, -90f - k.Damage * 6f);
        p.Toon(star, k.C("#3A3447"), 3.5f);
        // glowing fissures and a burning core
        p.Fill(Shape.Polyline([c + new Vector2(-30, -12), c + new Vector2(-10, -4), c + new Vector2(-14, 14), c + new Vector2(6, 30)], 3f), Color.FromHex("#FF7A2E"), star);
        // The fissures, core and eyes use undulled colours, so they keep glowing while the dark
        // body fades. Damage shows in the star's size and tilt, its body colour and the wear.
        p.Fill(Shape.Polyline([c + new Vector2(34, -18), c + new Vector2(12, -6), c + new Vector2(20, 16)], 3f), Color.FromHex("#FF7A2E"), star);
        p.Fill(Shape.Circle(c, 13), Paint.Radial(c, 13, Color.FromHex("#FFE08A"), Color.FromHex("#E0311B")));
        p.Stroke(Shape.Circle(c, 13), 2.5f, Painter.Ink);
        // narrow, stern eyes
        p.Fill(Shape.Polygon(c + new Vector2(-14, -20), c + new Vector2(-2, -16), c + new Vector2(-14, -14)), Color.FromHex("#FFB23E"));
        p.Fill(Shape.Polygon(c + new Vector2(16, -20), c + new Vector2(4, -16), c + new Vector2(16, -14)), Color.FromHex("#FFB23E"));
        k.Wear(c, 24);
    }

    // ------------------------------------------------------------------ the roster's later kinds

    private static void Barrel(Kit k, Vector2 root, Color color, float length, float width)
    {
        var p = k.P;
        // The single barrel sags by the same 0.12 radians at level 2 as the three-lane guns. The
        // muzzle ellipses are left unturned, which hardly shows at some 7 degrees.
        float a = k.Damage == 2 ? 0.12f : 0f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tip = root + dir * length;
        p.Toon(Shape.Line(root, tip, width), color, 2.5f, highlight: false);
        p.Toon(Shape.Ellipse(tip, new Vector2(width * 0.42f, width * 0.62f)), Painter.Darken(color, 0.15f), 2.5f, highlight: false);
        p.Fill(Shape.Ellipse(tip + dir * 1.5f, new Vector2(width * 0.2f, width * 0.36f)), Painter.Ink);
    }

    /// <summary>A small green bud with a single thorny snout: the cheap opener.</summary>
    private static void ThornSprout(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        k.StemAndLeaves(84);
        var body = new Vector2(58, 66);
        Barrel(k, body + new Vector2(14, 2), k.C("#4E9A35"), 36, 13);
        var bud = Shape.Ellipse(body, new Vector2(24, 26));
        p.Toon(bud, k.C("#8BD05A"), 3.5f);
        // Directions in radians around straight up, which is about -1.57. Each thorn's base lies
        // 22 pixels from the centre, inside the bud's edge, and its tip at 36, so no gap shows
        // between thorn and bud.
        foreach (var a in new[] { -2.2f, -1.6f, -1.0f })   // thorns on the crown
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Toon(Shape.Polygon(body + d * 22 + new Vector2(-4, 0), body + d * 36, body + d * 22 + new Vector2(4, 0)), k.C("#3F7F2A"), 2f, highlight: false);
        }
        k.Eyes(body + new Vector2(-6, -4), 5f);
        k.Wear(body, 24);
    }

    /// <summary>A squat clay pot plant with a cupped leaf-sling full of pebbles.</summary>
    private static void PebbleLobber(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        var pot = Shape.Polygon(new Vector2(34, 80), new Vector2(94, 80), new Vector2(86, 116), new Vector2(42, 116));
        p.Toon(pot, k.C("#C8754A"), 3.5f);
        // Covers the pot's upper edge with a wider rim, and is in turn partly covered by the head.
        p.Fill(Shape.Rect(new RectF(30, 76, 68, 10)), k.C("#A85D38"));
        var head = new Vector2(62, 54);
        p.Toon(Shape.Ellipse(head, new Vector2(28, 22)), k.C("#7FBF4A"), 3.5f);
        // the sling: a cupped leaf raised over the back with pebbles in it
        var cup = new Vector2(36 - k.Damage * 2, 24 + k.Damage * 4);
        // The pebbles are placed relative to the cup, so they sink along with it, from height 24
        // to 32 at level 2. Their base colour is also that of the pebble sprite thrown at the
        // zombies.
        p.Toon(Shape.Ellipse(cup, new Vector2(20, 10), -25f), k.C("#4F9A35"), 2.5f, highlight: false);
        foreach (var o in new[] { new Vector2(-8, -6), new Vector2(2, -8), new Vector2(9, -3) })
            p.Toon(Shape.Circle(cup + o, 5f), k.C("#8C7A66"), 2f, highlight: false);
        k.Eyes(head + new Vector2(-2, -4), 5.5f);
        k.Wear(head, 22);
    }

    /// <summary>A broad grey gourd with a stony hide and a stubborn frown: the blocker.</summary>
    private static void StoneGourd(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        var body = new Vector2(64, 72);
        // Only the width shrinks with damage. The height stays at 44 each way, so the lower edge
        // remains at 116 on the ground.
        var shape = Shape.Ellipse(body, new Vector2(42 - k.Damage * 2, 44));
        p.Toon(shape, k.C("#9AA59B"), 4f);
        p.Toon(Shape.Ellipse(new Vector2(64, 30), new Vector2(26, 18)), k.C("#AEB8AE"), 3f);
        foreach (var (x, y, r) in new[] { (44f, 60f, 6f), (86f, 80f, 8f), (54f, 96f, 5f), (78f, 52f, 4f) })
            p.Fill(Shape.Circle(new Vector2(x, y), r), k.C("#7C877E"), shape);
        p.Toon(Shape.Line(new Vector2(64, 14), new Vector2(70, 4), 5f), k.C("#5E7A3A"), 2f, highlight: false);
        k.Eyes(body + new Vector2(-8, -8), 7f);
        // The brows fall towards the middle, which makes a frown. They are drawn at each damage
        // level, in addition to whatever Kit.Eyes does.
        p.Fill(Shape.Line(body + new Vector2(-14, -20), body + new Vector2(2, -16), 3f), Painter.Ink);   // a stubborn brow
        p.Fill(Shape.Line(body + new Vector2(6, -16), body + new Vector2(22, -20), 3f), Painter.Ink);
        k.Wear(body, 40);
    }

    /// <summary>A round red seed pod, swollen and ticking, with a lit fuse of a stalk.</summary>
    private static void BurstPod(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        var body = new Vector2(64, 76);
        p.Fill(Shape.Circle(body, 46), Paint.Radial(body, 46, Color.FromHex("#FF8A3D").WithAlpha(0.35f), Color.FromHex("#FF8A3D").WithAlpha(0f)));
        var pod = Shape.Circle(body, 34);
        p.Toon(pod, k.C("#D8402E"), 3.5f);
        for (int i = -1; i <= 1; i++)
            p.Fill(Shape.Curve(body + new Vector2(i * 12f, -32), body + new Vector2(i * 16f, 0), body + new Vector2(i * 12f, 32), 3f), k.C("#A82E22"), pod);
        // The fuse starts at (64, 42), exactly the top of the pod, and ends just under the spark.
        // Moving the pod means moving both.
        p.Toon(Shape.Curve(new Vector2(64, 42), new Vector2(74, 28), new Vector2(70, 16), 5f), k.C("#5E7A3A"), 2f, highlight: false);
        p.Fill(Shape.Circle(new Vector2(70, 14), 6f), Paint.Radial(new Vector2(70, 14), 6f, Color.FromHex("#FFF3B0"), Color.FromHex("#FF7A2E")));
        k.Eyes(body + new Vector2(-8, -4), 6f);
        p.Fill(Shape.Curve(body + new Vector2(-6, 14), body + new Vector2(4, 8), body + new Vector2(14, 14), 3f), Painter.Ink);   // a nervous mouth
        k.Wear(body, 32);
    }

    /// <summary>A jaw of roots half-buried in the soil, teeth up: the ground trap.</summary>
    private static void SnapRoot(Kit k)
    {
        var p = k.P;
        // The mound of soil takes the place of the ground shadow, as this plant lies in the
        // ground.
        p.Fill(Shape.Ellipse(new Vector2(64, 108), new Vector2(50, 14)), k.C("#6B4A2B"));
        var jaw = Shape.Ellipse(new Vector2(64, 100), new Vector2(40, 12));
        p.Toon(jaw, k.C("#8A5A34"), 3f);
        for (int i = 0; i < 7; i++)   // teeth
        {
            float x = 34 + i * 10f;
            // Tips alternate between heights 80 and 84 over a base at 96 and drop by 3 per level,
            // so the longest teeth shrink from 16 to 10 pixels.
            p.Toon(Shape.Polygon(new Vector2(x - 4, 96), new Vector2(x, 80 + (i % 2) * 4 + k.Damage * 3), new Vector2(x + 4, 96)), k.C("#F2EBC8"), 1.5f, highlight: false);
        }
        p.Toon(Shape.Curve(new Vector2(20, 104), new Vector2(8, 96), new Vector2(12, 86), 5f), k.C("#7A4F2E"), 2f, highlight: false);
        p.Toon(Shape.Curve(new Vector2(108, 104), new Vector2(120, 96), new Vector2(116, 86), 5f), k.C("#7A4F2E"), 2f, highlight: false);
        p.Fill(Shape.Circle(new Vector2(50, 104), 3f), Color.FromHex("#FFD23E"));
        p.Fill(Shape.Circle(new Vector2(78, 104), 3f), Color.FromHex("#FFD23E"));
        // The small radius follows the jaw's height and not its half-width of 40, or the cracks
        // would run out above and below it.
        k.Wear(new Vector2(64, 100), 14);
    }

    /// <summary>A frosted cushion of moss breathing a cold haze over the tiles around it.</summary>
    private static void FrostMoss(Kit k)
    {
        var p = k.P;
        var c = new Vector2(64, 88);
        p.Fill(Shape.Circle(c, 58), Paint.Radial(c, 58, Color.FromHex("#BFEFFF").WithAlpha(0.45f), Color.FromHex("#BFEFFF").WithAlpha(0f)));
        k.GroundShadow();
        // The cushion flattens from 26 to 22 with damage. The lighter tufts keep their places and
        // are clipped to it, so none sticks out over the edge.
        var moss = Shape.Ellipse(c, new Vector2(42, 26 - k.Damage * 2));
        p.Toon(moss, k.C("#6FB6A8"), 3.5f);
        foreach (var (x, y) in new[] { (40f, 80f), (58f, 72f), (78f, 76f), (90f, 90f), (50f, 98f) })
            p.Fill(Shape.Circle(new Vector2(x, y), 6f), k.C("#9FE0D4"), moss);
        foreach (var (x, y) in new[] { (36f, 58f), (64f, 50f), (92f, 60f) })   // frost crystals
        {
            var f = new Vector2(x, y);
            for (int i = 0; i < 3; i++)
            {
                // Three lines through one point, 60 degrees apart, make a crystal with six arms of
                // 7 pixels each.
                float a = i * MathF.PI / 3f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 7f;
                p.Fill(Shape.Line(f - d, f + d, 2f), Color.FromHex("#E8FBFF"));
            }
        }
        k.Eyes(c + new Vector2(-10, -6), 5f);
        k.Wear(c, 26);
    }

    /// <summary>A golden bell flower on a tall stem, ringing its neighbours awake.</summary>
    private static void SunBell(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        k.StemAndLeaves(60);
        // The bell sinks by 3 pixels per level. Its lower edge starts at 64, below the stem's top
        // at 60, so the stem's end stays hidden behind it.
        var c = new Vector2(64, 46 + k.Damage * 3);
        p.Fill(Shape.Circle(c, 40), Paint.Radial(c, 40, Color.FromHex("#FFE36B").WithAlpha(0.35f), Color.FromHex("#FFE36B").WithAlpha(0f)));
        var bell = Shape.Polygon(c + new Vector2(-14, -26), c + new Vector2(14, -26), c + new Vector2(26, 18), c + new Vector2(-26, 18));
        p.Toon(bell, k.C("#F4B942"), 3.5f);
        p.Toon(Shape.Ellipse(c + new Vector2(0, 18), new Vector2(28, 7)), k.C("#E09A2A"), 2.5f, highlight: false);
        p.Toon(Shape.Circle(c + new Vector2(0, 26), 5f), k.C("#8E5A1E"), 2f, highlight: false);   // the clapper
        foreach (var s in new[] { -1f, 1f })   // ringing marks
            p.Fill(Shape.Curve(c + new Vector2(s * 32, -12), c + new Vector2(s * 40, 0), c + new Vector2(s * 32, 12), 2.5f), Color.FromHex("#FFF6C2"));
        k.Eyes(c + new Vector2(-8, -8), 5f);
        k.Wear(c, 22);
    }

    /// <summary>A tall, thin reed with a long blowpipe: the long-range piercing shot.</summary>
    private static void LongReed(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        // This stem is drawn here because it stands left of the middle, where Kit.StemAndLeaves
        // could not put it. Its top sways left by up to 6 pixels while the head stays put, and the
        // head's half-width of 15 still covers it.
        p.Toon(Shape.Line(new Vector2(56, 116), new Vector2(56 - k.Damage * 3, 36), 10f), k.C("#8FA84A"), 2.5f, highlight: false);
        p.Toon(Shape.Ellipse(new Vector2(36, 108), new Vector2(20, 6), -30f), k.C("#4FA83D"), 2f, highlight: false);
        var head = new Vector2(56, 34);
        // Nearly fills the canvas: the barrel runs from x = 62 to 122 and its muzzle adds 3.8
        // pixels, so a longer one would be cut off at 128.
        Barrel(k, head + new Vector2(6, 0), k.C("#C9B46A"), 60, 9);
        p.Toon(Shape.Ellipse(head, new Vector2(15, 20)), k.C("#B09048"), 3f);   // the cattail head
        p.Fill(Shape.Line(head + new Vector2(0, -20), head + new Vector2(0, -32), 3f), k.C("#6E5A2E"));
        k.Eyes(head + new Vector2(-6, -2), 4.5f);
        k.Wear(head, 16);
    }

    /// <summary>A coiled copper vine around a glowing seed, crackling at the tip.</summary>
    private static void SparkCoil(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        k.StemAndLeaves(80);
        var c = new Vector2(62, 56);
        p.Fill(Shape.Circle(c, 40), Paint.Radial(c, 40, Color.FromHex("#7FD8FF").WithAlpha(0.4f), Color.FromHex("#7FD8FF").WithAlpha(0f)));
        var seed = Shape.Circle(c, 20);
        p.Toon(seed, k.C("#4A6FD8"), 3.5f);
        p.Fill(Shape.Circle(c + new Vector2(-4, -4), 8), Color.FromHex("#CFF4FF").WithAlpha(0.7f), seed);
        // Stroked and not filled, so the seed stays visible between the turns. The turns are wider
        // than the seed, 28 against 20, and so seem to wrap around it.
        for (int i = 0; i < 3; i++)   // the copper coil
            p.Stroke(Shape.Ellipse(c + new Vector2(0, -14 + i * 14), new Vector2(28, 6), -12f), 3.5f, k.C("#C87A3A"));
        p.Fill(Shape.Polyline([c + new Vector2(26, -20), c + new Vector2(36, -28), c + new Vector2(34, -18), c + new Vector2(46, -26)], 3f), Color.FromHex("#E8FBFF"));
        k.Eyes(c + new Vector2(-7, -2), 5f);
        k.Wear(c, 20);
    }

    /// <summary>A night lily, deep blue with a pale moon in its cup: the slow, large sun source.</summary>
    private static void DuskLily(Kit k)
    {
        var p = k.P;
        k.GroundShadow();
        k.StemAndLeaves(76);
        var c = new Vector2(64, 52 + k.Damage * 4);
        int petals = k.Damage == 2 ? 4 : 6;
        for (int i = 0; i < petals; i++)
        {
            // Fans the petals evenly to both sides of straight up, 0.55 radians apart. Six petals
            // reach 1.375 radians to each side and four reach 0.825. Dividing by 2f matters: with
            // whole numbers, 5 / 2 would give 2 and the fan would lean over.
            float a = -MathF.PI / 2f + (i - (petals - 1) / 2f) * 0.55f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Toon(Shape.Ellipse(c + d * 24, new Vector2(20, 9), a * 57.3f), k.C(i % 2 == 0 ? "#3C4FA8" : "#5A6FD0"), 2.5f, highlight: false);
        }
        // Painted over the petals' inner ends so that they seem to grow out of the cup. The eyes
        // sit 10 pixels below the flower's centre to land on it.
        var cup = Shape.Ellipse(c + new Vector2(0, 6), new Vector2(26, 18));
        p.Toon(cup, k.C("#2E3A7A"), 3.5f);
        p.Fill(Shape.Circle(c + new Vector2(0, 4), 11), Paint.Radial(c + new Vector2(0, 4), 11, Color.FromHex("#FFF6C2"), Color.FromHex("#E8D27A")), cup);
        k.Eyes(c + new Vector2(-8, 10), 4.5f, lashes: true);
        k.Wear(c, 22);
    }

    /// <summary>
    /// Builds a five-pointed star from ten corners, 36 degrees apart, with even ones on the outer
    /// radius and odd ones on the inner. A start of -90 points the first tip up: around (64, 64)
    /// with radii 46 and 22 the first corner is (64, 18) and the second about (76.9, 46.2).
    /// </summary>
    private static Shape Star(Vector2 c, float outer, float inner, float startDegrees)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (startDegrees + i * 36f) * MathUtil.Deg2Rad;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Shape.Polygon(pts);
    }
}
