using System.Buffers.Binary;

namespace Lawnguard.Engine;

/// <summary>Sample rate, channels and length of an Ogg Vorbis file, read from its headers and last page.</summary>
internal readonly record struct OggVorbisInfo(int SampleRate, int Channels, float Length)
{
    public static OggVorbisInfo Read(ReadOnlySpan<byte> d)
    {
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
}
