using Lawnguard.Engine;

namespace Lawnguard.Game.Audio;

/// <summary>The game's four music loops as note patterns. Eight steps per bar (eighth notes).</summary>
internal static class MusicTracks
{
    // Main menu: an easy-going sunny tune in C major.
    public static readonly MusicTrack Menu = new()
    {
        Bpm = 100f, Beats = 16, StepsPerBeat = 2, Seed = 101, LowPass = 6000f, Peak = 0.65f,
        Voices =
        [
            new("E5 - G5 - A5 G5 E5 - | D5 - C5 - D5 E5 - - | E5 - G5 - C6 - A5 G5 | A5 G5 E5 D5 C5 - - -",
                new Tone(Waveform.Triangle, 0f, 0f) { Envelope = new(0.01f, 0.15f, 0.5f, 0.12f), Volume = 0.35f, VibratoDepth = 0.005f }),
            new("C3 - . G2 C3 - G2 . | F2 - . C3 F2 - C3 . | A2 - . E3 A2 - E3 . | G2 - . D3 G2 - B2 .",
                new Tone(Waveform.Triangle, 0f, 0f) { Envelope = new(0.005f, 0.2f, 0.6f, 0.1f), LowPass = 800f, Volume = 0.55f }),
            new("C4+E4+G4 - - - - - - - | F4+A4+C5 - - - - - - - | A3+C4+E4 - - - - - - - | G3+B3+D4 - - - - - - -",
                new Tone(Waveform.Triangle, 0f, 0f) { Envelope = Envelope.Pad, LowPass = 2000f, Volume = 0.1f }, Gate: 0.95f),
        ],
        Drums = [new("k . t . s . t . | k . t k s . t z", 0.3f)],
    };

    // Level selection: bouncy and playful, staccato square lead over an oom-pah bass in G major.
    public static readonly MusicTrack LevelSelect = new()
    {
        Bpm = 120f, Beats = 24, StepsPerBeat = 2, Seed = 102, LowPass = 8000f, Peak = 0.65f,
        Voices =
        [
            new("G4 B4 D5 B4 G4 . D5 . | E5 D5 B4 . A4 B4 G4 . | G4 B4 D5 B4 G4 . G5 . | " +
                "F#5 E5 D5 . E5 F#5 G5 . | E5 . C5 . D5 . B4 . | C5 B4 A4 . A4 - - .",
                new Tone(Waveform.Square, 0f, 0f) { Duty = 0.25f, Envelope = new(0.003f, 0.12f, 0.3f, 0.06f), LowPass = 3500f, Volume = 0.28f }, Gate: 0.6f),
            new("G2 . D3 . G2 . D3 . | C3 . G3 . G2 . D3 . | G2 . D3 . G2 . D3 . | " +
                "D3 . A2 . D3 . D2 . | C3 . G2 . G2 . D3 . | A2 . E3 . D3 . D2 .",
                new Tone(Waveform.Triangle, 0f, 0f) { Envelope = new(0.003f, 0.18f, 0.3f, 0.06f), Volume = 0.55f }, Gate: 0.5f),
        ],
        Drums = [new("k h s h k h s h | k h s h k k s o", 0.35f)],
    };

    // Before the battle: tense and hushed in A minor, a ticking clock over a dark pad.
    public static readonly MusicTrack Intro = new()
    {
        Bpm = 90f, Beats = 16, StepsPerBeat = 2, Seed = 103, LowPass = 5000f, Peak = 0.6f,
        Voices =
        [
            new("A3+C4+E4 - - - - - - - | F3+A3+C4 - - - - - - - | D3+F3+A3 - - - - - - - | E3+G#3+B3 - - - - - - -",
                new Tone(Waveform.Saw, 0f, 0f) { Detune = 8f, LowPass = 900f, Envelope = Envelope.Pad, Volume = 0.12f }, Gate: 0.95f),
            new("A2 A2 A2 A2 A2 A2 A2 A2 | F2 F2 F2 F2 F2 F2 F2 F2 | D2 D2 D2 D2 D2 D2 D2 D2 | E2 E2 E2 E2 E2 E2 E2 E2",
                new Tone(Waveform.Sine, 0f, 0f) { Envelope = new(0.005f, 0.1f, 0.4f, 0.05f), Volume = 0.5f }, Gate: 0.5f),
            new("E5 . . . . . C5 . | . . A4 . . . . . | F5 . . . E5 . D5 . | E5 - - - . . B4 .",
                new Tone(Waveform.Triangle, 0f, 0f) { Envelope = new(0.002f, 0.6f, 0f, 0.2f), Volume = 0.25f }),
        ],
        Drums = [new("t . t . t . t .", 0.25f), new("k . . . . . . . | k . . . . . k .", 0.35f)],
    };

    // Battle: driving D minor with a thick saw lead, pumping bass and busy drums; its peak sits lower than the
    // calmer tracks' because it is dense (at 0.7 its loudness was -11.6 dB RMS, 3 dB over the menu's, under every shot and hit)
    public static readonly MusicTrack Battle = new()
    {
        Bpm = 140f, Beats = 32, StepsPerBeat = 2, Seed = 104, LowPass = 9000f, Drive = 1.4f, Peak = 0.5f,
        Voices =
        [
            new("D5 . D5 F5 E5 D5 C5 A4 | D5 . D5 F5 G5 F5 E5 . | F5 . F5 A5 G5 F5 E5 C5 | D5 - E5 - C5 - A4 . | " +
                "A5 . G5 F5 G5 . E5 . | F5 . E5 D5 E5 . C5 . | D5 F5 A5 F5 G5 E5 C5 E5 | D5 - - - . . A4 C5",
                new Tone(Waveform.Saw, 0f, 0f) { Detune = 10f, LowPass = 3000f, Envelope = new(0.005f, 0.1f, 0.6f, 0.08f), Volume = 0.22f }, Gate: 0.8f),
            new("D2 D2 D3 D2 D2 D2 D3 D2 | Bb1 Bb1 Bb2 Bb1 Bb1 Bb1 Bb2 Bb1 | F2 F2 F3 F2 F2 F2 F3 F2 | A1 A1 A2 A1 A1 A1 A2 A1 | " +
                "F2 F2 F3 F2 F2 F2 F3 F2 | C2 C2 C3 C2 C2 C2 C3 C2 | G1 G1 G2 G1 G1 G1 G2 G1 | A1 A1 A2 A1 A1 A1 A2 A1",
                new Tone(Waveform.Square, 0f, 0f) { LowPass = 700f, Envelope = new(0.003f, 0.12f, 0.5f, 0.05f), Volume = 0.45f }, Gate: 0.7f),
        ],
        Drums = [new("k h s h k k s h | k h s h k h s o", 0.4f), new(". . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . c . c c", 0.3f)],
    };
}
