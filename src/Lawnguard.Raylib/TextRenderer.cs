/*
 * Turns strings into tinted quads: Draw splits the text at line breaks, aligns each line by its
 * measured width and hands it to DrawLine, which walks the runes and fetches glyphs through
 * GetGlyph. On a cache miss Rasterize renders the glyph and copies it into a slot that Allocate
 * reserves on the newest atlas page. Measuring and drawing both work at a whole pixel size and
 * scale by fontSize / px, so widths match the pen's path. Without a face, raylib's default font
 * does both jobs.
 */
using System.Numerics;
using Lawnguard.Engine;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using RlRect = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;
using PixelFormat = Raylib_cs.PixelFormat;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Lawnguard.Raylib;

/// <summary>
/// Draws text from a system font: glyphs are rasterised on first use at the size they are drawn and packed into
/// atlas pages (new pages are added as they fill). Without a font face it falls back to raylib's built-in font,
/// which has no Chinese.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private const int PageSize = 1024;
    /// <summary>
    /// Empty pixels kept around each glyph, so bilinear filtering doesn't pick up its neighbour.
    /// </summary>
    private const int Padding = 1;

    private readonly struct Glyph(int page, RlRect source, float offsetX, float offsetY, float advance)
    {
        /// <summary>
        /// Index into _pages, or -1 for a glyph that only moves the pen.
        /// </summary>
        public readonly int Page = page;
        public readonly RlRect Source = source;
        public readonly float OffsetX = offsetX, OffsetY = offsetY, Advance = advance;
    }

    private sealed class Page
    {
        public RlTexture Texture;
        /// <summary>
        /// Where the next glyph goes, and the height of the tallest glyph so far in the current
        /// row.
        /// </summary>
        public int X, Y, RowHeight;
    }

    /// <summary>
    /// Owned by this renderer: Dispose disposes it.
    /// </summary>
    private readonly FontFace? _face;
    private readonly Dictionary<long, Glyph> _glyphs = new();
    private readonly List<Page> _pages = new();
    /// <summary>
    /// Advances in unscaled font units by code point, so one entry serves all sizes.
    /// </summary>
    private readonly Dictionary<int, float> _advanceCache = new();
    /// <summary>
    /// Scratch buffers reused between glyphs; Rasterize replaces them when a glyph needs more room.
    /// </summary>
    private byte[] _coverage = new byte[64 * 64];
    private byte[] _rgba = new byte[64 * 64 * 4];

    public TextRenderer(FontFace? face) { _face = face; }

    public bool HasFont => _face != null;
    public int PageCount => _pages.Count;
    public int GlyphCount => _glyphs.Count;

    /// <summary>
    /// Rasterising at whole sizes from 4 to 256 limits the variants of a glyph. A font size of 12.4
    /// uses the 12-pixel glyphs stretched by 12.4 / 12; 300 uses the 256-pixel ones stretched by
    /// 300 / 256.
    /// </summary>
    private static int PixelSize(float fontSize) => Math.Clamp((int)MathF.Round(fontSize), 4, 256);

    public float LineHeight(float fontSize)
    {
        if (_face == null) return fontSize * 1.2f;
        float s = _face.ScaleFor(PixelSize(fontSize));
        return MathF.Ceiling((_face.Ascent - _face.Descent + _face.LineGap) * s);
    }

    /// <summary>Width in pixels of the widest line.</summary>
    public float Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        if (_face == null) return MeasureFallback(text, fontSize);
        int px = PixelSize(fontSize);
        float scale = _face.ScaleFor(px);
        float widest = 0f, line = 0f;
        foreach (var r in text.EnumerateRunes())
        {
            // A line break ends the current line and has no width itself; the last line is
            // compared after the loop.
            if (r.Value == '\n') { widest = MathF.Max(widest, line); line = 0f; continue; }
            line += AdvanceUnits(r.Value) * scale;
        }
        return MathF.Max(widest, line) * (fontSize / px);
    }

    private float AdvanceUnits(int codepoint)
    {
        if (_advanceCache.TryGetValue(codepoint, out float a)) return a;
        a = _face!.Advance(_face.GlyphIndex(codepoint));
        _advanceCache[codepoint] = a;
        return a;
    }

    private static float MeasureFallback(string text, float fontSize)
    {
        // The letter spacing of fontSize / 10 must equal the one DrawLine passes to DrawTextEx, or
        // aligned text would shift.
        float widest = 0f;
        foreach (var line in text.Split('\n'))
            widest = MathF.Max(widest, Rl.MeasureTextEx(Rl.GetFontDefault(), line, fontSize, fontSize / 10f).X);
        return widest;
    }

    /// <summary>Draws <paramref name="text"/> aligned inside the rectangle (vertically centred).</summary>
    public void Draw(string text, float fontSize, RlRect rect, TextAlign align, RlColor tint)
    {
        if (string.IsNullOrEmpty(text) || tint.A == 0) return;
        float lineH = LineHeight(fontSize);
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        // Centres the whole block: two lines of 24 in a height of 100 start 26 below the top. Text
        // taller than the rectangle overflows equally above and below.
        float y = rect.Y + (rect.Height - lines * lineH) * 0.5f;
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            // Text that ends in a line break yields an empty last line, which the count above
            // includes too.
            var line = nl < 0 ? text.AsSpan(start) : text.AsSpan(start, nl - start);
            float w = MeasureLine(line, fontSize);
            float x = align switch
            {
                TextAlign.Center => rect.X + (rect.Width - w) * 0.5f,
                TextAlign.Right => rect.X + rect.Width - w,
                _ => rect.X,
            };
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding errors don't add up from line to line.
            DrawLine(line, fontSize, MathF.Round(x), MathF.Round(y), tint);
            if (nl < 0) break;
            start = nl + 1;
            y += lineH;
        }
    }

    /// <summary>
    /// Same sum as Measure for a single line, taken from a span so that Draw needn't allocate a
    /// string when there is a face.
    /// </summary>
    private float MeasureLine(ReadOnlySpan<char> line, float fontSize)
    {
        if (_face == null) return MeasureFallback(line.ToString(), fontSize);
        int px = PixelSize(fontSize);
        float scale = _face.ScaleFor(px), w = 0f;
        foreach (var r in line.EnumerateRunes()) w += AdvanceUnits(r.Value) * scale;
        return w * (fontSize / px);
    }

    /// <summary>One line with its top-left at (x, y).</summary>
    public void DrawLine(ReadOnlySpan<char> line, float fontSize, float x, float y, RlColor tint)
    {
        if (_face == null)
        {
            Rl.DrawTextEx(Rl.GetFontDefault(), line.ToString(), new Vector2(x, y + fontSize * 0.1f), fontSize, fontSize / 10f, tint);
            return;
        }
        int px = PixelSize(fontSize);
        float k = fontSize / px;
        // Glyph offsets are relative to this baseline, which lies the scaled ascent below the top
        // of the line.
        float baseline = y + MathF.Round(_face.Ascent * _face.ScaleFor(px) * k);
        float pen = x;
        foreach (var r in line.EnumerateRunes())
        {
            var g = GetGlyph(r.Value, px);
            if (g.Source.Width > 0 && g.Page >= 0)
            {
                var dest = new RlRect(pen + g.OffsetX * k, baseline + g.OffsetY * k, g.Source.Width * k, g.Source.Height * k);
                Rl.DrawTexturePro(_pages[g.Page].Texture, g.Source, dest, Vector2.Zero, 0f, tint);
            }
            // Moves on for glyphs without an image too, so spaces keep their width.
            pen += g.Advance * k;
        }
    }

    private Glyph GetGlyph(int codepoint, int px)
    {
        // The size takes the low 10 bits, which hold PixelSize's maximum of 256. Code point 65 at
        // size 24 gives 65 × 1024 + 24 = 66584.
        long key = ((long)codepoint << 10) | (uint)px;
        if (_glyphs.TryGetValue(key, out var g)) return g;
        g = Rasterize(codepoint, px);
        _glyphs[key] = g;
        return g;
    }

    private Glyph Rasterize(int codepoint, int px)
    {
        var face = _face!;
        float scale = face.ScaleFor(px);
        int glyph = face.GlyphIndex(codepoint);
        float advance = face.Advance(glyph) * scale;
        var (x0, y0, x1, y1) = face.BitmapBox(glyph, scale);
        int w = x1 - x0, h = y1 - y0;
        // An empty box, as for a space, or a glyph too big for a page gets no slot, only its
        // advance.
        if (w <= 0 || h <= 0 || w > PageSize - 2 * Padding || h > PageSize - 2 * Padding)
            return new Glyph(-1, default, 0, 0, advance);

        if (_coverage.Length < w * h) _coverage = new byte[w * h * 2];
        if (_rgba.Length < w * h * 4) _rgba = new byte[w * h * 8];
        fixed (byte* cov = _coverage)
        {
            // The buffer still holds the previous glyph, so the part used now is cleared first.
            new Span<byte>(cov, w * h).Clear();
            face.Rasterize(glyph, scale, cov, w, h, w);
        }
        for (int i = 0; i < w * h; i++)
        {
            int o = i * 4;
            // White with the coverage as alpha, so the tint at draw time alone sets the colour and
            // one glyph serves all colours.
            _rgba[o] = _rgba[o + 1] = _rgba[o + 2] = 255;
            _rgba[o + 3] = _coverage[i];
        }
        var (pageIndex, slotX, slotY) = Allocate(w, h);
        // GetGlyph caches this result as well, so a glyph that got no page isn't rasterised again.
        if (pageIndex < 0) return new Glyph(-1, default, 0, 0, advance);
        var rect = new RlRect(slotX, slotY, w, h);
        // The slot is new, so quads already batched from this page keep their pixels.
        Rl.UpdateTextureRec(_pages[pageIndex].Texture, rect, new ReadOnlySpan<byte>(_rgba, 0, w * h * 4));
        return new Glyph(pageIndex, rect, x0, y0, advance);
    }

    private (int page, int x, int y) Allocate(int w, int h)
    {
        // The first attempt may find the newest page full; the second uses the page just added,
        // where a glyph that passed Rasterize's size check fits.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (_pages.Count > 0)
            {
                var p = _pages[^1];
                // Starts a new row below the tallest glyph of this one. In a row, a glyph 20 wide
                // at x = 1 puts the next at 1 + 20 + 1 = 22.
                if (p.X + w + Padding > PageSize) { p.X = Padding; p.Y += p.RowHeight + Padding; p.RowHeight = 0; }
                if (p.Y + h + Padding <= PageSize)
                {
                    int x = p.X, y = p.Y;
                    p.X += w + Padding;
                    p.RowHeight = Math.Max(p.RowHeight, h);
                    return (_pages.Count - 1, x, y);
                }
            }
            if (!AddPage()) return (-1, 0, 0);
        }
        return (-1, 0, 0);
    }

    private bool AddPage()
    {
        var pixels = new byte[PageSize * PageSize * 4];
        // Transparent white rather than transparent black, so filtering at glyph edges fades the
        // alpha without darkening the colour.
        for (int i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        RlTexture tex;
        fixed (byte* p = pixels)
        {
            // Borrows the pinned managed array just for the upload, so this image must not go to
            // UnloadImage, which would free memory raylib doesn't own.
            var img = new RlImage { Data = p, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Rl.LoadTextureFromImage(img);
        }
        if (tex.Id == 0) return false;
        Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
        _pages.Add(new Page { Texture = tex, X = Padding, Y = Padding });
        return true;
    }

    /// <summary>
    /// Needs the graphics context still open, since it unloads the atlas textures.
    /// </summary>
    public void Dispose()
    {
        foreach (var p in _pages) if (p.Texture.Id != 0) Rl.UnloadTexture(p.Texture);
        _pages.Clear();
        _glyphs.Clear();
        _face?.Dispose();
    }
}
