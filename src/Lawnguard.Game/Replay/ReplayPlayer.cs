using Lawnguard.Engine;
using Lawnguard.Game.Autoplay;
using Lawnguard.Game.Menus;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Replay;

/// <summary>
/// Plays a recording back: boots the run the way it started (the recorded preferences in memory only, so watching
/// never changes the player's progress), then steps tick by tick with the recorded input, comparing every recorded
/// digest and keeping the first departure. The recorded input is all the file can make the game do.
/// <para>
/// Jumps: every <see cref="KeyframeSeconds"/> of game time stepped, the whole world is kept as a keyframe
/// (<see cref="WorldSnapshot"/>); a jump puts back the nearest keyframe at or before its tick and re-simulates only
/// from there, so a jump anywhere already played costs at most a few seconds of re-simulation, however long the
/// recording. Keyframes are the same run: the world put back is the world that was stepped, so the digests after a
/// jump are the ones playing straight through gives.
/// </para>
/// </summary>
public sealed class ReplayPlayer
{
    /// <summary>Game seconds between two keyframes.</summary>
    public const float KeyframeSeconds = 10f;
    /// <summary>The most the keyframes may hold; beyond it every other one goes and they are taken half as often.</summary>
    public const long KeyframeBudgetBytes = 768L * 1024 * 1024;

    private sealed record Keyframe(int Tick, WorldSnapshot Snapshot, int NextDigest, ReplayDeparture? Departure, int DigestsChecked);

    private readonly long[] _sample;
    private int _nextDigest;
    private readonly List<Keyframe> _keyframes = new();
    private int _keyframeInterval;

    private ReplayPlayer(ReplayRecording recording)
    {
        Recording = recording;
        _sample = new long[recording.Header.ProbeNames.Count];
        _keyframeInterval = Math.Max(1, (int)MathF.Round(KeyframeSeconds / Math.Max(1e-3f, recording.Header.TickSeconds)));
    }

    /// <summary>
    /// Whether keyframes are kept, from the next <see cref="Restart"/> on: a watcher who jumps about wants them; a player
    /// that only plays straight through (a check, a verification in the background) needs none, and they cost memory.
    /// </summary>
    public bool KeepsKeyframes { get; set; }
    /// <summary>Ticks between two keyframes (grows when the keyframes would outgrow their budget).</summary>
    public int KeyframeInterval => _keyframeInterval;
    /// <summary>The ticks keyframes were taken at, ascending.</summary>
    public IEnumerable<int> KeyframeTicks => _keyframes.Select(k => k.Tick);
    /// <summary>
    /// The recorded player has the battle paused in its menu: a stretch a watcher has no need to sit through (the
    /// ticks still run, so the digests still match).
    /// </summary>
    public static bool InRecordedPause =>
        UIManager.Instance.IsAlive() && UIManager.Instance.IsOpen && SceneChange.IsActive(SceneNames.Battle);

    /// <summary>About how much memory the keyframes hold.</summary>
    public long KeyframeBytes { get; private set; }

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
        _keyframes.Clear();
        KeyframeBytes = 0;
        if (error is null)
        {
            Check();
            TakeKeyframe();
        }
        return error;
    }

    /// <summary>
    /// Makes ready for a jump to <paramref name="tick"/>: when it lies behind, or a keyframe lies between here and
    /// it, the nearest keyframe at or before it is put back (without keyframes, a jump back starts again); what is
    /// left is stepping forward to it. The message when the recording cannot start again.
    /// </summary>
    public string? Rewind(int tick)
    {
        int i = _keyframes.Count - 1;
        while (i >= 0 && _keyframes[i].Tick > tick) i--;
        if (i < 0) return tick < Tick ? Restart() : null;
        var k = _keyframes[i];
        if (tick >= Tick && k.Tick <= Tick) return null;
        k.Snapshot.Restore();
        Tick = k.Tick;
        _nextDigest = k.NextDigest;
        Departure = k.Departure;
        DigestsChecked = k.DigestsChecked;
        return null;
    }

    /// <summary>Jumps to <paramref name="tick"/> at once (the nearest keyframe, then re-simulation); the message when it cannot.</summary>
    public string? Seek(int tick)
    {
        tick = Math.Clamp(tick, 0, TotalTicks);
        if (Rewind(tick) is { } error) return error;
        while (Tick < tick) Step();
        return null;
    }

    private void TakeKeyframe()
    {
        if (!KeepsKeyframes || _keyframes.Count > 0 && _keyframes[^1].Tick >= Tick) return;
        var snapshot = WorldSnapshot.Take(World.Current);
        _keyframes.Add(new Keyframe(Tick, snapshot, _nextDigest, Departure, DigestsChecked));
        KeyframeBytes += snapshot.Bytes;
        if (KeyframeBytes <= KeyframeBudgetBytes || _keyframes.Count < 3) return;
        // thinned rather than stopped: later jumps stay as cheap as earlier ones, just further apart
        _keyframeInterval *= 2;
        _keyframes.RemoveAll(k => k.Tick % _keyframeInterval != 0);
        KeyframeBytes = _keyframes.Sum(k => k.Snapshot.Bytes);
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
        if (Tick % _keyframeInterval == 0) TakeKeyframe();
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
