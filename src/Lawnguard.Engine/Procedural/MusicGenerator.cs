/*
 * Mixes a track's note and drum patterns into one Synth buffer and turns that buffer into a clip.
 * Render fixes the loop length first, divides it into equal steps, adds the voices and then the
 * drum lines, and finishes with the master chain. ExpandDrums turns a pattern into one character
 * per step, DrumFor maps that character to a Drum, and AddDrum builds the hit from one or more
 * Tones. The class keeps no state of its own: the mix lives in the Synth passed along.
 */
namespace Lawnguard.Engine;

/// <summary>
/// Turns a <see cref="MusicTrack"/> (short note and drum patterns) into a seamlessly looping clip. The loop is exactly
/// <see cref="MusicTrack.Beats"/> beats long (to the nearest sample); notes and drum tails that run past the end are
/// wrapped to the start, master filtering is circular and the mean is removed, so the clip joins itself without a click.
/// </summary>
public static class MusicGenerator
{
    /// <summary>Loop length in samples: beats × seconds per beat, rounded to the nearest sample.</summary>
    public static int LoopSamples(MusicTrack track)
    {
        // A tempo of zero, below zero or NaN falls back to 120, which keeps the division below
        // finite and positive.
        double bpm = track.Bpm > 0f ? track.Bpm : 120.0;
        return Math.Max(1, (int)Math.Round(Math.Max(1, track.Beats) * 60.0 / bpm * Synth.SampleRate));
    }

    public static AudioClip Render(MusicTrack track, string name)
    {
        int total = LoopSamples(track);
        // Beats gets the same lower bound of 1 as in LoopSamples, so step count and buffer length
        // describe the same loop.
        int steps = Math.Max(1, track.Beats) * Math.Max(1, track.StepsPerBeat);
        // Kept fractional, and each start is rounded from its own step index, so rounding errors
        // don't add up: 1000 samples over 32 steps gives 31.25, and step 3 starts at 93.75,
        // rounded to 94.
        double samplesPerStep = total / (double)steps;
        float stepSeconds = (float)(samplesPerStep / Synth.SampleRate);
        var synth = new Synth(total, track.Seed, loop: true);

        foreach (var voice in track.Voices)
        {
            foreach (var ev in NotePattern.Parse(voice.Pattern, steps, name))
            {
                int at = (int)Math.Round(ev.Step * samplesPerStep);
                // A two-step note with 0.25 s steps and a voice Gate of 0.5 is held for 0.25 s;
                // the lower bound keeps a Gate of 0 from giving a zero hold.
                float gate = ev.Length * stepSeconds * MathUtil.Clamp(voice.Gate, 0.05f, 1f);
                foreach (int midi in ev.Notes)
                    synth.AddAtSample(voice.Instrument.At(Synth.MidiToFrequency(midi + voice.Transpose), gate), at);
            }
        }

        foreach (var line in track.Drums)
        {
            var hits = ExpandDrums(line.Pattern, steps, name);
            for (int s = 0; s < steps; s++)
            {
                if (hits[s] == '\0') continue;
                int at = (int)Math.Round(s * samplesPerStep);
                bool accent = char.IsUpper(hits[s]);
                // An accented hit on a line of volume 0.5 is played at 0.675.
                AddDrum(synth, DrumFor(hits[s]), at, line.Volume * (accent ? 1.35f : 1f));
            }
        }

        if (track.LowPass > 0f) synth.LowPass(track.LowPass);
        // Normalising comes last because clipping and shifting by the mean both change the peak.
        synth.SoftClip(track.Drive).RemoveDc().Normalize(track.Peak);
        return synth.ToClip(name);
    }

    /// <summary>Renders one drum hit at a sample index (also used for one-shot effects).</summary>
    public static void AddDrum(Synth synth, Drum drum, int at, float volume)
    {
        switch (drum)
        {
            // A sine falling from 150 to 42 Hz makes the body, with a quieter noise click on top.
            case Drum.Kick:
                synth.AddAtSample(new Tone(Waveform.Sine, 150f, 0.01f) { EndFrequency = 42f, SweepTime = 0.12f, Envelope = new(0.001f, 0.28f, 0f, 0.03f), Volume = volume }, at);
                synth.AddAtSample(new Tone(Waveform.Noise, 0f, 0.004f) { Envelope = new(0.0005f, 0.006f, 0f, 0.004f), LowPass = 2500f, Volume = volume * 0.3f }, at);
                break;
            case Drum.Snare:
                synth.AddAtSample(new Tone(Waveform.Noise, 0f, 0.01f) { Envelope = new(0.001f, 0.14f, 0f, 0.03f), HighPass = 1200f, LowPass = 8000f, Volume = volume * 0.8f }, at);
                synth.AddAtSample(new Tone(Waveform.Triangle, 210f, 0.01f) { EndFrequency = 160f, Envelope = new(0.001f, 0.07f, 0f, 0.02f), Volume = volume * 0.5f }, at);
                break;
            case Drum.HiHat:
                synth.AddAtSample(new Tone(Waveform.Noise, 0f, 0.005f) { Envelope = new(0.001f, 0.035f, 0f, 0.01f), HighPass = 7000f, Volume = volume * 0.45f }, at);
                break;
            case Drum.OpenHat:
                synth.AddAtSample(new Tone(Waveform.Noise, 0f, 0.01f) { Envelope = new(0.002f, 0.22f, 0f, 0.05f), HighPass = 6000f, Volume = volume * 0.35f }, at);
                break;
            case Drum.Clap:
                // Three short bursts at 0, 400 and 800 samples precede the longer tail at 1200;
                // the offsets are in samples, so their timing depends on the sample rate.
                for (int i = 0; i < 3; i++)
                    synth.AddAtSample(new Tone(Waveform.Noise, 0f, 0.004f) { Envelope = new(0.0005f, 0.012f, 0f, 0.004f), HighPass = 900f, LowPass = 5000f, Volume = volume * 0.6f }, at + i * 400);
                synth.AddAtSample(new Tone(Waveform.Noise, 0f, 0.01f) { Envelope = new(0.001f, 0.12f, 0f, 0.03f), HighPass = 900f, LowPass = 4500f, Volume = volume * 0.5f }, at + 1200);
                break;
            case Drum.Tick:
                synth.AddAtSample(new Tone(Waveform.Sine, 1250f, 0.003f) { Envelope = new(0.0005f, 0.035f, 0f, 0.01f), Volume = volume * 0.6f }, at);
                synth.AddAtSample(new Tone(Waveform.Triangle, 2600f, 0.002f) { Envelope = new(0.0005f, 0.015f, 0f, 0.005f), Volume = volume * 0.25f }, at);
                break;
            case Drum.Shaker:
                synth.AddAtSample(new Tone(Waveform.Noise, 0f, 0.02f) { Envelope = new(0.012f, 0.04f, 0f, 0.02f), HighPass = 5000f, LowPass = 12000f, Volume = volume * 0.3f }, at);
                break;
        }
    }

    /// <summary>
    /// ExpandDrums has already turned unknown letters into rests, so from Render only 'z' reaches
    /// the default. A new letter must be added both here and, in both cases, to the string there.
    /// </summary>
    private static Drum DrumFor(char c) => char.ToLowerInvariant(c) switch
    {
        'k' => Drum.Kick,
        's' => Drum.Snare,
        'h' => Drum.HiHat,
        'o' => Drum.OpenHat,
        'c' => Drum.Clap,
        't' => Drum.Tick,
        _ => Drum.Shaker,
    };

    // One char per loop step ('\0' = nothing), the pattern cycled to fill the loop.
    private static char[] ExpandDrums(string pattern, int steps, string trackName)
    {
        var cells = new List<char>();
        foreach (char c in pattern)
        {
            if (c is ' ' or '|' or '\t' or '\n' or '\r') continue;
            if (c == '.') { cells.Add('\0'); continue; }
            if ("kshoctzKSHOCTZ".Contains(c)) { cells.Add(c); continue; }
            Log.Warning($"Music \"{trackName}\": unknown drum '{c}' treated as a rest");
            // The unknown character still takes up a step, so the hits after it keep their timing.
            cells.Add('\0');
        }
        var hits = new char[steps];
        // A pattern with no steps gives a silent line; without this return the modulo below would
        // divide by zero.
        if (cells.Count == 0) return hits;
        // Three cells over eight steps play as 0 1 2 0 1 2 0 1, cut off at the loop's end; cells
        // beyond the step count are never heard.
        for (int s = 0; s < steps; s++) hits[s] = cells[s % cells.Count];
        return hits;
    }
}
