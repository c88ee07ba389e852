using Lawnguard.Engine;

namespace Lawnguard.Game.Replay;

/// <summary>
/// Plays a recording back: boots the run the way it started (the recorded preferences in memory only, so watching
/// never changes the player's progress), then steps tick by tick with the recorded input, comparing every recorded
/// digest and keeping the first departure. Jumping back re-simulates from the start; the recorded input is all the
/// file can make the game do.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly long[] _sample;
    private int _nextDigest;

    private ReplayPlayer(ReplayRecording recording)
    {
        Recording = recording;
        _sample = new long[recording.Header.ProbeNames.Count];
    }

    public ReplayRecording Recording { get; }
    public int Tick { get; private set; }
    public int TotalTicks => Recording.TotalTicks;
    public float TickSeconds => Recording.Header.TickSeconds;
    public bool AtEnd => Tick >= TotalTicks;
    public ReplayDeparture? Departure { get; private set; }
    public int DigestsChecked { get; private set; }

    /// <summary>Reads a file and checks it can play here; the message says why not.</summary>
    public static (ReplayPlayer? Player, string? Error) Open(string path)
    {
        var load = ReplayFile.Read(path);
        if (load.Recording is null) return (null, load.Error);
        return Create(load.Recording);
    }

    public static (ReplayPlayer? Player, string? Error) Create(ReplayRecording recording)
    {
        var error = Incompatibility(recording.Header);
        return error is null ? (new ReplayPlayer(recording), null) : (null, error);
    }

    // the host's own check (what measures texts here), asked after the game's
    private sealed class State
    {
        public Func<ReplayHeader, string?>? HostCheck;
    }

    /// <summary>What the host adds to <see cref="Incompatibility"/>: a reason it cannot reproduce a recording, or null.</summary>
    public static Func<ReplayHeader, string?>? HostCheck
    {
        get => World.Current.Services.Get<State>().HostCheck;
        set => World.Current.Services.Get<State>().HostCheck = value;
    }

    /// <summary>Why a recording with this header cannot replay in this game with this data; null when it can.</summary>
    public static string? Incompatibility(ReplayHeader h, string? dataHash = null)
    {
        ReplayProbes.Register(); // the game's probes, as the recording run had them once booted
        if (h.GameVersion != GameInfo.Version) return $"录制于游戏版本 {h.GameVersion}，当前版本是 {GameInfo.Version}，无法播放";
        dataHash ??= DataHash.Compute();
        if (h.DataHash != dataHash) return $"录制时的设计数据（{h.DataHash}）与现在的（{dataHash}）不同，无法播放";
        if (!h.ProbeNames.SequenceEqual(StateDigest.Names)) return "录制时的状态校验项与本游戏的不同，无法播放";
        if (!(h.TickSeconds > 0f && h.TickSeconds <= 1f)) return "文件已损坏（刻长无效）";
        return HostCheck?.Invoke(h);
    }

    /// <summary>Builds the recorded start again and goes back to tick 0; the message when it cannot start.</summary>
    public string? Restart()
    {
        var h = Recording.Header;
        if (!Prefs.OpenInMemory(h.PrefsJson)) Log.Warning("The recording's preferences could not be read; playing with empty ones");
        // a recorded click on the display settings must not resize the watcher's window
        Platform.Current = new HeadlessPlatform();
        // the day the run was recorded on, for what the game decides by the day (the daily endless run)
        var error = RunStart.Boot(h.Seed, h.StartScene.Length > 0 ? h.StartScene : null, h.StartLevel, h.Autoplay,
            DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(h.CreatedUnixMs).UtcDateTime));
        Tick = 0;
        _nextDigest = 0;
        Departure = null;
        DigestsChecked = 0;
        if (error is null) Check();
        return error;
    }

    /// <summary>One recorded tick: its input, the step, the digest check.</summary>
    public void Step()
    {
        if (AtEnd) return;
        // the scripted player still thinks along so that its own state matches; the tape then has the last word
        if (Recording.Header.Autoplay) AutoplayHook.FeedInput();
        Input.Apply(Recording.Frames[Tick]);
        World.Step(TickSeconds);
        Tick++;
        Check();
    }

    private void Check()
    {
        var ticks = Recording.DigestTicks;
        while (_nextDigest < ticks.Count && ticks[_nextDigest] < Tick) _nextDigest++;
        if (_nextDigest >= ticks.Count || ticks[_nextDigest] != Tick) return;
        StateDigest.Sample(_sample);
        DigestsChecked++;
        if (Departure is null)
        {
            var recorded = Recording.Digest(_nextDigest);
            if (!recorded.SequenceEqual(_sample))
            {
                var names = Recording.Header.ProbeNames;
                var diffs = new List<(string, long, long)>();
                for (int i = 0; i < names.Count; i++)
                    if (recorded[i] != _sample[i]) diffs.Add((names[i], recorded[i], _sample[i]));
                Departure = new ReplayDeparture(Tick, diffs);
            }
        }
        _nextDigest++;
    }
}
