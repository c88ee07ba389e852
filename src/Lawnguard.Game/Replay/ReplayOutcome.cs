namespace Lawnguard.Game.Replay;

/// <summary>How a recorded battle ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>Still going when the recording stopped (the player left, quit, or the run was cut short).</summary>
    Unfinished = 0,
    Won = 1,
    Lost = 2,
}
