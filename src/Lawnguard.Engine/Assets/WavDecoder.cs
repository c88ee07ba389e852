using System.Buffers.Binary;

namespace Lawnguard.Engine;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32- or 64-bit float, up to
/// <see cref="MaxChannels"/> channels. The declared format is checked against <see cref="MinSampleRate"/>,
/// <see cref="MaxSampleRate"/> and <see cref="MaxSeconds"/> before decoding: the audio device resamples every clip to
/// its own rate, so a few kilobytes declaring 1 Hz would become hours of samples there.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public const int MinSampleRate = 8000, MaxSampleRate = 192000, MaxChannels = 8;
    /// <summary>Longest clip, music included.</summary>
    public const float MaxSeconds = 600f;

    /// <summary>Throws <see cref="InvalidDataException"/> when a declared format lies beyond the limits.</summary>
    public static void CheckLimits(long sampleRate, int channels, double seconds)
    {
        if (channels < 1 || channels > MaxChannels) throw new InvalidDataException($"{channels} channels, outside 1 to {MaxChannels}");
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new InvalidDataException($"sample rate {sampleRate} Hz, outside {MinSampleRate} to {MaxSampleRate} Hz");
        if (!(seconds <= MaxSeconds)) throw new InvalidDataException($"{seconds:0.#} s long, more than {MaxSeconds:0} s");
    }

    /// <summary>Decodes a whole file into float samples; throws <see cref="InvalidDataException"/> on a file it cannot read.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE")) throw new InvalidDataException("not a RIFF/WAVE file");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        int fmtAt = 0;
        while (pos + 8 <= data.Length)
        {
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]), (uint)(data.Length - pos - 8));
            var body = data.Slice(pos + 8, size);
            if (Tag(data, pos, "fmt "))
            {
                if (size < 16) throw new InvalidDataException("format chunk too short");
                fmtAt = pos + 8;
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                if (!haveFormat) throw new InvalidDataException("data before format");
                uint declaredRate = BinaryPrimitives.ReadUInt32LittleEndian(data[(fmtAt + 4)..]);
                int frameBytes = Math.Max(1, bits / 8) * Math.Max(1, (int)channels);
                CheckLimits(declaredRate, channels, (double)body.Length / frameBytes / Math.Max(1u, declaredRate));
                return new AudioClip(name, Samples(body, format, bits), rate, channels);
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static float[] Samples(ReadOnlySpan<byte> d, ushort format, ushort bits)
    {
        int bytes = bits / 8;
        if (bytes == 0 || (format != FormatPcm && format != FormatFloat)) throw new InvalidDataException($"unsupported sample format {format}/{bits}");
        var s = new float[d.Length / bytes];
        for (int i = 0; i < s.Length; i++)
        {
            var b = d.Slice(i * bytes, bytes);
            s[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (b[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                (FormatPcm, 24) => ((b[0] | (b[1] << 8) | ((sbyte)b[2] << 16))) / 8388608f,
                (FormatPcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
                (FormatFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(b),
                (FormatFloat, 64) => (float)BinaryPrimitives.ReadDoubleLittleEndian(b),
                _ => throw new InvalidDataException($"unsupported sample format {format}/{bits}"),
            };
        }
        return s;
    }

    private static bool Tag(ReadOnlySpan<byte> d, int at, string tag) =>
        at + 4 <= d.Length && d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3];
}
