/*
 * Turns a pattern string into note events for one loop. Parse splits it into tokens, cycles
 * through them step by step and resolves each new token through ParseChord, which calls ParseNote
 * for every '+' part. Rests stay in the list as events without notes until the end, because holds
 * look at the last event to decide what they extend.
 */
namespace Lawnguard.Engine;

/// <summary>Parses the note patterns of <see cref="MusicVoice"/> into timed events over a whole loop.</summary>
internal static class NotePattern
{
    internal readonly record struct NoteEvent(int Step, int Length, int[] Notes);

    /// <summary>The pattern cycled to <paramref name="steps"/> steps; holds at the start tie onto the loop's last note.</summary>
    public static List<NoteEvent> Parse(string pattern, int steps, string trackName)
    {
        var tokens = new List<string>();
        foreach (var raw in pattern.Split([' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries)) tokens.Add(raw);
        var events = new List<NoteEvent>();
        if (tokens.Count == 0) return events;

        // Failed tokens are cached as null too, so a bad token that recurs in the loop warns once
        // per call.
        var cache = new Dictionary<string, int[]?>();
        int leadingHolds = 0;
        for (int s = 0; s < steps; s++)
        {
            string tok = tokens[s % tokens.Count];
            if (tok == "-")
            {
                // A hold after a rest extends nothing: "C4 - . -" over 4 steps gives one note of
                // length 2.
                if (events.Count == 0) leadingHolds++;
                else { var last = events[^1]; if (last.Notes.Length > 0) events[^1] = last with { Length = last.Length + 1 }; }
                continue;
            }
            if (!cache.TryGetValue(tok, out var notes))
            {
                notes = tok == "." ? [] : ParseChord(tok);
                if (notes == null) Log.Warning($"Music \"{trackName}\": unknown note '{tok}' treated as a rest");
                cache[tok] = notes;
            }
            events.Add(new NoteEvent(s, 1, notes ?? []));
        }
        // "- C4" over 4 steps ends with C4 at step 3, lengthened to 2 so it wraps over step 0.
        if (leadingHolds > 0 && events.Count > 0 && events[^1].Notes.Length > 0)
            events[^1] = events[^1] with { Length = events[^1].Length + leadingHolds };
        // Must follow the tie above; without its final rest, the loop would tie an earlier note
        // across the seam.
        events.RemoveAll(e => e.Notes.Length == 0);
        return events;
    }

    private static int[]? ParseChord(string token)
    {
        var parts = token.Split('+');
        var notes = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            int? n = ParseNote(parts[i]);
            // One malformed part rejects the whole chord.
            if (n == null) return null;
            notes[i] = n.Value;
        }
        return notes;
    }

    /// <summary>"C4" → 60, "A4" → 69, "F#3", "Bb5"; null when malformed.</summary>
    public static int? ParseNote(string s)
    {
        if (s.Length < 2) return null;
        int semitone = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return null;
        int i = 1;
        if (s[i] == '#') { semitone++; i++; }
        else if (s[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(s.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return null;
        if (octave < -1 || octave > 9) return null;
        // The accidental may cross the octave: "Cb4" gives 60 - 1 = 59, the same as "B3".
        return (octave + 1) * 12 + semitone;
    }
}
