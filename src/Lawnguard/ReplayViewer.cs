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
    private const int PauseTicksPerFrame = 1800;

    /// <param name="battle">The battle chosen on the replay list: the bar spans it only, and playing stops at its end; null spans the whole recording.</param>
    public ReplayViewer(ReplayPlayer player, BattleMark? battle = null)
    {
        Player = player;
        Battle = battle;
        // tick 0 is the world as booted, before any frame ran: no run ever shows it (objects hidden on their first
        // frame would still be up), so the first tick shown is 1
        SpanStart = Math.Clamp(battle?.StartTick ?? 1, Math.Min(1, player.TotalTicks), player.TotalTicks);
        SpanEnd = Math.Clamp(battle?.EndTick ?? player.TotalTicks, SpanStart, player.TotalTicks);
    }

    public ReplayPlayer Player { get; }
    public BattleMark? Battle { get; }
    /// <summary>The ticks watched: the chosen battle, or the whole recording.</summary>
    public int SpanStart { get; }
    public int SpanEnd { get; }
    public bool AtEnd => Player.Tick >= SpanEnd || Player.AtEnd;
    /// <summary>The watcher's language for the bar (see <see cref="PlaybackHud.Translate"/>).</summary>
    public Func<string, string>? Translate { get; init; }
    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    /// <summary>
    /// Null when no jump is under way; GameHost mutes the sound while it is set.
    /// </summary>
    public int? SeekTarget { get; private set; }
    public bool LeaveRequested { get; private set; }
    /// <summary>
    /// A flag, not a count: several step requests within one frame run one tick. It survives a jump
    /// and is spent in the first frame after it.
    /// </summary>
    private bool _stepOnce;

    public void SetSpeed(int speed)
    {
        Speed = speed;
        Paused = false;
    }

    public void Seek(int tick)
    {
        SeekTarget = Math.Clamp(tick, SpanStart, SpanEnd);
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
            // Pauses as well, so playback stands still after the tick.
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
            case Key.Backspace: Seek(SpanStart); break;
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
        for (int i = 0; i < n && !AtEnd; i++) StepGuarded(guard);
        // the recorded player's pauses are passed over, not shown: the menu they opened is theirs
        // (by a count of ticks, not by the clock, so that where it stops does not depend on the machine: a paused
        // tick costs little, and a longer pause goes on in the next frame)
        for (int i = 0; n > 0 && i < PauseTicksPerFrame && ReplayPlayer.InRecordedPause && !AtEnd; i++) StepGuarded(guard);
    }

    private void StepGuarded(FrameGuard guard)
    {
        try { Player.Step(); } catch (Exception ex) { guard.Report("replay", ex); }
    }

    public void Show(PlaybackHud hud, System.Numerics.Vector2 watcherPointer)
    {
        var battle = Battle ?? Player.Recording.LastBattle;
        hud.Tick = Player.Tick;
        hud.FirstTick = SpanStart;
        hud.TotalTicks = SpanEnd;
        hud.Translate = Translate;
        hud.Speed = Speed;
        hud.Paused = Paused || AtEnd;
        // up while it is wanted (the pointer near it, paused, jumping, a departure to read), down over the lawn otherwise
        hud.Shown = watcherPointer.Y >= PlaybackHud.ShowBelow || hud.Paused || SeekTarget != null || Player.Departure != null;
        hud.SeekTarget = SeekTarget;
        hud.BattleStart = battle?.StartTick ?? 0;
        hud.BattleEnd = battle?.EndTick ?? 0;
        hud.Cursor = Input.PointerPosition;
        hud.CursorDown = Input.GetButton(0);
        (hud.Status, hud.StatusIsBad) = Status(Player, AtEnd);
    }

    /// <summary>
    /// The bar's texts in <paramref name="languageCode"/>, whatever the recording's language: a small world of its own
    /// holds that language's tables, entered only to look a text up.
    /// </summary>
    public static Func<string, string> TranslatorFor(string languageCode)
    {
        var world = new World();
        using (world.Enter())
        {
            var prefs = new System.Text.Json.Nodes.JsonObject { [Strings.LanguageKey] = languageCode };
            Prefs.OpenInMemory(prefs.ToJsonString());
            Strings.Install();
        }
        return text =>
        {
            using (world.Enter()) return Strings.Translate(text);
        };
    }

    public static (string Text, bool Bad) Status(ReplayPlayer p, bool atEnd)
    {
        if (p.Departure is { } d)
        {
            var (name, recorded, now) = d.Differences[0];
            return ($"偏离录像：第 {d.Tick} 刻 {name} {StateDigest.Format(name, now)}（录像 {StateDigest.Format(name, recorded)}）", true);
        }
        if (atEnd) return ($"回放结束 · 校验一致（{p.DigestsChecked} 次）", false);
        return (p.DigestsChecked > 0 ? $"校验一致（{p.DigestsChecked} 次）" : "", false);
    }
}
