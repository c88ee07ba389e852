namespace Lawnguard.Game.Endless;

/// <summary>
/// How this world proves a kept endless run: the host registers one that replays the recording in a process of its
/// own (the same check as <c>--replay PATH --verify</c>), so nothing of the running game can colour the verdict.
/// Without one the best-runs table replays in a fresh world on the calling thread.
/// </summary>
public sealed class EndlessReplayCheck
{
    public EndlessReplayCheck(Func<string, (EndlessResult? Result, string? Problem)> run) => Run = run;

    /// <summary>Plays a recording to its end: the endless result it ends in, or why it could not.</summary>
    public Func<string, (EndlessResult? Result, string? Problem)> Run { get; }
}
