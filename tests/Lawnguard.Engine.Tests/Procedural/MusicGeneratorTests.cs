/*
 * Checks that MusicGenerator turns a MusicTrack of text patterns into a sample buffer that can
 * loop. The tests render short tracks and measure the samples with AudioChecks, looking at length,
 * joins, loudness and repetition. Bad or missing input must still give a clip of the full length.
 */
namespace Lawnguard.Engine.Tests.Procedural;

public class MusicGeneratorTests : EngineTestBase
{
    private static readonly Tone Lead = new(Waveform.Saw, 0f, 0f) { Envelope = new(0.005f, 0.1f, 0.6f, 0.3f), LowPass = 3000f, Volume = 0.3f };
    private static readonly Tone Bass = new(Waveform.Triangle, 0f, 0f) { Envelope = new(0.005f, 0.2f, 0.5f, 0.1f), Volume = 0.5f };

    /// <summary>
    /// Eight beats at two steps each make 16 steps, so the eight-step lead and drum patterns play
    /// twice and the four-step bass four times.
    /// </summary>
    private static MusicTrack Song(float bpm = 120f, int beats = 8) => new()
    {
        Bpm = bpm, Beats = beats, StepsPerBeat = 2,
        // The lead ties its last note across the seam into the first step.
        Voices = [new("- C5 E5 G5 A5 G5 E5 C5+G5", Lead), new("C3 . G2 .", Bass)],
        Drums = [new("k h s h k h s O")],
    };

    /// <summary>
    /// The expected length is beats * 60 / bpm * 44100: 8 beats at 120 bpm last 4 seconds, which is
    /// 176400 samples.
    /// </summary>
    [Theory]
    [InlineData(120f, 8, 176400)]
    [InlineData(100f, 16, 423360)]
    [InlineData(140f, 32, 604800)]
    [InlineData(90f, 12, 352800)]
    public void LoopIsAWholeNumberOfBeats(float bpm, int beats, int samples)
    {
        var track = Song(bpm, beats);
        Assert.Equal(samples, MusicGenerator.LoopSamples(track));
        Assert.Equal(samples, MusicGenerator.Render(track, "t").Samples.Length);
    }

    [Fact]
    public void LoopJoinsWithoutAClickAndStaysInRange()
    {
        var clip = MusicGenerator.Render(Song(), "song");
        AudioChecks.AssertSeamless(clip.Samples);
        // The upper bound allows for rounding just above a peak of 0.7.
        Assert.InRange(AudioChecks.Peak(clip.Samples), 0.5f, 0.7001f);
        // Rendering the same song twice must give identical samples, so any noise in the drums has
        // to be repeatable.
        Assert.Equal(MusicGenerator.Render(Song(), "song").Samples, clip.Samples);
    }

    [Fact]
    public void ANoteOnTheLastStepRingsOnAtTheStartOfTheLoop()
    {
        // The last envelope value of 0.4 seconds lets the note sound well past the end of its
        // step, and so past the end of the loop.
        var ring = new Tone(Waveform.Triangle, 0f, 0f) { Envelope = new(0.002f, 0f, 1f, 0.4f), Volume = 0.5f };
        var clip = MusicGenerator.Render(new MusicTrack { Bpm = 120f, Beats = 4, Voices = [new(". . . . . . . A4", ring)] }, "tail");
        // The loop has 88200 samples. The first 2205 (50 ms) must hold the wrapped tail, while the
        // window near the middle must be nearly silent, which rules out a note that simply sounds
        // throughout.
        float start = AudioChecks.Rms(clip.Samples.AsSpan(0, 2205));
        float middle = AudioChecks.Rms(clip.Samples.AsSpan(40000, 2205));
        Assert.True(start > 0.1f, $"start rms {start}");
        Assert.True(middle < 1e-3f, $"middle rms {middle}");
        AudioChecks.AssertSeamless(clip.Samples);
    }

    [Fact]
    public void ShortPatternsRepeatToFillTheLoop()
    {
        // One kick per beat from a one-beat pattern over a four-beat loop: four energy bursts.
        var clip = MusicGenerator.Render(new MusicTrack { Bpm = 120f, Beats = 4, Drums = [new("k .")] }, "kicks");
        for (int beat = 0; beat < 4; beat++)
        {
            // A beat is 22050 samples. The hit window covers 200..2200 after the beat and the gap
            // window 18000..20000, so both stay inside the same beat.
            float hit = AudioChecks.Rms(clip.Samples.AsSpan(beat * 22050 + 200, 2000));
            float gap = AudioChecks.Rms(clip.Samples.AsSpan(beat * 22050 + 18000, 2000));
            Assert.True(hit > 10f * gap, $"beat {beat}: hit {hit}, gap {gap}");
        }
    }

    [Fact]
    public void UnknownNotesAndDrumsAreLoggedAndRest()
    {
        // One bad token in each pattern must give a warning and a rest, without shortening the
        // clip: 2 beats still come to 44100 samples.
        var clip = MusicGenerator.Render(new MusicTrack
        {
            Beats = 2, Voices = [new("C4 X9 . .", Bass)], Drums = [new("k q . .")],
        }, "bad");
        Assert.Contains("Music \"bad\": unknown note 'X9' treated as a rest", LogSink.Messages(LogLevel.Warning));
        Assert.Contains("Music \"bad\": unknown drum 'q' treated as a rest", LogSink.Messages(LogLevel.Warning));
        Assert.Equal(44100, clip.Samples.Length);
    }

    [Fact]
    public void AnEmptyTrackIsSilentButValid()
    {
        var clip = MusicGenerator.Render(new MusicTrack { Beats = 4 }, "empty");
        Assert.Equal(88200, clip.Samples.Length);
        // Exact zeros are expected, so scaling the level must also cope with a peak of zero; a
        // division by it would give NaN.
        Assert.All(clip.Samples, x => Assert.Equal(0f, x));
    }
}
