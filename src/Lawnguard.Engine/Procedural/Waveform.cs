namespace Lawnguard.Engine;

/// <summary>The oscillator shapes of <see cref="Synth"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>White noise; a frequency above 0 holds each random value for one period (a coarser, "crunchy" noise).</summary>
    Noise,
}
