namespace Lawnguard.Engine;

/// <summary>The description of one generated looping track; see <see cref="MusicGenerator.Render"/>.</summary>
public sealed class MusicTrack
{
    /// <summary>Beats per minute. Tempos that divide 2 646 000 (for example 60, 84, 90, 100, 105, 120, 126, 140) give a whole number of samples per beat.</summary>
    public float Bpm { get; init; } = 120f;
    /// <summary>Loop length in beats.</summary>
    public int Beats { get; init; } = 16;
    /// <summary>Pattern steps per beat (2 = eighths, 4 = sixteenths).</summary>
    public int StepsPerBeat { get; init; } = 2;
    public IReadOnlyList<MusicVoice> Voices { get; init; } = [];
    public IReadOnlyList<DrumLine> Drums { get; init; } = [];
    /// <summary>Master low-pass in Hz (0 = off), run circularly so the seam stays smooth.</summary>
    public float LowPass { get; init; } = 0f;
    /// <summary>Drive of the master soft clip.</summary>
    public float Drive { get; init; } = 1.2f;
    /// <summary>Peak level after normalising.</summary>
    public float Peak { get; init; } = 0.7f;
    public int Seed { get; init; } = 1;

    public float SecondsPerBeat => 60f / Bpm;
    public float LoopSeconds => Beats * SecondsPerBeat;
}
