namespace Lawnguard.Engine;

/// <summary>
/// Keeps a summed mix under full scale. Every voice of the sound card adds up: a volley's hits, a death and the music
/// landing in one instant went beyond 1.0 and clipped. The gain drops at once to what holds the loudest sample at
/// <see cref="Ceiling"/> (no sample ever passes it) and recovers smoothly over about <see cref="ReleaseSeconds"/>,
/// so a quiet mix passes untouched and a loud moment is turned down rather than squared off.
/// </summary>
public sealed class MixLimiter
{
    public const float Ceiling = 0.9f;
    public const float ReleaseSeconds = 0.25f;

    private readonly float _recovery;

    /// <summary>The gain applied to the last sample (1 when nothing has been turned down).</summary>
    public float Gain { get; private set; } = 1f;

    /// <param name="samplesPerSecond">samples (of all channels together) the mix runs at</param>
    public MixLimiter(int samplesPerSecond)
    {
        // the gap to 1 shrinks to a thousandth over the release time
        _recovery = MathF.Pow(0.001f, 1f / (ReleaseSeconds * Math.Max(1, samplesPerSecond)));
    }

    public void Process(Span<float> samples)
    {
        float gain = Gain;
        for (int i = 0; i < samples.Length; i++)
        {
            gain = 1f - (1f - gain) * _recovery;
            float x = samples[i];
            if (!float.IsFinite(x)) { samples[i] = 0f; continue; }
            float a = MathF.Abs(x) * gain;
            if (a > Ceiling) gain = Ceiling / MathF.Abs(x);
            // the division rounds: a sample may land a hair over the ceiling
            samples[i] = Math.Clamp(x * gain, -Ceiling, Ceiling);
        }
        Gain = gain;
    }
}
