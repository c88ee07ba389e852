/*
 * Times the generation of sounds and of a painted sprite sheet, each first cold and then warm. The
 * cold figures come from a Stopwatch around the first build in the run, so they must be taken
 * before Measure.Run, whose warm-up repeats the same work. PaintSheet reserves regions in a new
 * atlas and PaintFigure draws one picture into each. The sheet from the cold pass is kept so that
 * it can be written out at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// Start-up cost of the generated content: every sound and music clip of the library, and a painted set of
/// cartoon pictures of the size and detail the game uses (48 pictures of 128×128, a dozen shapes each).
/// Pass "--dump DIR" to also write the painted sample sheet as raw RGBA for a look.
/// </summary>
public sealed class ProceduralBench : IBenchmark
{
    public string Name => "procedural";

    public void Run(string[] args)
    {
        var cold = Stopwatch.StartNew();
        // The created clips are dropped, since only the cost of building them matters here.
        foreach (var key in SoundLibrary.Keys) SoundLibrary.TryCreate(key, out _);
        Console.WriteLine($"sound library, first build (cold): {cold.Elapsed.TotalMilliseconds:F1} ms");

        // One iteration builds the whole set of effects, so the printed time and megabytes are for
        // the set and not for one clip.
        var sfx = Measure.Run(() => { foreach (var k in SoundLibrary.SoundKeys) SoundLibrary.TryCreate(k, out _); }, 20);
        Console.WriteLine($"all {SoundLibrary.SoundKeys.Count} sound effects: {sfx.MicrosPerIteration / 1000:F2} ms, {sfx.BytesPerIteration / 1e6:F1} MB");
        var music = Measure.Run(() => { foreach (var k in SoundLibrary.MusicKeys) SoundLibrary.TryCreate(k, out _); }, 5);
        Console.WriteLine($"all {SoundLibrary.MusicKeys.Count} music loops: {music.MicrosPerIteration / 1000:F2} ms, {music.BytesPerIteration / 1e6:F1} MB");

        cold.Restart();
        var sheet = PaintSheet();
        Console.WriteLine($"painted 48 pictures (cold): {cold.Elapsed.TotalMilliseconds:F1} ms");
        var paint = Measure.Run(() => PaintSheet(), 10);
        Console.WriteLine($"painted 48 pictures: {paint.MicrosPerIteration / 1000:F2} ms, {paint.BytesPerIteration / 1e6:F1} MB");

        int dump = Array.IndexOf(args, "--dump");
        // IndexOf gives -1 when the flag is missing, and a flag with no folder after it is
        // ignored.
        if (dump >= 0 && dump + 1 < args.Length)
        {
            Directory.CreateDirectory(args[dump + 1]);
            // Raw pixels carry no header, so the file name holds the width and height a viewer
            // needs to read them.
            string path = Path.Combine(args[dump + 1], $"sheet_{sheet.Width}x{sheet.Height}.rgba");
            File.WriteAllBytes(path, sheet.Pixels);
            Console.WriteLine($"wrote {path}");
        }
    }

    private static Texture2D PaintSheet()
    {
        var atlas = new SpriteAtlas(1024, 1024, "bench");
        for (int i = 0; i < 48; i++)
        {
            // A 1024×1024 sheet has room for 8 × 8 = 64 cells of 128 pixels before any padding, so
            // 48 fit. If a reservation fails, the sheet is returned with the figures painted so
            // far.
            if (!atlas.TryReserve(128, 128, out var region)) break;
            var p = atlas.PainterFor(region);
            PaintFigure(p, i);
            atlas.Cut(region, new Vector2(0.5f, 0.1f), 100f, $"figure{i}");
        }
        return atlas.Texture;
    }

    // A potted leafy character with eyes, a sun token and a button: the shapes and effects the game's pictures use.
    private static void PaintFigure(Painter p, int i)
    {
        // Only the parity of the index changes the picture, by picking one of two greens, so the
        // work per figure stays nearly the same. Coordinates are pixels within the 128×128 region.
        var green = Color.FromHex(i % 2 == 0 ? "#6CC24A" : "#8BD35A");
        var ground = Shape.Ellipse(new Vector2(64, 112), new Vector2(36, 8));
        // Later shapes cover earlier ones, so the order of calls is part of the picture: shadow,
        // stem and leaves first, then the head, and the eyes on top of it.
        p.DropShadow(ground, Vector2.Zero, 8f, new Color(0, 0, 0, 0.35f));
        p.Toon(Shape.Curve(new Vector2(64, 110), new Vector2(56, 90), new Vector2(64, 70), 8f), Color.FromHex("#4E9A2E"), 2f, false);
        p.Toon(Shape.Ellipse(new Vector2(40, 92), new Vector2(18, 8), -25f), green, 2.5f);
        p.Toon(Shape.Ellipse(new Vector2(88, 92), new Vector2(18, 8), 25f), green, 2.5f);
        var head = Shape.Circle(new Vector2(64, 50), 30);
        p.DropShadow(head, new Vector2(3, 4), 6f, new Color(0, 0, 0, 0.25f));
        p.Toon(head, green);
        p.Toon(Shape.RoundedRect(new RectF(86, 40, 28, 20), 8), green, 3f, false);
        p.Fill(Shape.Ellipse(new Vector2(54, 44), new Vector2(6, 9)), Color.White);
        p.Fill(Shape.Circle(new Vector2(56, 46), 4), Painter.Ink);
        p.Fill(Shape.Circle(new Vector2(57.5f, 44), 1.5f), Color.White);
        p.Toon(Shape.Polygon([new(30, 20), new(42, 8), new(48, 24)]), Color.FromHex("#FFC83D"), 2f);
        // The gradient's centre lies 4 pixels off the token's centre on both axes, which moves the
        // bright spot off the middle. The outline is stroked afterwards so that the fill does not
        // cover its inner half.
        p.Fill(Shape.Circle(new Vector2(100, 100), 14), Paint.Radial(new Vector2(96, 96), 16, Color.FromHex("#FFF6A0"), Color.FromHex("#FFB400")));
        p.Stroke(Shape.Circle(new Vector2(100, 100), 14), 2.5f, Painter.Ink);
        // The gradient runs from y 108 to 122, exactly the top and bottom of a 14-pixel-high
        // button that starts at 108.
        p.Fill(Shape.RoundedRect(new RectF(8, 108, 40, 14), 6), Paint.Linear(new Vector2(0, 108), Color.FromHex("#9BD1FF"), new Vector2(0, 122), Color.FromHex("#3B7BD9")));
    }
}
