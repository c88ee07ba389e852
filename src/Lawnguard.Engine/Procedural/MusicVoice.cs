namespace Lawnguard.Engine;

/// <summary>
/// A melodic line: whitespace-separated tokens, one per step. A token is a note ("C4", "F#3", "Bb5"), a chord of
/// notes joined by '+' ("C4+E4+G4"), "." for a rest or "-" to hold the previous note one step longer ('|' is ignored).
/// The pattern repeats until the loop is full; a hold at its start continues the note that ends the loop, so a line
/// may tie across the seam. <paramref name="Instrument"/> gives the sound (its frequency and duration are replaced
/// per note); each note's gate is its length in steps times <paramref name="Gate"/>.
/// </summary>
public sealed record MusicVoice(string Pattern, Tone Instrument, float Gate = 0.85f, int Transpose = 0);
