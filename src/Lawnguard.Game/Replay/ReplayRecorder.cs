using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Localization;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Replay;

/// <summary>
/// Records a run tick by tick: the input each step reads (<see cref="BeforeTick"/>, after the input is fed) and,
/// every <see cref="ReplayHeader.DigestInterval"/> ticks, a state digest (<see cref="AfterTick"/>). Battles are
/// noticed as they start and end. Nothing is allocated per tick: the tape and digest buffers grow by doubling, and
/// every <see cref="AppendEveryTicks"/> ticks the new part is appended to a side file and flushed, so a crash keeps
/// what was recorded so far (<see cref="ReplayLibrary.RecoverLeftovers"/> turns such a file into a replay).
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    public const int DefaultDigestInterval = 30;
    public const int AppendEveryTicks = 600;

    private readonly InputTape _tape = new();
    private int[] _digestTicks = new int[256];
    private long[] _digestValues;
    private int _digests;
    private readonly int _probes;
    private readonly List<BattleMark> _battles = new();
    private FileStream? _part;
    private int _partBytes, _partTicks, _partDigests;
    private byte[] _scratch;
    private WaveManager? _battleDirector, _endedDirector;
    private int _battleStart, _battleLevel;

    public ReplayRecorder(ReplayHeader header, string? partPath = null) : this(header, partPath, sample: true) { }

    private ReplayRecorder(ReplayHeader header, string? partPath, bool sample)
    {
        Header = header;
        _probes = header.ProbeNames.Count;
        _digestValues = new long[_digestTicks.Length * _probes];
        _scratch = new byte[4 + (AppendEveryTicks / Math.Max(1, header.DigestInterval) + 2) * (4 + 8 * _probes)];
        PartPath = partPath;
        if (partPath != null) OpenPart(partPath);
        if (sample) Sample();
    }

    /// <summary>
    /// Goes on recording a run that was played back to <paramref name="tick"/> of <paramref name="recording"/>: the
    /// same start, its input and digests up to there, its battles ended by then, and the battle under way at that
    /// tick (if any) open again, so that the recording made from here plays back from the very start, as one run.
    /// </summary>
    public static ReplayRecorder Continue(ReplayRecording recording, int tick, string? partPath = null)
    {
        tick = Math.Clamp(tick, 0, recording.TotalTicks);
        var r = new ReplayRecorder(recording.Header, partPath, sample: false);
        for (int i = 0; i < tick; i++) r._tape.Append(recording.Frames[i]);
        if (tick > 0) r._lastInput = recording.Frames[tick - 1];
        r.Ticks = tick;
        for (int d = 0; d < recording.DigestTicks.Count && recording.DigestTicks[d] <= tick; d++)
        {
            if (r._digests == r._digestTicks.Length)
            {
                Array.Resize(ref r._digestTicks, r._digestTicks.Length * 2);
                Array.Resize(ref r._digestValues, r._digestTicks.Length * r._probes);
            }
            r._digestTicks[r._digests] = recording.DigestTicks[d];
            recording.Digest(d).CopyTo(r._digestValues.AsSpan(r._digests * r._probes, r._probes));
            r._digests++;
        }
        foreach (var b in recording.Battles)
        {
            if (b.EndTick <= tick && b.Outcome != ReplayOutcome.Unfinished) r._battles.Add(b);
            else if (b.StartTick <= tick && WaveManager.Instance is { } director)
            {
                r._battleDirector = director;
                r._battleStart = b.StartTick;
                r._battleLevel = b.Level;
            }
        }
        return r;
    }

    /// <summary>A header for a run starting now with the current probes, data and game version.</summary>
    public static ReplayHeader MakeHeader(int seed, float tickSeconds, string? scene, int level, bool autoplay, string prefsJson,
        int digestInterval = DefaultDigestInterval, string textMetrics = "") =>
        new(GameInfo.Version, DataHash.Compute(), seed, tickSeconds, scene ?? "", level, autoplay,
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), Math.Max(1, digestInterval), StateDigest.Names.ToArray(), prefsJson, textMetrics);

    /// <summary>
    /// The preferences as a recording keeps them: as they are now, with the language the run will show pinned (a first
    /// start takes it from the system, and another system would lay the texts out differently).
    /// </summary>
    public static string PrefsSnapshot()
    {
        var json = Prefs.ToJson();
        if (Prefs.HasKey(Strings.LanguageKey)) return json;
        var obj = System.Text.Json.Nodes.JsonNode.Parse(json)?.AsObject() ?? new System.Text.Json.Nodes.JsonObject();
        obj[Strings.LanguageKey] = Strings.Code(Strings.SystemDefault());
        return obj.ToJsonString();
    }

    public ReplayHeader Header { get; }
    public string? PartPath { get; }
    public int Ticks { get; private set; }
    public IReadOnlyList<BattleMark> Battles => _battles;
    /// <summary>The battle being recorded, as it would be saved now (unfinished); null between battles.</summary>
    public BattleMark? OpenBattle => _battleDirector is null ? null
        : new BattleMark(_battleLevel, _battleStart, Ticks, ReplayOutcome.Unfinished, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    /// <summary>Raised after a tick in which a battle was won, lost or left.</summary>
    public event Action<BattleMark>? BattleEnded;

    /// <summary>
    /// Whether the recording holds one battle at a time (the kept battles' way; <c>--record</c> keeps the whole run):
    /// when a battle begins, the digests and battles before it are dropped, here and in the safety copy. The input
    /// since the run's start stays, as it is what brings a playback to the battle's first tick; the digest taken on
    /// that tick checks that it got there. A session of many battles then keeps each in a file of its own size, where
    /// each kept file used to hold every battle fought before it.
    /// </summary>
    public bool KeepsOneBattle { get; set; }

    /// <summary>
    /// Outside a battle, once the input has not changed for this many ticks (a minute at 60 a second), no digest is
    /// taken until it changes: a game left on its title screen for a day records almost nothing (the tape's run
    /// bytes, one per 128 ticks), where a digest every 30 ticks would grow by megabytes.
    /// </summary>
    public const int IdleDigestTicks = 3600;

    private InputFrame _lastInput;
    private int _idleTicks;
    private bool _full;

    public void BeforeTick()
    {
        if (_tape.TickCount >= ReplayFile.MaxTicks)
        {
            // a longer recording could not be read back: the run goes on unrecorded from here
            if (!_full) Log.Warning($"The recording stopped after {ReplayFile.MaxTicks} ticks, the most a replay holds; the rest of this run is not recorded");
            _full = true;
            return;
        }
        var input = Input.Capture();
        _idleTicks = input == _lastInput ? _idleTicks + 1 : 0;
        _lastInput = input;
        _tape.Append(input);
    }

    public void AfterTick()
    {
        if (_full) return;
        Ticks++;
        if (Ticks % Header.DigestInterval == 0 && (_idleTicks < IdleDigestTicks || _battleDirector != null)) Sample();
        WatchBattle();
        if (_part != null && Ticks % AppendEveryTicks == 0) AppendPart();
    }

    private void Sample()
    {
        if (_digests == _digestTicks.Length)
        {
            Array.Resize(ref _digestTicks, _digestTicks.Length * 2);
            Array.Resize(ref _digestValues, _digestTicks.Length * _probes);
        }
        _digestTicks[_digests] = Ticks;
        StateDigest.Sample(_digestValues.AsSpan(_digests * _probes, _probes));
        _digests++;
    }

    private void WatchBattle()
    {
        var director = WaveManager.Instance;
        bool inBattle = director.IsAlive() && SceneChange.IsActive(SceneNames.Battle);
        if (_battleDirector != null)
        {
            if (!inBattle || !ReferenceEquals(director, _battleDirector)) EndBattle(ReplayOutcome.Unfinished);
            else if (director!.IsCompleted) EndBattle(ReplayOutcome.Won);
            else if (GameManager.Instance != null && GameManager.Instance.IsGameOver) EndBattle(ReplayOutcome.Lost);
        }
        if (_battleDirector is null && inBattle && !ReferenceEquals(director, _endedDirector) && !director!.IsCompleted)
        {
            _battleDirector = director;
            _battleStart = Ticks;
            SampleHere();
            _battleLevel = LevelManager.Instance != null ? LevelManager.Instance.CurrentLevelIndex + 1 : 0;
            if (KeepsOneBattle) ForgetBefore(_battleStart);
            else if (_part != null) WritePartChunk(ReplayFile.BattleChunk, ReplayFile.EncodeBattle(OpenBattle!));
        }
    }

    /// <summary>Drops the battles and the digests before <paramref name="tick"/>, and writes the safety copy afresh to match.</summary>
    private void ForgetBefore(int tick)
    {
        int drop = 0;
        while (drop < _digests && _digestTicks[drop] < tick) drop++;
        if (drop > 0)
        {
            Array.Copy(_digestTicks, drop, _digestTicks, 0, _digests - drop);
            Array.Copy(_digestValues, drop * _probes, _digestValues, 0, (_digests - drop) * _probes);
            _digests -= drop;
        }
        _battles.Clear();
        if (_part is null || PartPath is null) return;
        // the old copy holds the battles before this one, each already kept: it starts again with the run's input
        ClosePart(delete: false);
        OpenPart(PartPath);
        _partBytes = _partTicks = _partDigests = 0;
        WritePartChunk(ReplayFile.BattleChunk, ReplayFile.EncodeBattle(OpenBattle!));
    }

    // a digest on a battle's first and last tick gives the list the battle's own game time exactly
    private void SampleHere()
    {
        if (_digests == 0 || _digestTicks[_digests - 1] != Ticks) Sample();
    }

    private void EndBattle(ReplayOutcome outcome)
    {
        SampleHere();
        var mark = new BattleMark(_battleLevel, _battleStart, Ticks, outcome, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        _endedDirector = _battleDirector;
        _battleDirector = null;
        _battles.Add(mark);
        if (_part != null) WritePartChunk(ReplayFile.BattleChunk, ReplayFile.EncodeBattle(mark));
        BattleEnded?.Invoke(mark);
    }

    /// <summary>
    /// Writes everything recorded so far as a complete replay file (a battle still going counts as unfinished).
    /// False, with an error logged, when the file cannot be written.
    /// </summary>
    public bool SaveTo(string path)
    {
        _tape.Seal();
        var battles = new List<BattleMark>(_battles);
        if (OpenBattle is { } open) battles.Add(open);
        return ReplayFile.Save(path, Header, _tape.Bytes, _tape.TickCount, _digestTicks.AsSpan(0, _digests),
            _digestValues.AsSpan(0, _digests * _probes), battles);
    }

    /// <summary>As <see cref="SaveTo"/>, but under the first free name of "<paramref name="stem"/>.lgr", "stem-2.lgr", …; the path used, or null.</summary>
    public string? SaveNew(string stem)
    {
        _tape.Seal();
        var battles = new List<BattleMark>(_battles);
        if (OpenBattle is { } open) battles.Add(open);
        return ReplayFile.SaveNew(stem, Header, _tape.Bytes, _tape.TickCount, _digestTicks.AsSpan(0, _digests),
            _digestValues.AsSpan(0, _digests * _probes), battles);
    }

    private void OpenPart(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _part = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            ReplayFile.WritePreamble(_part);
            ReplayFile.WriteChunk(_part, ReplayFile.HeaderChunk, ReplayFile.EncodeHeader(Header));
            _part.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Recording without a safety copy: {path} cannot be written ({ex.Message})");
            ClosePart(delete: false);
        }
    }

    private void AppendPart()
    {
        if (_part is null) return;
        try
        {
            _tape.Seal();
            ReplayFile.WriteInputs(_part, _partTicks, _tape.TickCount - _partTicks, _tape.Bytes[_partBytes..]);
            _partBytes = _tape.Length;
            _partTicks = _tape.TickCount;
            int n = _digests - _partDigests;
            if (n > 0)
            {
                ReplayFile.WriteDigests(_part, _digestTicks.AsSpan(_partDigests, n), _digestValues.AsSpan(_partDigests * _probes, n * _probes), _probes, _scratch);
                _partDigests = _digests;
            }
            _part.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The recording's safety copy stopped: {ex.Message}");
            ClosePart(delete: false);
        }
    }

    private void WritePartChunk(byte kind, byte[] payload)
    {
        try
        {
            AppendPart();
            if (_part is null) return;
            ReplayFile.WriteChunk(_part, kind, payload);
            _part.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The recording's safety copy stopped: {ex.Message}");
            ClosePart(delete: false);
        }
    }

    private void ClosePart(bool delete)
    {
        try { _part?.Dispose(); } catch (IOException) { }
        _part = null;
        if (delete && PartPath != null)
        {
            try { File.Delete(PartPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Stops the safety copy and removes it: call once the recording is saved where it belongs.</summary>
    public void Dispose() => ClosePart(delete: true);
}
