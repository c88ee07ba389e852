/*
 * Builds the game's short sounds in code, with no recorded audio. Each public method creates its
 * own Synth from a length in seconds and a seed, layers tones on it at optional start offsets,
 * shapes the finished mix and turns it into a clip. Add changes the Synth it is called on, so
 * chained calls and separate statements build a sound the same way, and helpers can add layers to
 * a caller's Synth. Levels are set last: SoftClip, where used, comes before Normalize, and FadeOut
 * after it. No state is kept between calls. The key becomes the clip's name, from which SoundCache
 * derives its file name.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Audio;

/// <summary>The recipes of the game's short sound effects. Each returns a finished clip named after its key.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// Lets recipes give pitches as note names, with sharps and flats as in "F#3" and "Eb4". The
    /// result is a plain frequency, so callers multiply it by 0.5 or 2 to move a layer an octave
    /// down or up.
    /// </summary>
    private static float N(string note) => Synth.NoteFrequency(note);

    // Light airy pop of a pea leaving the pod.
    public static AudioClip Shoot(string key) => new Synth(0.12f, 11)
        .Add(new Tone(Waveform.Sine, 520f, 0.01f) { EndFrequency = 170f, SweepTime = 0.06f, Envelope = new(0.001f, 0.07f, 0f, 0.02f), Volume = 0.8f })
        .Add(new Tone(Waveform.Noise, 0f, 0.005f) { Envelope = new(0.001f, 0.025f, 0f, 0.01f), LowPass = 1800f, Volume = 0.25f })
        .Normalize(0.7f).ToClip(key);

    // Soft wet thud of a pea landing on a zombie.
    public static AudioClip BulletHit(string key) => new Synth(0.22f, 12)
        .Add(new Tone(Waveform.Sine, 180f, 0.01f) { EndFrequency = 55f, SweepTime = 0.08f, Envelope = new(0.001f, 0.12f, 0f, 0.03f), Volume = 0.9f })
        .Add(new Tone(Waveform.Noise, 3000f, 0.01f) { Envelope = new(0.002f, 0.11f, 0f, 0.04f), LowPass = 1500f, HighPass = 150f, Volume = 0.6f })
        .Normalize(0.8f).ToClip(key);

    // A hard, bright crack on top of the hit.
    public static AudioClip CritHit(string key) => new Synth(0.25f, 13)
        .Add(new Tone(Waveform.Noise, 0f, 0.004f) { Envelope = new(0.0005f, 0.03f, 0f, 0.01f), HighPass = 2500f, Volume = 1f })
        .Add(new Tone(Waveform.Square, 1400f, 0.01f) { EndFrequency = 500f, SweepTime = 0.05f, Duty = 0.3f, Envelope = new(0.001f, 0.06f, 0f, 0.02f), LowPass = 6000f, Volume = 0.35f })
        .Add(new Tone(Waveform.Sine, 220f, 0.01f) { EndFrequency = 70f, SweepTime = 0.08f, Envelope = new(0.001f, 0.1f, 0f, 0.03f), Volume = 0.6f })
        .SoftClip(1.5f).Normalize(0.85f).ToClip(key);

    // A zombie's low, wavering groan: a buzzing saw through a slow closing filter.
    public static AudioClip ZombieGroan(string key) => new Synth(0.9f, 51)
        .Add(new Tone(Waveform.Saw, 92f, 0.75f) { EndFrequency = 70f, SweepTime = 0.7f, Envelope = new(0.12f, 0.2f, 0.7f, 0.25f), LowPass = 700f,
            VibratoDepth = 0.05f, VibratoRate = 4.5f, Volume = 0.6f })
        .Add(new Tone(Waveform.Square, 138f, 0.6f) { EndFrequency = 104f, SweepTime = 0.6f, Duty = 0.2f, Envelope = new(0.15f, 0.2f, 0.5f, 0.2f),
            LowPass = 500f, VibratoDepth = 0.04f, VibratoRate = 3.7f, Volume = 0.25f }, 0.05f)
        .Add(new Tone(Waveform.Noise, 0f, 0.7f) { Envelope = new(0.1f, 0.2f, 0.4f, 0.2f), LowPass = 900f, HighPass = 200f, Volume = 0.12f })
        .SoftClip(1.2f).Normalize(0.7f).FadeOut(0.05f).ToClip(key);

    // A zombie falling: a moan that sinks away, then the thud of the body on the grass.
    public static AudioClip ZombieDeath(string key) => new Synth(0.8f, 52)
        .Add(new Tone(Waveform.Saw, 120f, 0.45f) { EndFrequency = 48f, SweepTime = 0.45f, Envelope = new(0.02f, 0.15f, 0.6f, 0.15f), LowPass = 800f,
            VibratoDepth = 0.03f, VibratoRate = 6f, Volume = 0.55f })
        .Add(new Tone(Waveform.Sine, 90f, 0.01f) { EndFrequency = 40f, SweepTime = 0.1f, Envelope = new(0.001f, 0.16f, 0f, 0.05f), Volume = 0.9f }, 0.45f)
        .Add(new Tone(Waveform.Noise, 0f, 0.01f) { Envelope = new(0.001f, 0.08f, 0f, 0.04f), LowPass = 600f, Volume = 0.5f }, 0.45f)
        .SoftClip(1.3f).Normalize(0.8f).FadeOut(0.05f).ToClip(key);

    // Two quick bites: a crunchy noise burst over a growling downward saw.
    public static AudioClip ZombieAttack(string key)
    {
        // Both bites go into this one Synth, so the clipping and levelling at the end treat them
        // as a single sound and keep their balance.
        var s = new Synth(0.36f, 14);
        Bite(s, 0f, 1f);
        // The second bite starts 0.14 s in at 85% pitch, so its saw starts at 136 Hz instead of
        // 160 and ends at 59.5 instead of 70.
        Bite(s, 0.14f, 0.85f);
        return s.SoftClip(1.3f).Normalize(0.85f).ToClip(key);
    }

    /// <summary>
    /// Adds one bite to the caller's Synth, starting at the given second. It neither normalises nor
    /// makes a clip; the caller does that once, after the last bite. A pitch of 1 gives the
    /// frequencies as written.
    /// </summary>
    private static void Bite(Synth s, float at, float pitch)
    {
        s.Add(new Tone(Waveform.Noise, 2500f * pitch, 0.01f) { Envelope = new(0.003f, 0.07f, 0f, 0.03f), LowPass = 2200f, HighPass = 250f, Volume = 0.8f }, at);
        s.Add(new Tone(Waveform.Saw, 160f * pitch, 0.02f) { EndFrequency = 70f * pitch, SweepTime = 0.08f, Envelope = new(0.002f, 0.08f, 0f, 0.02f), LowPass = 1200f, Volume = 0.5f }, at);
        // Only the start of this low thump follows pitch; it ends at 50 Hz for either bite. At
        // 0.85 it falls from 80.75 Hz, and a pitch below about 0.53 would start it under 50 Hz and
        // turn the fall into a rise.
        s.Add(new Tone(Waveform.Sine, 95f * pitch, 0.01f) { EndFrequency = 50f, Envelope = new(0.001f, 0.08f, 0f, 0.02f), Volume = 0.6f }, at);
    }

    // A sad falling phrase that ends on a long sliding note.
    public static AudioClip GameOver(string key)
    {
        // The last note starts at 1.05 s, lasts 1.2 s and has a 0.3 s release, ending at 2.55 s.
        // Lengthening the phrase means lengthening this 2.6 s too, or the tail has no room.
        var s = new Synth(2.6f, 15);
        // A template with zero pitch and length: At supplies both for each note, while the
        // envelope, volume and vibrato stay the same through the phrase.
        var voice = new Tone(Waveform.Triangle, 0f, 0f) { Envelope = new(0.01f, 0.1f, 0.7f, 0.15f), Volume = 0.5f, VibratoDepth = 0.006f, VibratoRate = 5.5f };
        var under = new Tone(Waveform.Square, 0f, 0f) { Envelope = new(0.01f, 0.1f, 0.6f, 0.15f), Volume = 0.14f, LowPass = 1400f };
        string[] notes = ["G4", "Eb4", "C4"];
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start at 0, 0.35 and 0.7 s and last 0.28 s, which leaves 0.07 s before the
            // next one. The 0.15 s release bridges that gap, so the phrase sounds joined.
            s.Add(voice.At(N(notes[i]), 0.28f), i * 0.35f);
            // Half the frequency is one octave down, so G4 in the lead is paired with G3 here.
            s.Add(under.At(N(notes[i]) * 0.5f, 0.28f), i * 0.35f);
        }
        // 1.05 s is the fourth 0.35 s step, so the long note arrives on the beat. The with
        // expression changes a copy, leaving the template alone. The slide takes 1.1 s of the 1.2
        // s note, so it reaches F#3 just before the release.
        s.Add(voice.At(N("B3"), 1.2f) with { EndFrequency = N("F#3"), SweepTime = 1.1f, Envelope = new(0.01f, 0.2f, 0.75f, 0.3f), VibratoDepth = 0.012f }, 1.05f);
        // Start and end are both halved and the sweep time matches the lead's, which keeps the two
        // voices an octave apart all the way down the slide.
        s.Add(under.At(N("B3") * 0.5f, 1.2f) with { EndFrequency = N("F#3") * 0.5f, SweepTime = 1.1f, Envelope = new(0.01f, 0.2f, 0.6f, 0.3f) }, 1.05f);
        // The fade comes after Normalize, so it shapes the final level and brings the last 0.05 s
        // down to silence instead of letting the clip stop abruptly.
        return s.Normalize(0.8f).FadeOut(0.05f).ToClip(key);
    }

    // A bright climbing fanfare that lands on a held major chord.
    public static AudioClip Victory(string key)
    {
        // The chord starts at 0.55 s, lasts 1.2 s and releases over 0.4 s, ending at 2.15 s and
        // leaving 0.05 s of the clip for the closing fade.
        var s = new Synth(2.2f, 31);
        var lead = new Tone(Waveform.Square, 0f, 0f) { Duty = 0.35f, Envelope = new(0.005f, 0.06f, 0.7f, 0.08f), LowPass = 4200f, Volume = 0.32f };
        var bell = new Tone(Waveform.Triangle, 0f, 0f) { Envelope = new(0.003f, 0.12f, 0.5f, 0.2f), Volume = 0.45f };
        string[] climb = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < climb.Length; i++)
        {
            // Each note lasts 0.12 s on a 0.13 s step, so the run starts at 0, 0.13, 0.26 and 0.39
            // s with the release tails overlapping the next note. The bell doubles the lead at the
            // same pitch and time.
            s.Add(lead.At(N(climb[i]), 0.12f), i * 0.13f);
            s.Add(bell.At(N(climb[i]), 0.12f), i * 0.13f);
        }
        // The notes of the climb return together as the chord. The last climbing note ends at 0.51
        // s, so 0.55 s leaves a tiny breath before the landing; moving the climb's step or length
        // means moving this offset too.
        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
            s.Add(bell.At(N(note), 1.2f) with { Envelope = new(0.01f, 0.3f, 0.6f, 0.4f), VibratoDepth = 0.004f, VibratoRate = 5f }, 0.55f);
        // A single lead note an octave below the chord's lowest gives it a root. Its volume drops
        // from the template's 0.32 to 0.18 so the square wave does not cover the bells.
        s.Add(lead.At(N("C4"), 1.1f) with { Volume = 0.18f }, 0.55f);
        return s.Normalize(0.8f).FadeOut(0.05f).ToClip(key);
    }

    // A dull double knock: the slot is taken.
    public static AudioClip Refuse(string key) => new Synth(0.28f, 32)
        .Add(new Tone(Waveform.Square, 220f, 0.06f) { Duty = 0.4f, Envelope = new(0.002f, 0.04f, 0.3f, 0.03f), LowPass = 1500f, Volume = 0.45f })
        .Add(new Tone(Waveform.Square, 165f, 0.08f) { Duty = 0.4f, Envelope = new(0.002f, 0.05f, 0.3f, 0.04f), LowPass = 1300f, Volume = 0.45f }, 0.11f)
        .Normalize(0.6f).ToClip(key);

    // A soft earthy thump, then a little rising blip as the plant pops up.
    public static AudioClip PlantCreate(string key) => new Synth(0.35f, 16)
        .Add(new Tone(Waveform.Sine, 140f, 0.01f) { EndFrequency = 50f, SweepTime = 0.08f, Envelope = new(0.001f, 0.12f, 0f, 0.03f), Volume = 0.9f })
        .Add(new Tone(Waveform.Noise, 0f, 0.01f) { Envelope = new(0.002f, 0.06f, 0f, 0.02f), LowPass = 900f, Volume = 0.4f })
        .Add(new Tone(Waveform.Sine, 500f, 0.08f) { EndFrequency = 1100f, Envelope = new(0.003f, 0.05f, 0.4f, 0.05f), Volume = 0.45f }, 0.07f)
        .Add(new Tone(Waveform.Triangle, 500f, 0.08f) { EndFrequency = 1100f, Envelope = new(0.003f, 0.05f, 0.4f, 0.05f), Volume = 0.15f }, 0.07f)
        .Normalize(0.75f).ToClip(key);

    // Crunching leaves and a sagging, falling groan.
    public static AudioClip PlantDeath(string key)
    {
        var s = new Synth(0.7f, 17)
            .Add(new Tone(Waveform.Noise, 1800f, 0.05f) { EndFrequency = 300f, SweepTime = 0.5f, Envelope = new(0.002f, 0.45f, 0f, 0.1f), LowPass = 3000f, Volume = 0.7f })
            .Add(new Tone(Waveform.Saw, 260f, 0.05f) { EndFrequency = 55f, SweepTime = 0.5f, Envelope = new(0.005f, 0.5f, 0f, 0.1f), LowPass = 900f, Volume = 0.45f });
        // Four short snaps over the long rustle, with gaps of 0.06, 0.09 and 0.12 s: the widening
        // spacing makes the crackling slow down as the pitch sinks.
        foreach (float at in new[] { 0f, 0.06f, 0.15f, 0.27f })
            s.Add(new Tone(Waveform.Noise, 0f, 0.005f) { Envelope = new(0.0005f, 0.025f, 0f, 0.01f), HighPass = 1500f, Volume = 0.5f }, at);
        // Clipping follows the last snap so all layers are driven together; Normalize then sets
        // the peak, whatever level the clipping left.
        return s.SoftClip(1.4f).Normalize(0.8f).ToClip(key);
    }

    // Two bright bell strikes a fifth apart.
    public static AudioClip SunCollect(string key)
    {
        var s = new Synth(0.8f, 18);
        Bell(s, N("E6"), 0f, 0.6f, 0.6f);
        // The second strike comes 0.07 s later and a little softer, while the first is still
        // ringing, so the two blend into one chime.
        Bell(s, N("B6"), 0.07f, 0.5f, 0.6f);
        return s.Normalize(0.75f).ToClip(key);
    }

    // One mellow, rounded bell: quieter and darker than the tapped chime.
    public static AudioClip SunAutoCollect(string key)
    {
        var s = new Synth(0.6f, 19);
        s.Add(new Tone(Waveform.Sine, N("C6"), 0.005f) { Envelope = new(0.008f, 0.45f, 0f, 0.1f), Volume = 0.5f });
        // A faint octave above the main note that dies away sooner (0.25 s against 0.45), so only
        // the start has some brightness.
        s.Add(new Tone(Waveform.Sine, N("C6") * 2f, 0.005f) { Envelope = new(0.008f, 0.25f, 0f, 0.05f), Volume = 0.12f });
        // The filter here works on the whole mix, unlike a tone's own LowPass. It runs before
        // Normalize so that the 0.45 peak holds for the filtered sound.
        return s.LowPass(4000f).Normalize(0.45f).ToClip(key);
    }

    /// <summary>
    /// Adds one bell strike to the caller's Synth as three sine partials. Volume and decay describe
    /// the lowest partial, and the higher ones are scaled from them, so a caller tunes the whole
    /// bell with two numbers.
    /// </summary>
    private static void Bell(Synth s, float f, float at, float volume, float decay)
    {
        s.Add(new Tone(Waveform.Sine, f, 0.005f) { Envelope = new(0.002f, decay, 0f, 0.1f), Volume = volume }, at);
        // Higher partials are weaker and shorter, as in a struck bell. With volume 0.6 and decay
        // 0.6 this one gets 0.18 and 0.3 s, and the next 0.072 and 0.18 s.
        s.Add(new Tone(Waveform.Sine, f * 2f, 0.005f) { Envelope = new(0.002f, decay * 0.5f, 0f, 0.05f), Volume = volume * 0.3f }, at);
        // 3.01 rather than 3 puts this partial slightly off the harmonic series, which gives a
        // metallic edge.
        s.Add(new Tone(Waveform.Sine, f * 3.01f, 0.005f) { Envelope = new(0.002f, decay * 0.3f, 0f, 0.05f), Volume = volume * 0.12f }, at);
    }

    // A swelling upward sweep with sparkling arpeggio notes and a breath of air.
    public static AudioClip Evolution(string key)
    {
        // The saw climbs two octaves, from 300 to 1200 Hz. Its 1.1 s sweep outlasts the 1.0 s
        // note, so the pitch is still rising when the release begins.
        var s = new Synth(1.45f, 20)
            .Add(new Tone(Waveform.Saw, 300f, 1.0f) { EndFrequency = 1200f, SweepTime = 1.1f, Detune = 12f, LowPass = 2500f, Envelope = new(0.3f, 0.3f, 0.7f, 0.3f), VibratoDepth = 0.015f, VibratoRate = 7f, Volume = 0.35f })
            .Add(new Tone(Waveform.Noise, 0f, 0.8f) { HighPass = 6000f, Envelope = new(0.4f, 0.4f, 0.3f, 0.3f), Volume = 0.1f });
        string[] sparkle = ["C6", "E6", "G6", "C7", "E7"];
        // Notes enter at 0.15, 0.3, 0.45, 0.6 and 0.75 s, each ringing into the next while the
        // sweep rises beneath them.
        for (int i = 0; i < sparkle.Length; i++)
            s.Add(new Tone(Waveform.Sine, N(sparkle[i]), 0.01f) { Envelope = new(0.002f, 0.3f, 0f, 0.1f), Volume = 0.25f }, 0.15f + i * 0.15f);
        return s.Normalize(0.8f).FadeOut(0.03f).ToClip(key);
    }

    // A deep boom: low sine drop, rumbling held noise and a short crack at the front.
    public static AudioClip Explosion(string key) => new Synth(1.4f, 21)
        .Add(new Tone(Waveform.Noise, 0f, 0.01f) { Envelope = new(0.002f, 0.9f, 0f, 0.3f), LowPass = 700f, Volume = 1f })
        .Add(new Tone(Waveform.Noise, 500f, 0.01f) { EndFrequency = 60f, SweepTime = 1f, Envelope = new(0.002f, 1f, 0f, 0.3f), LowPass = 400f, Volume = 0.8f })
        .Add(new Tone(Waveform.Sine, 90f, 0.01f) { EndFrequency = 30f, SweepTime = 0.5f, Envelope = new(0.002f, 0.7f, 0f, 0.2f), Volume = 1f })
        .Add(new Tone(Waveform.Noise, 0f, 0.005f) { Envelope = new(0.001f, 0.08f, 0f, 0.03f), HighPass = 2000f, Volume = 0.6f })
        .SoftClip(2f).Normalize(0.9f).FadeOut(0.05f).ToClip(key);

    // A springy twang and a whoosh rising away: a stone leaving the lobber's sling.
    public static AudioClip Lob(string key) => new Synth(0.3f, 41)
        .Add(new Tone(Waveform.Triangle, 160f, 0.12f) { EndFrequency = 420f, SweepTime = 0.12f, Envelope = new(0.002f, 0.08f, 0.3f, 0.06f), Volume = 0.7f })
        .Add(new Tone(Waveform.Noise, 0f, 0.18f) { Envelope = new(0.02f, 0.1f, 0.4f, 0.08f), LowPass = 2500f, HighPass = 600f, Volume = 0.3f })
        .Normalize(0.65f).ToClip(key);

    // A dry electric crackle: bursts of high noise over a buzzing square.
    public static AudioClip Spark(string key) => new Synth(0.25f, 42)
        .Add(new Tone(Waveform.Square, 90f, 0.18f) { Duty = 0.2f, Envelope = new(0.001f, 0.05f, 0.5f, 0.05f), LowPass = 3000f, Volume = 0.35f })
        .Add(new Tone(Waveform.Noise, 0f, 0.02f) { Envelope = new(0.0005f, 0.02f, 0f, 0.01f), HighPass = 3000f, Volume = 0.9f })
        .Add(new Tone(Waveform.Noise, 0f, 0.02f) { Envelope = new(0.0005f, 0.02f, 0f, 0.01f), HighPass = 3500f, Volume = 0.7f }, 0.07f)
        .Add(new Tone(Waveform.Noise, 0f, 0.02f) { Envelope = new(0.0005f, 0.02f, 0f, 0.01f), HighPass = 4000f, Volume = 0.5f }, 0.14f)
        .SoftClip(1.3f).Normalize(0.7f).ToClip(key);

    // A pod bursting: a wet pop, then a short boom lighter than the big explosion.
    public static AudioClip Blast(string key) => new Synth(0.8f, 43)
        .Add(new Tone(Waveform.Sine, 600f, 0.01f) { EndFrequency = 150f, SweepTime = 0.04f, Envelope = new(0.001f, 0.05f, 0f, 0.02f), Volume = 0.8f })
        .Add(new Tone(Waveform.Noise, 0f, 0.01f) { Envelope = new(0.002f, 0.5f, 0f, 0.2f), LowPass = 900f, Volume = 1f }, 0.03f)
        .Add(new Tone(Waveform.Sine, 110f, 0.01f) { EndFrequency = 40f, SweepTime = 0.35f, Envelope = new(0.002f, 0.4f, 0f, 0.15f), Volume = 0.9f }, 0.03f)
        .SoftClip(1.6f).Normalize(0.85f).FadeOut(0.05f).ToClip(key);

    // Wooden jaws snapping shut: two hard clacks and a crunch.
    public static AudioClip Trap(string key) => new Synth(0.35f, 44)
        .Add(new Tone(Waveform.Noise, 0f, 0.01f) { Envelope = new(0.0005f, 0.03f, 0f, 0.01f), LowPass = 2500f, HighPass = 400f, Volume = 1f })
        .Add(new Tone(Waveform.Sine, 320f, 0.01f) { EndFrequency = 120f, SweepTime = 0.04f, Envelope = new(0.001f, 0.05f, 0f, 0.02f), Volume = 0.7f })
        .Add(new Tone(Waveform.Noise, 0f, 0.01f) { Envelope = new(0.0005f, 0.12f, 0f, 0.05f), LowPass = 1800f, Volume = 0.8f }, 0.06f)
        .Normalize(0.8f).ToClip(key);

    // Quick upward blip.
    public static AudioClip GloveGrab(string key) => new Synth(0.11f, 22)
        .Add(new Tone(Waveform.Square, 350f, 0.06f) { EndFrequency = 800f, Duty = 0.25f, Envelope = new(0.002f, 0.03f, 0.6f, 0.03f), LowPass = 4000f, Volume = 0.5f })
        .Add(new Tone(Waveform.Sine, 350f, 0.06f) { EndFrequency = 800f, Envelope = new(0.002f, 0.03f, 0.6f, 0.03f), Volume = 0.3f })
        .Normalize(0.65f).ToClip(key);

    // Downward blip landing in a soft thud.
    public static AudioClip GlovePlace(string key) => new Synth(0.2f, 23)
        .Add(new Tone(Waveform.Square, 800f, 0.06f) { EndFrequency = 300f, Duty = 0.25f, Envelope = new(0.002f, 0.03f, 0.6f, 0.03f), LowPass = 4000f, Volume = 0.45f })
        .Add(new Tone(Waveform.Sine, 130f, 0.01f) { EndFrequency = 50f, SweepTime = 0.06f, Envelope = new(0.001f, 0.1f, 0f, 0.03f), Volume = 0.8f }, 0.04f)
        .Normalize(0.75f).ToClip(key);

    /// <summary>
    /// A sharp tick made of three layers that all start at once: hissy noise for the contact, a
    /// quick drop from 1800 to 1200 Hz for the snap, and a 400 Hz sine for some body.
    /// </summary>
    public static AudioClip ButtonClick(string key) => new Synth(0.05f, 24)
        .Add(new Tone(Waveform.Noise, 0f, 0.002f) { Envelope = new(0.0005f, 0.006f, 0f, 0.003f), HighPass = 3000f, Volume = 0.6f })
        .Add(new Tone(Waveform.Sine, 1800f, 0.002f) { EndFrequency = 1200f, SweepTime = 0.02f, Envelope = new(0.0005f, 0.02f, 0f, 0.01f), Volume = 0.5f })
        .Add(new Tone(Waveform.Sine, 400f, 0.002f) { Envelope = new(0.0005f, 0.015f, 0f, 0.005f), Volume = 0.3f })
        .Normalize(0.6f).ToClip(key);

    /// <summary>
    /// A faint high tick with a second tone an octave up. It is the shortest effect here and has
    /// the lowest peak, 0.35 against 0.6 for the click, so hovering stays behind pressing.
    /// </summary>
    public static AudioClip ButtonHover(string key) => new Synth(0.03f, 25)
        .Add(new Tone(Waveform.Sine, 2600f, 0.002f) { Envelope = new(0.0005f, 0.012f, 0f, 0.005f), Volume = 0.5f })
        .Add(new Tone(Waveform.Triangle, 5200f, 0.002f) { Envelope = new(0.0005f, 0.006f, 0f, 0.003f), Volume = 0.12f })
        .Normalize(0.35f).ToClip(key);

    /// <summary>
    /// A single dry tick, pitched below the hover sound and peaking between hover and click. The
    /// noise lasts only a few milliseconds and just sharpens the start.
    /// </summary>
    public static AudioClip Slider(string key) => new Synth(0.04f, 26)
        .Add(new Tone(Waveform.Triangle, 1500f, 0.002f) { Envelope = new(0.0005f, 0.018f, 0f, 0.006f), Volume = 0.6f })
        .Add(new Tone(Waveform.Noise, 0f, 0.002f) { Envelope = new(0.0005f, 0.004f, 0f, 0.002f), HighPass = 4000f, Volume = 0.2f })
        .Normalize(0.45f).ToClip(key);

    /// <summary>
    /// A steady 880 Hz beep with no sweep. The note's 0.09 s and its 0.03 s release end at 0.12 s,
    /// inside the 0.14 s clip.
    /// </summary>
    public static AudioClip Bleep(string key) => new Synth(0.14f, 27)
        .Add(new Tone(Waveform.Square, 880f, 0.09f) { Envelope = new(0.003f, 0.02f, 0.8f, 0.03f), LowPass = 5000f, Volume = 0.5f })
        .Normalize(0.55f).ToClip(key);

    // Ready phrases: two wooden knocks climbing, then a bright chord with a kick.
    public static AudioClip ReadyKnock(string key, string note, int seed)
    {
        // Note and seed vary by caller, but SoundCache names its files from the key and the build
        // alone. Each combination therefore needs its own key, or one knock could be read back in
        // place of another.
        var s = new Synth(0.3f, seed);
        // The drum is mixed straight into this Synth at time 0, so it lands with the pitched tone
        // below and gives it a wooden attack.
        MusicGenerator.AddDrum(s, Drum.Tick, 0, 0.7f);
        s.Add(new Tone(Waveform.Triangle, N(note), 0.08f) { Envelope = new(0.002f, 0.08f, 0.3f, 0.1f), Volume = 0.5f });
        return s.Normalize(0.7f).ToClip(key);
    }

    /// <summary>
    /// Unlike the knocks, this takes no note or seed: the chord is fixed, so one key always stands
    /// for the same sound.
    /// </summary>
    public static AudioClip ReadyGo(string key)
    {
        var s = new Synth(0.7f, 30);
        MusicGenerator.AddDrum(s, Drum.Kick, 0, 0.9f);
        // All four notes start at time 0, striking as one chord with the kick. Each has a volume
        // of only 0.2 because they add up, to as much as 0.8 before the drum.
        foreach (string n in new[] { "C5", "E5", "G5", "C6" })
            s.Add(new Tone(Waveform.Square, N(n), 0.3f) { Duty = 0.3f, LowPass = 3500f, Envelope = new(0.003f, 0.15f, 0.5f, 0.2f), Volume = 0.2f });
        // The kick and the stacked chord peak together at the start; soft clipping rounds that
        // peak first, so Normalize does not have to turn the whole chord down for it.
        return s.SoftClip(1.2f).Normalize(0.8f).ToClip(key);
    }

    /// <summary>Two dull low knocks: that way is still shut.</summary>
    public static AudioClip Locked(string key)
    {
        var s = new Synth(0.3f, 33);
        // Each knock falls to 70% of its starting pitch: 170 to 119 Hz, then 130 to 91 Hz. The
        // second starts lower and 0.12 s later, so the pair steps downward.
        foreach (var (at, hz) in new[] { (0f, 170f), (0.12f, 130f) })
            s.Add(new Tone(Waveform.Square, hz, 0.03f) { EndFrequency = hz * 0.7f, SweepTime = 0.08f, Duty = 0.35f, LowPass = 900f, Envelope = new(0.002f, 0.07f, 0f, 0.03f), Volume = 0.6f }, at);
        return s.SoftClip(1.3f).Normalize(0.6f).ToClip(key);
    }
}
