namespace Lawnguard.Game.Replay;

/// <summary>
/// What reading a replay file gave: the recording, or why it cannot be read. <see cref="Damage"/> says what a
/// lenient read had to leave out.
/// </summary>
public sealed record ReplayLoad(ReplayRecording? Recording, string? Error, string? Damage = null)
{
    public static ReplayLoad Fail(string error) => new(null, error);
}
