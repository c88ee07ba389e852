/*
 * Renders short tones into sample buffers and measures them, since the exact waveform is not
 * pinned down. Most tests add a Tone to a Synth, take its Samples and count sign changes or
 * compare peak, mean and step size; others work on the envelope, the filters, mixing or note names
 * by themselves. The arithmetic rests on 44100 samples per second. Envelope(0, 0, 1, 0) holds full
 * level for the whole tone, so that the envelope does not disturb the measurement.
 */
namespace Lawnguard.Engine.Tests.Procedural;

public class SynthTests : EngineTestBase
{
    private static float[] Render(Tone tone, float seconds, int seed = 1) => new Synth(seconds, seed).Add(tone).Samples;

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorsRunAtTheirFrequency(Waveform wave)
    {
        // 441 Hz makes a cycle exactly 100 samples long, and a cycle has two sign changes, hence
        // the division by 2.
        var s = Render(new Tone(wave, 441f, 1f) { Envelope = new(0f, 0f, 1f, 0f), Volume = 0.5f }, 1f);
        int cycles = AudioChecks.SignChanges(s) / 2;
        Assert.InRange(cycles, 437, 445);
        Assert.InRange(AudioChecks.Peak(s), 0.45f, 0.6f);
        Assert.True(MathF.Abs(AudioChecks.Mean(s)) < 0.01f);
    }

    [Fact]
    public void NoiseIsDeterministicPerSeedAndHeldNoiseIsCoarser()
    {
        var tone = new Tone(Waveform.Noise, 0f, 0.2f) { Envelope = new(0f, 0f, 1f, 0f) };
        Assert.Equal(Render(tone, 0.2f, 7), Render(tone, 0.2f, 7));
        Assert.NotEqual(Render(tone, 0.2f, 7), Render(tone, 0.2f, 8));
        var white = Render(tone, 0.2f);
        var held = Render(tone with { Frequency = 1000f }, 0.2f);
        // A held value repeats over many samples, so neighbouring samples differ less often than
        // in noise that changes at each sample.
        Assert.True(AudioChecks.StepRms(held) < AudioChecks.StepRms(white) * 0.4f);
        Assert.InRange(AudioChecks.SignChanges(held), 100, 300);
    }

    [Theory]
    [InlineData(0.000f, 0.00f)]
    [InlineData(0.050f, 0.50f)]  // halfway up the attack
    [InlineData(0.100f, 1.00f)]  // attack peak
    [InlineData(0.300f, 0.40f)]  // sustain after the decay
    [InlineData(0.499f, 0.40f)]  // still held
    [InlineData(0.700f, 0.00f)]  // release over
    public void EnvelopeFollowsAttackDecaySustainRelease(float t, float expected)
    {
        var env = new Envelope(0.1f, 0.1f, 0.4f, 0.2f);
        Assert.Equal(expected, env.Level(t, 0.5f), 2);
        // The length is the gate plus the release: 0.5 + 0.2 = 0.7.
        Assert.Equal(0.7f, env.Length(0.5f), 4);
    }

    [Fact]
    public void EnvelopeReleasesFromTheLevelReachedWhenTheGateEndsEarly()
    {
        var env = new Envelope(0.2f, 0.1f, 1f, 0.1f);
        // The gate closes a quarter of the way up the attack, 0.05 / 0.2 = 0.25. The release
        // starts from there and not from the peak, and is over at 0.05 + 0.1 = 0.15.
        Assert.Equal(0.25f, env.Level(0.05f, 0.05f), 3);
        Assert.True(env.Level(0.1f, 0.05f) < 0.25f);
        Assert.Equal(0f, env.Level(0.16f, 0.05f));
    }

    [Fact]
    public void PitchSweepGlidesFromStartToEndFrequency()
    {
        var s = Render(new Tone(Waveform.Sine, 200f, 1f) { EndFrequency = 800f, Envelope = new(0f, 0f, 1f, 0f) }, 1f);
        // 4410 samples are 0.1 s, where 200 Hz gives 20 cycles and 800 Hz gives 80. The bounds
        // allow for the glide within each window.
        int early = AudioChecks.SignChanges(s.AsSpan(0, 4410)) / 2;
        int late = AudioChecks.SignChanges(s.AsSpan(s.Length - 4410)) / 2;
        Assert.InRange(early, 19, 24);   // ~200..230 Hz over 0.1 s
        Assert.InRange(late, 74, 81);    // ~760..800 Hz
    }

    [Fact]
    public void LowPassTakesOutHighsAndHighPassTakesOutDc()
    {
        var noise = new Tone(Waveform.Noise, 0f, 0.5f) { Envelope = new(0f, 0f, 1f, 0f) };
        var raw = new Synth(0.5f).Add(noise);
        float before = AudioChecks.StepRms(raw.Samples);
        // Filters the buffer in place, so the step size had to be measured beforehand.
        raw.LowPass(500f);
        Assert.True(AudioChecks.StepRms(raw.Samples) < before * 0.15f);

        var voiceLp = Render(noise with { LowPass = 500f }, 0.5f);
        Assert.True(AudioChecks.StepRms(voiceLp) < before * 0.15f);

        var dc = new Synth(1f);
        Array.Fill(dc.Samples, 0.5f);
        dc.HighPass(40f);
        // The first half second is skipped, because the filter needs time to settle from the
        // sudden 0.5.
        Assert.True(MathF.Abs(AudioChecks.Mean(dc.Samples.AsSpan(22050))) < 0.01f);
    }

    [Fact]
    public void SoftClipNormalizeAndClipStayInsideUnitRange()
    {
        var s = new Synth(0.2f)
            .Add(new Tone(Waveform.Square, 100f, 0.2f) { Envelope = new(0f, 0f, 1f, 0f), Volume = 3f })
            .Add(new Tone(Waveform.Saw, 330f, 0.2f) { Envelope = new(0f, 0f, 1f, 0f), Volume = 3f });
        // Shows that voices add up without a limit, so the soft clip below has something to tame.
        Assert.True(s.Peak() > 3f);
        s.SoftClip(1f);
        Assert.True(s.Peak() < 1f);
        s.Normalize(0.8f);
        Assert.Equal(0.8f, s.Peak(), 4);

        var hot = new Synth(0.01f);
        Array.Fill(hot.Samples, 2f);
        hot.Samples[3] = -5f;
        var clip = hot.ToClip("hot");
        Assert.Equal((44100, 1, "hot"), (clip.SampleRate, clip.Channels, clip.Name));
        Assert.All(clip.Samples, x => Assert.InRange(x, -1f, 1f));
        Assert.Equal(2f, hot.Samples[0]); // the clip is a copy
    }

    [Fact]
    public void OneShotCutsTailsWhileLoopWrapsThemToTheStart()
    {
        // The tone starts at 0.05 s and lasts 0.06 + 0.02 s, ending 0.03 s past the 0.1 s buffer.
        // Looped, those 1323 samples land at the start; from sample 2205 on both buffers must
        // agree.
        var tone = new Tone(Waveform.Sine, 440f, 0.06f) { Envelope = new(0.001f, 0f, 1f, 0.02f) };
        var once = new Synth(0.1f).Add(tone, 0.05f);
        var loop = new Synth(0.1f, 1, loop: true).Add(tone, 0.05f);
        Assert.Equal(0f, AudioChecks.Peak(once.Samples.AsSpan(0, 1000)));
        Assert.True(AudioChecks.Peak(loop.Samples.AsSpan(0, 1000)) > 0.3f);
        Assert.Equal(once.Samples[2205..], loop.Samples[2205..]);
    }

    [Fact]
    public void MixAddsAnotherBufferWithGainAndOffset()
    {
        var a = new Synth(0.01f);
        var b = new Synth(0.004f);
        Array.Fill(b.Samples, 1f);
        // The first copy covers roughly samples 220 to 396 at half gain. The second starts near
        // 397 and would run past the end at 441.
        a.Mix(b, 0.005f, 0.5f).Mix(b, 0.009f, 1f);
        Assert.Equal(0f, a.Samples[100]);
        Assert.Equal(0.5f, a.Samples[300]);
        Assert.Equal(1f, a.Samples[^1]); // a one-shot buffer cuts what runs past its end
        Assert.Equal(0f, a.Samples[0]);
    }

    /// <summary>
    /// A name needs a letter from A to G, an optional # or b, and an octave, which may be negative;
    /// a malformed name gives 0. A-1 is five octaves below A4: 440 / 32 = 13.75.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#5", 554.37f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("A-1", 13.75f)]
    [InlineData("H4", 0f)]
    [InlineData("C", 0f)]
    [InlineData("Cx4", 0f)]
    public void NoteNamesGiveEqualTemperedFrequencies(string note, float hz) => Assert.Equal(hz, Synth.NoteFrequency(note), 1);
}
