using Lawnguard.Engine;

namespace Lawnguard.Game.Replay;

/// <summary>A replay file as read back: the start, one input frame per tick, the state digests and the battles.</summary>
public sealed class ReplayRecording
{
    public required ReplayHeader Header { get; init; }
    public required List<InputFrame> Frames { get; init; }
    /// <summary>Ticks the digests were taken at (ticks stepped so far; 0 is right after the start), ascending.</summary>
    public required List<int> DigestTicks { get; init; }
    /// <summary>Digest values, <see cref="ReplayHeader.ProbeNames"/>.Count per digest, in tick order.</summary>
    public required List<long> DigestValues { get; init; }
    public required List<BattleMark> Battles { get; init; }

    public int TotalTicks => Frames.Count;

    /// <summary>The battle the recording is kept for: the last one.</summary>
    public BattleMark? LastBattle => Battles.Count > 0 ? Battles[^1] : null;

    /// <summary>
    /// The recording as a kept battle holds it: its last battle only, with the digests from that battle's first tick
    /// (the input before it stays: it is what brings a playback there). Itself when there is nothing to drop.
    /// </summary>
    public ReplayRecording LastBattleOnly()
    {
        if (LastBattle is not { } battle) return this;
        int from = DigestTicks.FindIndex(t => t >= battle.StartTick);
        if (from < 0) from = DigestTicks.Count;
        if (from == 0 && Battles.Count == 1) return this;
        int n = Header.ProbeNames.Count;
        return new ReplayRecording
        {
            Header = Header,
            Frames = Frames,
            DigestTicks = DigestTicks.GetRange(from, DigestTicks.Count - from),
            DigestValues = DigestValues.GetRange(from * n, DigestValues.Count - from * n),
            Battles = [battle],
        };
    }

    public ReadOnlySpan<long> Digest(int index)
    {
        int n = Header.ProbeNames.Count;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(DigestValues).Slice(index * n, n);
    }
}
