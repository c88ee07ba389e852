namespace Lawnguard.Engine;

/// <summary>
/// One synthesised voice: a waveform at a frequency, shaped by an envelope, optionally swept in pitch and
/// filtered. <see cref="Duration"/> is the gate time; the sound lasts until the envelope's release ends.
/// </summary>
public readonly record struct Tone(Waveform Wave, float Frequency, float Duration)
{
    /// <summary>Frequency at the end of the sweep; 0 keeps <see cref="Frequency"/> throughout.</summary>
    public float EndFrequency { get; init; } = 0f;
    /// <summary>Seconds over which the pitch glides (exponentially) to <see cref="EndFrequency"/>; 0 means the whole gate.</summary>
    public float SweepTime { get; init; } = 0f;
    public Envelope Envelope { get; init; } = Envelope.Pluck;
    public float Volume { get; init; } = 0.5f;
    /// <summary>Pulse width of <see cref="Waveform.Square"/>, 0..1.</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>One-pole low-pass cutoff in Hz applied to this voice; 0 = off.</summary>
    public float LowPass { get; init; } = 0f;
    /// <summary>One-pole high-pass cutoff in Hz applied to this voice; 0 = off.</summary>
    public float HighPass { get; init; } = 0f;
    /// <summary>Vibrato depth as a fraction of the frequency (0.01 = 1 %).</summary>
    public float VibratoDepth { get; init; } = 0f;
    public float VibratoRate { get; init; } = 5f;
    /// <summary>Stereo-free detuned twin: adds a second oscillator this many cents sharp (thickens leads); 0 = off.</summary>
    public float Detune { get; init; } = 0f;

    /// <summary>Seconds until the voice is silent.</summary>
    public float Length => Envelope.Length(Duration);

    public Tone At(float frequency, float duration) => this with { Frequency = frequency, Duration = duration };
}
