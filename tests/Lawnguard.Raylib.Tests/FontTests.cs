/*
 * Covers the way from a font setting to measured text: FontLocator turns a spec or the system's
 * fonts into a file and face, FontFace loads it, and TextRenderer measures with it. Much of it
 * concerns bad input, which must end in null, a warning or a fallback and not in a crash. Some
 * tests depend on the fonts installed and skip or return early without one. The font variable and
 * the log sinks are process-wide, so the test that changes them puts them back.
 */
using Lawnguard.Engine;

namespace Lawnguard.Raylib.Tests;

public class FontTests
{
    /// <summary>
    /// A '#' followed by a number picks a face, and without one the face is 0. In "odd#name.ttf"
    /// what follows is no number, so the '#' remains part of the path.
    /// </summary>
    [Theory]
    [InlineData("/f/a.ttc", "/f/a.ttc", 0)]
    [InlineData("/f/a.ttc#2", "/f/a.ttc", 2)]
    [InlineData("C:\\Fonts\\msyh.ttc#1", "C:\\Fonts\\msyh.ttc", 1)]
    [InlineData("/f/odd#name.ttf", "/f/odd#name.ttf", 0)]
    public void FontSpecsNameAFileAndFace(string spec, string path, int face)
    {
        Assert.Equal(new FontFile(path, face), FontLocator.ParseSpec(spec));
    }

    [Fact]
    public void MissingOrBrokenFilesAreNoFont()
    {
        Assert.Null(FontFace.TryLoad(new FontFile("/no/such/font.ttc", 0)));
        var junk = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(junk, new byte[4096]);
            Assert.Null(FontFace.TryLoad(new FontFile(junk, 0)));
        }
        finally { File.Delete(junk); }
    }

    [Theory]
    [InlineData("missing", "no such file")]
    [InlineData("junk", "not a font file")]
    [InlineData("face", "face 99 asked for")]
    [InlineData("index", "'x' is not a face number")]
    public void AnUnusableFontVariableWarnsAndSaysWhatIsUsedInstead(string kind, string problem)
    {
        var old = Environment.GetEnvironmentVariable(FontLocator.Variable);
        var junk = Path.GetTempFileName();
        var log = new MemoryLogSink();
        try
        {
            // With the variable cleared, Find gives the font the machine would use anyway,
            // possibly none; the bad settings below must fall back to exactly this.
            Environment.SetEnvironmentVariable(FontLocator.Variable, null);
            var system = FontLocator.Find();
            if (kind == "face" && system is null) return; // needs a real font to ask a wrong face of
            File.WriteAllBytes(junk, new byte[4096]);
            string spec = kind switch
            {
                "missing" => "/no/such/font.ttc",
                "junk" => junk,
                "face" => system!.Value.Path + "#99",
                _ => junk + "#x",
            };
            Environment.SetEnvironmentVariable(FontLocator.Variable, spec);
            // Added after the first Find, so the single warning expected below can only come from
            // the bad setting.
            Log.AddSink(log);
            Assert.Equal(system, FontLocator.Find());

            var warning = Assert.Single(log.Messages(LogLevel.Warning));
            Assert.Contains(spec, warning);
            Assert.Contains(problem, warning);
            Assert.Contains(system is { } f ? $"using {f.Path} (face {f.FaceIndex}) instead" : "using the built-in font", warning);
        }
        finally
        {
            Log.RemoveSink(log);
            Environment.SetEnvironmentVariable(FontLocator.Variable, old);
            File.Delete(junk);
        }
    }

    [SkippableFact]
    public void ACutOrDamagedFontIsRefusedOrReadsSafelyNeverCrashing()
    {
        var file = FontLocator.Find() ?? (File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")
            ? new FontFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0) : (FontFile?)null);
        Skip.If(file is null, "no font installed to cut");
        var whole = File.ReadAllBytes(file!.Value.Path);
        var path = Path.Combine(Path.GetTempPath(), "lawnguard-cut-font-" + Guid.NewGuid().ToString("N") + Path.GetExtension(file.Value.Path));
        // Fifteen cuts, from 1/16 to 15/16 of the file: 16,000 bytes at i = 3 keeps 3,000. The
        // cast to long keeps the product from overflowing an int for fonts above about 143 MB.
        var cases = Enumerable.Range(1, 15).Select(i => (name: $"cut at {i}/16", bytes: whole[..(int)(whole.Length * (long)i / 16)])).ToList();
        // Counted from the start of a face: a 12-byte header, then 16-byte records with tag,
        // checksum, offset (at 8) and length (at 12). So 12 hits the first tag, 20 and 36 the
        // offsets of the first two records, and 72 the length of the fourth.
        foreach (int at in new[] { 12, 12 + 8, 12 + 16 + 8, 12 + 16 * 3 + 12 })
        {
            // a table directory entry's offset or length pointing far outside the file
            var b = (byte[])whole.Clone();
            // A collection starts with "ttcf" and stores the position of its first face as a
            // big-endian number at byte 12; a plain font starts at 0.
            int face = b.AsSpan(0, 4).SequenceEqual("ttcf"u8) ? (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(12)) : 0;
            // These numbers are big-endian, so this is the highest byte: 0x00 becomes 0x7F, which
            // moves an offset beyond 2 GB.
            b[face + at] ^= 0x7F;
            cases.Add(($"byte {at} of the directory flipped", b));
        }
        try
        {
            int refused = 0;
            foreach (var (name, bytes) in cases)
            {
                File.WriteAllBytes(path, bytes);
                using var face = FontFace.TryLoad(new FontFile(path, file.Value.FaceIndex), out var problem);
                // A refusal must come with a reason, and there is no face left to read.
                if (face is null) { refused++; Assert.False(string.IsNullOrEmpty(problem), name); continue; }
                // whatever was accepted is read through: every glyph's metrics, box and outline
                var pixels = new byte[64 * 64];
                foreach (var r in "准备开始游戏锁定Aa0?".EnumerateRunes())
                {
                    int g = face.GlyphIndex(r.Value);
                    face.Advance(g);
                    var (x0, y0, x1, y1) = face.BitmapBox(g, 0.05f);
                    // The box is clamped to 64 by 64 because Rasterize writes through a raw
                    // pointer into a buffer of that size, with 64 bytes to a row.
                    unsafe { fixed (byte* p = pixels) face.Rasterize(g, 0.05f, p, Math.Clamp(x1 - x0, 0, 64), Math.Clamp(y1 - y0, 0, 64), 64); }
                }
            }
            // At least as many refusals as there are cuts. The four flipped files may load,
            // provided reading them through above does no harm.
            Assert.True(refused >= 15, $"only {refused} of {cases.Count} damaged files were refused");
        }
        finally { File.Delete(path); }
    }

    /// <summary>Runs where a Chinese font is installed (CI installs one); elsewhere there is nothing to measure.</summary>
    [Fact]
    public void TheSystemCjkFaceMeasuresChineseFullWidth()
    {
        if (FontLocator.Find() is not { } file) return;
        using var face = FontFace.TryLoad(file);
        Assert.NotNull(face);
        Assert.True(face.HasAll("准备...开始...游戏！锁定"));
        // Loads the face a second time, so the renderer doesn't share the one this test disposes.
        var text = new TextRenderer(FontFace.TryLoad(file));
        float cjk = text.Measure("游戏", 32f);
        // Two full-width characters at size 32 come to about 64, with 4 allowed either way.
        Assert.InRange(cjk, 60f, 68f);
        Assert.True(text.Measure("ab", 32f) < cjk);
        // Text of several lines measures as wide as its widest line, here the middle one.
        Assert.Equal(text.Measure("游戏游戏", 32f), text.Measure("ab\n游戏游戏\nc", 32f), 3);
        // Width grows in step with size; precision 0 compares whole numbers, which absorbs small
        // rounding differences.
        Assert.Equal(2 * text.Measure("锁定", 20f), text.Measure("锁定", 40f), 0);
    }
}
