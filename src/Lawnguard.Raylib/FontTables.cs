using System.Buffers.Binary;

namespace Lawnguard.Raylib;

/// <summary>
/// Checks a font file's structure before the rasteriser reads it: the rasteriser trusts every offset and count it
/// finds, so a cut-off or damaged file would make it read outside the file (and end the process). The collection
/// header, the table directory, every table's place within the file, the tables glyphs need and the arrays they index
/// (character maps, metrics, glyph locations) are all checked against the file's real length.
/// </summary>
internal static class FontTables
{
    /// <summary>Why the face cannot be used, or null; <paramref name="glyphs"/> is its glyph count when it can.</summary>
    public static string? Problem(ReadOnlySpan<byte> d, int faceIndex, out int glyphs)
    {
        glyphs = 0;
        long start = 0;
        if (d.Length < 12) return "not a font file (too short)";
        if (Tag(d, 0) == "ttcf")
        {
            long count = U32(d, 8);
            if (12 + 4 * count > d.Length) return $"the collection header lists {count} faces the file cannot hold";
            if (faceIndex < 0 || faceIndex >= count) return $"face {faceIndex} asked for, the file has {count} (0 to {count - 1})";
            start = U32(d, 12 + 4 * faceIndex);
        }
        else if (faceIndex != 0) return $"face {faceIndex} asked for, the file has 1 (0 to 0)";

        if (start + 12 > d.Length) return "the face begins past the end of the file";
        uint version = U32(d, start);
        bool glyf = version is 0x00010000 or 0x74727565; // 1.0 or "true"
        if (!glyf && version != 0x4F54544F) return "not a font file (neither TrueType nor OpenType)"; // "OTTO": outlines in CFF
        int tables = U16(d, start + 4);
        if (start + 12 + 16L * tables > d.Length) return $"its table directory ({tables} tables) runs past the end of the file";
        var found = new Dictionary<string, (long at, long length)>();
        for (int i = 0; i < tables; i++)
        {
            long rec = start + 12 + 16L * i;
            string tag = Tag(d, rec);
            long at = U32(d, rec + 8), length = U32(d, rec + 12);
            if (at + length > d.Length) return $"its table '{tag}' ({length} bytes at {at}) runs past the end of the file ({d.Length} bytes)";
            found.TryAdd(tag, (at, length));
        }
        foreach (var need in glyf ? new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" } : new[] { "cmap", "head", "hhea", "hmtx", "maxp", "CFF " })
            if (!found.ContainsKey(need)) return $"it has no '{need.Trim()}' table";

        var head = found["head"]; var hhea = found["hhea"]; var maxp = found["maxp"]; var hmtx = found["hmtx"];
        if (head.length < 54) return "its 'head' table is too short";
        if (hhea.length < 36) return "its 'hhea' table is too short";
        if (maxp.length < 6) return "its 'maxp' table is too short";
        glyphs = U16(d, maxp.at + 4);
        int metrics = U16(d, hhea.at + 34);
        if (metrics < 1 || 4L * metrics + 2L * Math.Max(0, glyphs - metrics) > hmtx.length) return "its 'hmtx' table is shorter than its glyph count needs";
        if (glyf)
        {
            var loca = found["loca"];
            long glyfLength = found["glyf"].length;
            int format = (short)U16(d, head.at + 50);
            if (format is not (0 or 1)) return $"its glyph locations have the unknown format {format}";
            int entry = format == 0 ? 2 : 4;
            if ((glyphs + 1L) * entry > loca.length) return "its 'loca' table is shorter than its glyph count needs";
            for (int g = 0; g <= glyphs; g++)
            {
                long off = format == 0 ? U16(d, loca.at + 2L * g) * 2L : U32(d, loca.at + 4L * g);
                if (off > glyfLength) return $"glyph {g} lies past the end of its 'glyf' table";
            }
        }
        return CharacterMap(d, found["cmap"]);
    }

    private static string? CharacterMap(ReadOnlySpan<byte> d, (long at, long length) cmap)
    {
        if (cmap.length < 4) return "its 'cmap' table is too short";
        int subtables = U16(d, cmap.at + 2);
        if (4 + 8L * subtables > cmap.length) return "its 'cmap' table lists more subtables than it holds";
        for (int i = 0; i < subtables; i++)
        {
            long off = U32(d, cmap.at + 4 + 8L * i + 4);
            long room = cmap.length - off;
            if (off + 4 > cmap.length) return $"its character map {i} lies outside its 'cmap' table";
            long at = cmap.at + off;
            int format = U16(d, at);
            long need = format switch
            {
                0 => 262,
                4 when room >= 14 => Math.Max(U16(d, at + 2), 16 + 4L * U16(d, at + 6)),
                6 when room >= 10 => 10 + 2L * U16(d, at + 8),
                12 or 13 when room >= 16 => 16 + 12L * U32(d, at + 12),
                4 or 6 or 12 or 13 => long.MaxValue,
                _ => 0, // the rasteriser does not read other formats
            };
            if (need > room) return $"its character map {i} (format {format}) runs past the end of its 'cmap' table";
        }
        return null;
    }

    private static string Tag(ReadOnlySpan<byte> d, long at) => System.Text.Encoding.ASCII.GetString(d.Slice((int)at, 4));
    private static uint U32(ReadOnlySpan<byte> d, long at) => BinaryPrimitives.ReadUInt32BigEndian(d[(int)at..]);
    private static int U16(ReadOnlySpan<byte> d, long at) => BinaryPrimitives.ReadUInt16BigEndian(d[(int)at..]);
}
