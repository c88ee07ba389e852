namespace Lawnguard.Game.Replay;

/// <summary>One battle inside a recording: its level (from 1), the ticks it began and ended at, and how it ended.</summary>
public sealed record BattleMark(int Level, int StartTick, int EndTick, ReplayOutcome Outcome, long EndedUnixMs)
{
    public int LengthTicks => Math.Max(0, EndTick - StartTick);

    /// <summary>The outcome as the replay list shows it.</summary>
    public string OutcomeText => Outcome switch { ReplayOutcome.Won => "胜利", ReplayOutcome.Lost => "失败", _ => "未完成" };
}
