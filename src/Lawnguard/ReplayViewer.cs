using System.Diagnostics;
using Lawnguard.Engine;
using Lawnguard.Raylib;

namespace Lawnguard;

/// <summary>
/// Watching a replay in the window: speed (pause, ×1, ×2, ×4), one-tick steps and jumps. A jump puts back the
/// player's nearest keyframe and re-simulates from there; the re-simulation runs in slices of a few milliseconds per
/// displayed frame so the window stays alive, and it is the same tick-for-tick run, so where it lands does not depend
/// on how it was sliced.
/// </summary>
internal sealed class ReplayViewer
{
    private const double SliceSeconds = 0.025;

    public ReplayViewer(ReplayPlayer player) => Player = player;

    public ReplayPlayer Player { get; }
    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    public int? SeekTarget { get; private set; }
    public bool LeaveRequested { get; private set; }
    private bool _stepOnce;

    public void SetSpeed(int speed)
    {
        Speed = speed;
        Paused = false;
    }

    public void Seek(int tick)
    {
        SeekTarget = Math.Clamp(tick, 0, Player.TotalTicks);
        if (Player.Rewind(SeekTarget.Value) is { } error)
        {
            Log.Error($"The replay cannot start again: {error}");
            SeekTarget = null;
        }
    }

    public void Handle(PlaybackHud.Control control, int tick)
    {
        switch (control)
        {
            case PlaybackHud.Control.Pause: Paused = !Paused; break;
            case PlaybackHud.Control.Speed1: SetSpeed(1); break;
            case PlaybackHud.Control.Speed2: SetSpeed(2); break;
            case PlaybackHud.Control.Speed4: SetSpeed(4); break;
            case PlaybackHud.Control.Step: Paused = true; _stepOnce = true; break;
            case PlaybackHud.Control.Back: LeaveRequested = true; break;
            case PlaybackHud.Control.Progress: Seek(tick); break;
        }
    }

    public void HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Space: Handle(PlaybackHud.Control.Pause, 0); break;
            case Key.Alpha1: Handle(PlaybackHud.Control.Speed1, 0); break;
            case Key.Alpha2: Handle(PlaybackHud.Control.Speed2, 0); break;
            case Key.Alpha4: Handle(PlaybackHud.Control.Speed4, 0); break;
            case Key.Right: Handle(PlaybackHud.Control.Step, 0); break;
            case Key.Left: Seek(Player.Tick - (int)MathF.Round(5f / Player.TickSeconds)); break;
            case Key.Backspace: Seek(0); break;
            case Key.Escape: LeaveRequested = true; break;
        }
    }

    /// <summary>Runs this displayed frame's ticks: the clock's ticks times the speed, one for a step, or a slice of a jump.</summary>
    public void RunFrame(int clockTicks, FrameGuard guard)
    {
        if (SeekTarget is { } target)
        {
            var sw = Stopwatch.StartNew();
            while (Player.Tick < target && sw.Elapsed.TotalSeconds < SliceSeconds) StepGuarded(guard);
            if (Player.Tick >= target || Player.AtEnd) SeekTarget = null;
            return;
        }
        int n = _stepOnce ? 1 : Paused ? 0 : clockTicks * Speed;
        _stepOnce = false;
        for (int i = 0; i < n && !Player.AtEnd; i++) StepGuarded(guard);
    }

    private void StepGuarded(FrameGuard guard)
    {
        try { Player.Step(); } catch (Exception ex) { guard.Report("replay", ex); }
    }

    public void Show(PlaybackHud hud)
    {
        var battle = Player.Recording.LastBattle;
        hud.Tick = Player.Tick;
        hud.TotalTicks = Player.TotalTicks;
        hud.Speed = Speed;
        hud.Paused = Paused || Player.AtEnd;
        hud.SeekTarget = SeekTarget;
        hud.BattleStart = battle?.StartTick ?? 0;
        hud.BattleEnd = battle?.EndTick ?? 0;
        hud.Cursor = Input.PointerPosition;
        hud.CursorDown = Input.GetButton(0);
        (hud.Status, hud.StatusIsBad) = Status(Player);
    }

    public static (string Text, bool Bad) Status(ReplayPlayer p)
    {
        if (p.Departure is { } d)
        {
            var (name, recorded, now) = d.Differences[0];
            return ($"偏离录像：第 {d.Tick} 刻 {name} {StateDigest.Format(name, now)}（录像 {StateDigest.Format(name, recorded)}）", true);
        }
        if (p.AtEnd) return ($"回放结束 · 校验一致（{p.DigestsChecked} 次）", false);
        return (p.DigestsChecked > 0 ? $"校验一致（{p.DigestsChecked} 次）" : "", false);
    }
}
