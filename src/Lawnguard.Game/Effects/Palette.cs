namespace Lawnguard.Game.Effects;

/// <summary>The colour sets of the cues (tile highlights, hit flashes).</summary>
public enum Palette
{
    Standard,
    /// <summary>Blue against orange instead of green against red, readable with every common colour-vision deficiency.</summary>
    ColorBlindSafe,
}
