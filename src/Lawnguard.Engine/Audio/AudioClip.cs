namespace Lawnguard.Engine;

/// <summary>PCM sound in memory: interleaved float samples in [-1, 1]. Files may instead be kept encoded in <see cref="EncodedData"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate <= 0 ? 44100 : sampleRate;
        Channels = channels <= 0 ? 1 : channels;
        Length = Samples.Length / (float)(SampleRate * Channels);
    }

    /// <summary>A clip kept in its file encoding (for example an .ogg streamed by the device); <paramref name="length"/> in seconds.</summary>
    public AudioClip(string name, byte[] encoded, string fileExtension, float length, int sampleRate = 44100, int channels = 2)
    {
        Name = name;
        Samples = [];
        EncodedData = encoded;
        EncodedExtension = fileExtension;
        SampleRate = sampleRate;
        Channels = channels;
        Length = length;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }
    public byte[]? EncodedData { get; }
    public string? EncodedExtension { get; }
    /// <summary>Set when the loader released the clip; nothing may play it afterwards.</summary>
    public bool IsReleased { get; internal set; }

    public override string ToString() => Name;
}
