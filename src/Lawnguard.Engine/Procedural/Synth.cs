namespace Lawnguard.Engine;

/// <summary>
/// A small additive synthesiser that renders into one mono buffer at 44100 Hz. Voices (<see cref="Tone"/>) are mixed
/// in at a time offset; whole-buffer passes (filters, gain, soft clipping, normalising) shape the result, and
/// <see cref="ToClip"/> hands it over as an <see cref="AudioClip"/>. Everything is deterministic: noise comes
/// from the synth's own seeded generator, never from the game's <see cref="Rand"/>.
/// <para>
/// A looping synth (<see cref="Loop"/>) treats its buffer as a circle: sound that runs past the end continues at
/// the start, and the filters are primed with the end of the buffer so the seam stays continuous.
/// </para>
/// Calls chain: <c>new Synth(0.3f).Add(tone).LowPass(3000).Normalize(0.8f).ToClip("pop")</c>.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;
    private const float TwoPi = MathF.PI * 2f;

    private readonly float[] _buffer;
    private uint _noise;

    /// <summary>A buffer of <paramref name="seconds"/> (rounded to whole samples, at least one).</summary>
    public Synth(float seconds, int seed = 1, bool loop = false) : this(SecondsToSamples(seconds), seed, loop) { }

    public Synth(int sampleCount, int seed, bool loop)
    {
        _buffer = new float[Math.Max(1, sampleCount)];
        _noise = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (_noise == 0) _noise = 1;
        Loop = loop;
    }

    /// <summary>When true, sound past the end wraps to the start and filters run circularly.</summary>
    public bool Loop { get; }
    public int SampleCount => _buffer.Length;
    public float Seconds => _buffer.Length / (float)SampleRate;
    /// <summary>The live buffer (not a copy).</summary>
    public float[] Samples => _buffer;

    public static int SecondsToSamples(float seconds) => Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * SampleRate));

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float MidiToFrequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb3"; 0 when the name is malformed.</summary>
    public static float NoteFrequency(string note) => NotePattern.ParseNote(note) is int midi ? MidiToFrequency(midi) : 0f;

    /// <summary>Renders <paramref name="tone"/> starting <paramref name="at"/> seconds into the buffer.</summary>
    public Synth Add(in Tone tone, float at = 0f) => AddAtSample(tone, (int)MathF.Round(MathF.Max(0f, at) * SampleRate));

    /// <summary>Renders <paramref name="tone"/> starting at a sample index.</summary>
    public Synth AddAtSample(in Tone tone, int start)
    {
        if (tone.Duration <= 0f && tone.Envelope.Release <= 0f) return this;
        int n = (int)MathF.Ceiling(tone.Length * SampleRate);
        if (!Loop) n = Math.Min(n, _buffer.Length - start);
        if (n <= 0) return this;

        const float dt = 1f / SampleRate;
        float f0 = MathF.Max(0f, tone.Frequency);
        float f1 = tone.EndFrequency > 0f ? tone.EndFrequency : f0;
        float sweep = tone.SweepTime > 0f ? tone.SweepTime : MathF.Max(tone.Duration, dt);
        int sweepSamples = Math.Max(1, (int)(sweep * SampleRate));
        float ratio = f0 > 0f && f1 > 0f ? MathF.Pow(f1 / f0, 1f / sweepSamples) : 1f;
        float lpA = tone.LowPass > 0f ? OnePole(tone.LowPass) : 1f;
        float hpA = tone.HighPass > 0f ? OnePole(tone.HighPass) : 0f;
        float detune = tone.Detune != 0f ? MathF.Pow(2f, tone.Detune / 1200f) : 0f;
        float duty = MathUtil.Clamp(tone.Duty, 0.01f, 0.99f);

        float freq = f0, phase = 0f, phase2 = 0.25f, held = 0f, lp = 0f, hpLow = 0f;
        var env = tone.Envelope;
        int len = _buffer.Length;
        int idx = ((start % len) + len) % len;
        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            float level = env.Level(t, tone.Duration);
            float f = freq;
            if (tone.VibratoDepth > 0f) f *= 1f + tone.VibratoDepth * MathF.Sin(TwoPi * tone.VibratoRate * t);
            float step = f * dt;

            float s;
            if (tone.Wave == Waveform.Noise)
            {
                if (f <= 0f || step >= 0.5f) s = NextNoise();
                else
                {
                    if (i == 0) held = NextNoise();
                    phase += step;
                    if (phase >= 1f) { phase -= 1f; held = NextNoise(); }
                    s = held;
                }
            }
            else
            {
                s = Oscillate(tone.Wave, phase, step, duty);
                phase += step;
                if (phase >= 1f) phase -= MathF.Floor(phase);
                if (detune != 0f)
                {
                    float step2 = step * detune;
                    s = 0.5f * (s + Oscillate(tone.Wave, phase2, step2, duty));
                    phase2 += step2;
                    if (phase2 >= 1f) phase2 -= MathF.Floor(phase2);
                }
            }

            if (lpA < 1f) { lp += lpA * (s - lp); s = lp; }
            if (hpA > 0f) { hpLow += hpA * (s - hpLow); s -= hpLow; }

            _buffer[idx] += s * level * tone.Volume;
            if (++idx == len) { if (!Loop) break; idx = 0; }
            if (i < sweepSamples) freq *= ratio;
        }
        return this;
    }

    /// <summary>Adds <paramref name="other"/>'s buffer scaled by <paramref name="gain"/>, starting <paramref name="at"/> seconds in.</summary>
    public Synth Mix(Synth other, float at = 0f, float gain = 1f) => Mix(other._buffer, at, gain);

    public Synth Mix(ReadOnlySpan<float> other, float at = 0f, float gain = 1f)
    {
        int start = (int)MathF.Round(MathF.Max(0f, at) * SampleRate);
        int len = _buffer.Length;
        for (int i = 0; i < other.Length; i++)
        {
            int j = start + i;
            if (j >= len) { if (!Loop) break; j %= len; }
            _buffer[j] += other[i] * gain;
        }
        return this;
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    public Synth LowPass(float cutoffHz)
    {
        if (cutoffHz <= 0f) return this;
        float a = OnePole(cutoffHz), y = 0f;
        if (Loop) foreach (float x in _buffer) y += a * (x - y);
        for (int i = 0; i < _buffer.Length; i++) { y += a * (_buffer[i] - y); _buffer[i] = y; }
        return this;
    }

    /// <summary>One-pole high-pass over the whole buffer (removes rumble and DC).</summary>
    public Synth HighPass(float cutoffHz)
    {
        if (cutoffHz <= 0f) return this;
        float a = OnePole(cutoffHz), low = 0f;
        if (Loop) foreach (float x in _buffer) low += a * (x - low);
        for (int i = 0; i < _buffer.Length; i++) { low += a * (_buffer[i] - low); _buffer[i] -= low; }
        return this;
    }

    public Synth Gain(float gain)
    {
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= gain;
        return this;
    }

    /// <summary>Saturates with tanh(drive·x): loud parts round off smoothly, the result stays inside ±1.</summary>
    public Synth SoftClip(float drive = 1f)
    {
        drive = MathF.Max(0.01f, drive);
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] = MathF.Tanh(drive * _buffer[i]);
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public Synth Normalize(float peak = 0.9f)
    {
        float max = Peak();
        return max > 1e-9f ? Gain(MathUtil.Clamp01(peak) / max) : this;
    }

    /// <summary>Subtracts the mean, so the sound (or loop) has no DC offset.</summary>
    public Synth RemoveDc()
    {
        double sum = 0;
        foreach (float x in _buffer) sum += x;
        float mean = (float)(sum / _buffer.Length);
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] -= mean;
        return this;
    }

    /// <summary>Fades the end to silence over <paramref name="seconds"/> (last sample exactly 0).</summary>
    public Synth FadeOut(float seconds)
    {
        int n = Math.Min(_buffer.Length, SecondsToSamples(seconds));
        int len = _buffer.Length;
        for (int i = 0; i < n; i++) _buffer[len - 1 - i] *= i / (float)n;
        return this;
    }

    public float Peak()
    {
        float max = 0f;
        foreach (float x in _buffer) max = MathF.Max(max, MathF.Abs(x));
        return max;
    }

    /// <summary>A copy of the buffer as a mono 44100 Hz clip, clamped to ±1.</summary>
    public AudioClip ToClip(string name)
    {
        var samples = new float[_buffer.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathUtil.Clamp(_buffer[i], -1f, 1f);
        return new AudioClip(name, samples, SampleRate, 1);
    }

    /// <summary>One sample of a band-limited-ish oscillator at <paramref name="phase"/> (0..1) stepping <paramref name="step"/> per sample.</summary>
    public static float Oscillate(Waveform wave, float phase, float step, float duty = 0.5f)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(TwoPi * phase);
            case Waveform.Saw:
                return 2f * phase - 1f - PolyBlep(phase, step);
            case Waveform.Square:
            {
                float s = phase < duty ? 1f : -1f;
                s += PolyBlep(phase, step);
                float p2 = phase - duty;
                if (p2 < 0f) p2 += 1f;
                return s - PolyBlep(p2, step);
            }
            case Waveform.Triangle:
                return phase < 0.25f ? 4f * phase : phase < 0.75f ? 2f - 4f * phase : 4f * phase - 4f;
            default:
                return 0f;
        }
    }

    // Smooths the jump of a saw or square edge over one sample either side, which takes the worst aliasing out.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    private static float OnePole(float cutoffHz) => 1f - MathF.Exp(-TwoPi * MathF.Min(cutoffHz, SampleRate * 0.49f) / SampleRate);

    private float NextNoise()
    {
        uint x = _noise;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _noise = x;
        return (x >> 8) / 8388607.5f - 1f;
    }
}
