using Lawnguard.Engine;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Replay;

/// <summary>
/// A battle left mid-way can be taken up again: its recording is kept like any battle's, a preferences key says one
/// is waiting (set when a battle begins, cleared when it is won or lost, so it stays set only for a battle left or cut
/// short), and resuming plays the recording back to where it was left, then hands the world to the player. The key
/// lives in the preferences because the title screen's "继续" depends on it: a recording of a run that shows the
/// title again sees the same key the run saw.
/// </summary>
public static class BattleResume
{
    public const string PrefsKey = "ResumeBattle";

    /// <summary>Whether a battle was left mid-way and can be taken up again.</summary>
    public static bool Pending => Prefs.GetInt(PrefsKey, 0) > 0;

    /// <summary>A battle begins: until it is won or lost, leaving it keeps it for "继续".</summary>
    public static void BattleBegan(int level) => Prefs.SetInt(PrefsKey, Math.Max(1, level));

    /// <summary>The battle was won or lost (or taken up again): nothing is waiting.</summary>
    public static void Forget()
    {
        if (Prefs.HasKey(PrefsKey)) Prefs.DeleteKey(PrefsKey);
    }

    private sealed class State
    {
        public bool Asked;
    }

    /// <summary>The title screen's "继续": the host takes the request between frames (resuming rebuilds the world).</summary>
    public static void Ask() => World.Current.Services.Get<State>().Asked = true;

    /// <summary>Whether "继续" was asked for since the last call.</summary>
    public static bool TakeRequest()
    {
        var s = World.Current.Services.Get<State>();
        bool asked = s.Asked;
        s.Asked = false;
        return asked;
    }

    /// <summary>The newest kept replay whose battle was left unfinished, or null.</summary>
    public static string? FindFile(string? folder = null)
    {
        foreach (var path in ReplayLibrary.Files(folder))
        {
            var load = ReplayFile.Read(path);
            if (load.Recording?.LastBattle is { Outcome: ReplayOutcome.Unfinished }) return path;
        }
        return null;
    }

    /// <summary>
    /// Plays <paramref name="player"/> from its start to where its last battle was left: the last tick the battle was
    /// being played (running, not paused, not on its way out through the menu). Returns that tick, or the reason it
    /// cannot be resumed. <paramref name="betweenTicks"/> (when given) is called after every tick played: the host
    /// shows the battle coming back and keeps the window answering, instead of standing still for seconds.
    /// </summary>
    public static (int Tick, string? Error) PlayToWhereItWasLeft(ReplayPlayer player, Action<float>? betweenTicks = null)
    {
        if (player.Recording.LastBattle is not { Outcome: ReplayOutcome.Unfinished } battle) return (0, "没有中途离开的战斗");
        if (player.Restart() is { } error) return (0, error);
        int playing = -1;
        while (player.Tick < battle.EndTick && !player.AtEnd)
        {
            player.Step();
            if (player.Tick > battle.StartTick && SceneChange.IsActive(SceneNames.Battle) && !ReplayPlayer.InRecordedPause && Time.TimeScale > 0f)
                playing = player.Tick;
            betweenTicks?.Invoke(battle.EndTick > 0 ? Math.Clamp((float)player.Tick / battle.EndTick, 0f, 1f) : 1f);
        }
        if (player.Departure is { } d) return (0, "录像与本游戏不再一致：" + d);
        if (playing < 0) return (0, "这场战斗还没开始就离开了");
        if (player.Tick != playing && player.Seek(playing) is { } seekError) return (0, seekError);
        return (playing, null);
    }
}
