namespace Lawnguard.Engine;

/// <summary>The percussion sounds of <see cref="MusicGenerator"/>, with the letter that stands for each in a <see cref="DrumLine"/> pattern.</summary>
public enum Drum
{
    /// <summary>'k'</summary>
    Kick,
    /// <summary>'s'</summary>
    Snare,
    /// <summary>'h'</summary>
    HiHat,
    /// <summary>'o'</summary>
    OpenHat,
    /// <summary>'c'</summary>
    Clap,
    /// <summary>'t' — a wooden tick.</summary>
    Tick,
    /// <summary>'z' — a soft shaker.</summary>
    Shaker,
}
