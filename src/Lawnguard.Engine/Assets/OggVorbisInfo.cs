using System.Buffers.Binary;

namespace Lawnguard.Engine;

/// <summary>Sample rate, channels and length of an Ogg Vorbis file, read from its headers and last page.</summary>
internal readonly record struct OggVorbisInfo(int SampleRate, int Channels, float Length)
{
    /// <summary>
    /// Reads the headers; with <paramref name="checkPages"/> every page is walked too: each must carry a matching
    /// checksum, the pages must fill the file to its end, and the setup header the decoder needs must be there.
    /// </summary>
    public static OggVorbisInfo Read(ReadOnlySpan<byte> d, bool checkPages = false)
    {
        if (checkPages) CheckPages(d);
        // First page: 27-byte header, segment table, then the identification packet "\x01vorbis".
        if (d.Length < 28 || d[0] != 'O' || d[1] != 'g' || d[2] != 'g' || d[3] != 'S') throw new InvalidDataException("not an Ogg file");
        int body = 27 + d[26];
        if (body + 30 > d.Length || d[body] != 1 || d[body + 1] != 'v') throw new InvalidDataException("not an Ogg Vorbis file");
        int channels = d[body + 11];
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d[(body + 12)..]);
        uint declaredRate = BinaryPrimitives.ReadUInt32LittleEndian(d[(body + 12)..]);
        long granule = 0;
        for (int i = d.Length - 27; i >= 0; i--)
        {
            if (d[i] == 'O' && d[i + 1] == 'g' && d[i + 2] == 'g' && d[i + 3] == 'S')
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(d[(i + 6)..]);
                if (granule >= 0) break;
            }
        }
        double seconds = Math.Max(0, granule) / (double)Math.Max(1u, declaredRate);
        WavDecoder.CheckLimits(declaredRate, channels, seconds);
        return new OggVorbisInfo(rate, channels, (float)seconds);
    }

    private static void CheckPages(ReadOnlySpan<byte> d)
    {
        int at = 0, pages = 0;
        bool setup = false;
        while (at < d.Length)
        {
            if (d.Length - at < 27 || !d.Slice(at, 4).SequenceEqual("OggS"u8) || d[at + 4] != 0)
                throw new InvalidDataException($"damaged Ogg data at byte {at} (page {pages + 1})");
            int segments = d[at + 26];
            if (d.Length - at < 27 + segments) throw new InvalidDataException($"the file is cut off inside page {pages + 1}");
            int body = 0;
            for (int i = 0; i < segments; i++) body += d[at + 27 + i];
            int size = 27 + segments + body;
            if (d.Length - at < size) throw new InvalidDataException($"the file is cut off inside page {pages + 1}");
            var page = d.Slice(at, size);
            uint stored = BinaryPrimitives.ReadUInt32LittleEndian(page[22..]);
            if (PageCrc(page) != stored) throw new InvalidDataException($"page {pages + 1} (byte {at}) fails its checksum");
            if (!setup && page[(27 + segments)..].IndexOf("\x05vorbis"u8) >= 0) setup = true;
            at += size;
            pages++;
        }
        if (!setup) throw new InvalidDataException("the Vorbis setup header is missing");
    }

    private static readonly uint[] s_crcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            t[i] = r;
        }
        return t;
    }

    /// <summary>The page's CRC as Ogg defines it (polynomial 0x04C11DB7, not reflected), with its own field taken as zero.</summary>
    internal static uint PageCrc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ s_crcTable[((crc >> 24) ^ b) & 0xFF];
        }
        return crc;
    }
}
