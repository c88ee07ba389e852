namespace Lawnguard.Engine;

/// <summary>
/// A percussion pattern: one character per step — 'k' kick, 's' snare, 'h' hi-hat, 'o' open hat, 'c' clap,
/// 't' tick, 'z' shaker, '.' rest; an upper-case letter is accented. Spaces and '|' only make it readable.
/// The pattern repeats until the loop is full.
/// </summary>
public sealed record DrumLine(string Pattern, float Volume = 0.5f);
