namespace Lawnguard.Engine;

/// <summary>
/// An ADSR amplitude envelope in seconds. The note is held for its gate time (attack, decay, then sustain),
/// then fades out over <see cref="Release"/>. Attack is linear; decay and release ease out quadratically,
/// which sounds more natural than straight lines.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked note: instant attack, quick decay to silence.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.25f, 0f, 0.05f);
    /// <summary>A percussive hit: instant attack, very short decay.</summary>
    public static readonly Envelope Hit = new(0.001f, 0.08f, 0f, 0.02f);
    /// <summary>An organ-like note: held at full level, short release.</summary>
    public static readonly Envelope Organ = new(0.01f, 0.05f, 0.8f, 0.08f);
    /// <summary>A slow swell for pads.</summary>
    public static readonly Envelope Pad = new(0.15f, 0.2f, 0.7f, 0.4f);

    /// <summary>Level in [0, 1] at <paramref name="t"/> seconds into a note whose gate lasts <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return HeldLevel(t);
        float rel = Release <= 0f ? 0f : 1f - (t - gate) / Release;
        if (rel <= 0f) return 0f;
        return HeldLevel(gate) * rel * rel;
    }

    /// <summary>Seconds from note start until the envelope is silent.</summary>
    public float Length(float gate) => MathF.Max(0f, gate) + MathF.Max(0f, Release);

    private float HeldLevel(float t)
    {
        float a = MathF.Max(0f, Attack), d = MathF.Max(0f, Decay), s = MathUtil.Clamp01(Sustain);
        if (t < a) return t / a;
        t -= a;
        if (t < d)
        {
            float k = 1f - t / d;
            return s + (1f - s) * k * k;
        }
        return s;
    }
}
