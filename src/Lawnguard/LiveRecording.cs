using Lawnguard.Engine;

namespace Lawnguard;

/// <summary>
/// The recording of a run being played: with <c>--record</c> the whole run goes to that file at the end; otherwise
/// each battle is kept in the per-user replay folder as it ends (and one still going when the run ends). The safety
/// copy sits beside the destination until then.
/// </summary>
internal sealed class LiveRecording
{
    private readonly string? _recordPath;

    private LiveRecording(ReplayRecorder recorder, string? recordPath)
    {
        Recorder = recorder;
        _recordPath = recordPath;
        // --record asks for the whole run; a kept battle is one battle
        recorder.KeepsOneBattle = recordPath is null;
        if (recordPath is null) recorder.BattleEnded += OnBattleEnded;
        recorder.BattleEnded += KeepEndlessRun;
    }

    // a lost endless run goes into the best-runs table with a copy of its recording, which proves it
    private void KeepEndlessRun(BattleMark battle)
    {
        if (battle.Outcome != ReplayOutcome.Lost || Game.Endless.EndlessRun.Current.LostNow() is not { } result) return;
        var entry = Game.Endless.EndlessRecords.Current.Add(result, Recorder.SaveTo);
        if (entry != null) Log.Info($"Endless run kept: {result.WavesSurvived} waves, {result.ZombiesDefeated} zombies ({entry.recording})");
    }

    public ReplayRecorder Recorder { get; }

    /// <summary>Starts recording a run that <see cref="RunStart.Boot"/> has just built from these values.</summary>
    public static LiveRecording Start(int seed, float tickSeconds, string? scene, int level, bool autoplay, string prefsJson,
        string textMetrics, string? recordPath)
    {
        var header = ReplayRecorder.MakeHeader(seed, tickSeconds, scene, level, autoplay, prefsJson, textMetrics: textMetrics);
        string part;
        if (recordPath != null) part = recordPath + ReplayLibrary.PartExtension;
        else
        {
            part = ReplayLibrary.NewPartPath();
            ReplayLibrary.RecoverLeftovers(except: part);
        }
        return new LiveRecording(new ReplayRecorder(header, part), recordPath);
    }

    // the kept replay a resumed battle was taken up from: the resumed battle's own replay holds all of it and more
    private string? _resumedFrom;

    /// <summary>
    /// Goes on recording a run resumed at <paramref name="tick"/> of <paramref name="recording"/> (see
    /// <see cref="ReplayRecorder.Continue"/>); once the battle is kept again, the file it was taken up from goes.
    /// </summary>
    public static LiveRecording Continue(ReplayRecording recording, int tick, string? recordPath, string resumedFrom)
    {
        string part;
        if (recordPath != null) part = recordPath + ReplayLibrary.PartExtension;
        else
        {
            part = ReplayLibrary.NewPartPath();
            ReplayLibrary.RecoverLeftovers(except: part);
        }
        return new LiveRecording(ReplayRecorder.Continue(recording, tick, part), recordPath) { _resumedFrom = resumedFrom };
    }

    private void OnBattleEnded(BattleMark battle)
    {
        var path = ReplayLibrary.Save(Recorder, battle);
        if (path != null) Log.Info($"Battle kept as {path}");
        if (path != null && _resumedFrom != null && Path.GetFullPath(path) != Path.GetFullPath(_resumedFrom))
        {
            try { File.Delete(_resumedFrom); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove {_resumedFrom}: {ex.Message}"); }
            _resumedFrom = null;
        }
    }

    /// <summary>Writes what is left to write and removes the safety copy.</summary>
    public void Finish()
    {
        if (_recordPath != null)
        {
            if (Recorder.SaveTo(_recordPath)) Log.Info($"Recording written to {Path.GetFullPath(_recordPath)} ({Recorder.Ticks} ticks)");
        }
        else if (Recorder.OpenBattle is { } open)
        {
            OnBattleEnded(open);
        }
        Recorder.Dispose();
    }
}
