using System.Runtime.InteropServices;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Lawnguard.Raylib;

/// <summary>One face of a TrueType/OpenType file (collections included), rasterised with stb_truetype.</summary>
public sealed unsafe class FontFace : IDisposable
{
    private byte* _data;
    private readonly stbtt_fontinfo _info = new();
    private readonly Dictionary<int, int> _glyphIndex = new();

    private FontFace(byte* data, int offset, FontFile file)
    {
        _data = data;
        File = file;
        if (stbtt_InitFont(_info, data, offset) == 0) throw new InvalidDataException("not a font");
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        Ascent = ascent; Descent = descent; LineGap = lineGap;
        UnitsPerEm = stbtt_ScaleForMappingEmToPixels(_info, 1f) is var s && s > 0f ? 1f / s : 1000f;
    }

    public FontFile File { get; }
    /// <summary>Vertical metrics in font units (descent is negative).</summary>
    public int Ascent { get; }
    public int Descent { get; }
    public int LineGap { get; }
    public float UnitsPerEm { get; }

    /// <summary>Opens the face, or null when the file is missing, unreadable or not a font.</summary>
    public static FontFace? TryLoad(FontFile file) => TryLoad(file, out _);

    private const int TailBytes = 64 * 1024;

    /// <summary>Glyphs in the face; a character map naming one beyond them counts as missing.</summary>
    public int GlyphCount { get; private init; }

    /// <summary>Largest font file read: the big CJK collections are about 30 MB.</summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>As <see cref="TryLoad(FontFile)"/>; on failure <paramref name="problem"/> says why, for a message.</summary>
    public static FontFace? TryLoad(FontFile file, out string? problem)
    {
        byte* data = null;
        try
        {
            switch (Lawnguard.Engine.FileProbe.KindOf(file.Path))
            {
                case Lawnguard.Engine.FileKind.Missing: problem = "no such file"; return null;
                case Lawnguard.Engine.FileKind.Regular: break;
                default: problem = "not a regular file"; return null; // a FIFO would never finish reading
            }
            if (new FileInfo(file.Path).Length > MaxFileBytes) { problem = $"larger than {MaxFileBytes >> 20} MB"; return null; }
            var bytes = System.IO.File.ReadAllBytes(file.Path);
            problem = FontTables.Problem(bytes, file.FaceIndex, out int glyphs);
            if (problem != null) return null;
            problem = "not a font file";
            // zeros after the file: a glyph's outline read a little past its end finds nothing instead of a fault
            data = (byte*)NativeMemory.AllocZeroed((nuint)(bytes.Length + TailBytes));
            new ReadOnlySpan<byte>(bytes).CopyTo(new Span<byte>(data, bytes.Length));
            int offset = stbtt_GetFontOffsetForIndex(data, file.FaceIndex);
            if (offset < 0) { NativeMemory.Free(data); return null; }
            var face = new FontFace(data, offset, file) { GlyphCount = glyphs };
            problem = null;
            return face;
        }
        catch (Exception ex)
        {
            if (data != null) NativeMemory.Free(data);
            problem = ex is InvalidDataException ? "not a font file" : ex.Message;
            return null;
        }
    }

    /// <summary>Pixels per font unit for a font size in pixels per em.</summary>
    public float ScaleFor(float fontSize) => fontSize / UnitsPerEm;

    public int GlyphIndex(int codepoint)
    {
        if (_glyphIndex.TryGetValue(codepoint, out int g)) return g;
        g = _data == null ? 0 : stbtt_FindGlyphIndex(_info, codepoint);
        // the metrics and outlines are only checked for the glyphs the face says it has
        if (g < 0 || g >= GlyphCount) g = 0;
        _glyphIndex[codepoint] = g;
        return g;
    }

    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    public bool HasAll(string text)
    {
        foreach (var r in text.EnumerateRunes()) if (!Has(r.Value)) return false;
        return true;
    }

    /// <summary>Advance width in font units.</summary>
    public int Advance(int glyph)
    {
        int adv, lsb;
        stbtt_GetGlyphHMetrics(_info, glyph, &adv, &lsb);
        return adv;
    }

    /// <summary>Bounding box of the rasterised glyph in pixels relative to the pen on the baseline (y down).</summary>
    public (int X0, int Y0, int X1, int Y1) BitmapBox(int glyph, float scale)
    {
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Rasterises a glyph as 8-bit coverage into <paramref name="output"/> (stride in bytes).</summary>
    public void Rasterize(int glyph, float scale, byte* output, int width, int height, int stride) =>
        stbtt_MakeGlyphBitmap(_info, output, width, height, stride, scale, scale, glyph);

    public void Dispose()
    {
        if (_data != null) { NativeMemory.Free(_data); _data = null; }
    }
}
