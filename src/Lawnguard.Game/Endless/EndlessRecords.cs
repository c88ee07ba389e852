using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Lawnguard.Engine;
using Lawnguard.Game.Replay;

namespace Lawnguard.Game.Endless;

/// <summary>
/// The best endless runs, each kept with its recording: the 20 best free runs and the best run of each day, in
/// "endless-runs.json" beside the preferences, recordings under "replays/endless". An entry counts only once a replay
/// of its recording (in a world of its own, on another core) ended in the result it claims; a recording that is
/// gone, altered since it was checked, recorded with other designer data, or that lives outside the folder is
/// marked with the reason and left out, never trusted. The table is written to a temporary file and renamed over
/// the old one; a table that cannot be read is set aside with a warning and a fresh one begins.
/// </summary>
public sealed class EndlessRecords
{
    public const string FileName = "endless-runs.json";
    public const string Verified = "verified", Pending = "pending", Refused = "refused";
    public const int KeepFree = 20;
    /// <summary>Stored tables say which layout they have; another number is read as no table.</summary>
    public const int FormatVersion = 1;

    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true, WriteIndented = true };

    private readonly List<EndlessRecord> _entries = new();
    private readonly ConcurrentQueue<(EndlessRecord Entry, string? Problem)> _checked = new();
    private readonly HashSet<EndlessRecord> _checking = new();
    private readonly List<Task> _tasks = new();
    private long _generation;
    private string _folder = "";

    /// <summary>
    /// Plays a recording to its end in the calling thread's (fresh) world and returns the endless result it ends in, or
    /// the reason it cannot; null makes no check at all, and entries wait.
    /// </summary>
    public Func<string, (EndlessResult? Result, string? Problem)>? Replayer { get; init; } = ReplayToEnd;

    /// <summary>This world's table, read from disk on first use.</summary>
    public static EndlessRecords Current
    {
        get
        {
            var services = World.Current.Services;
            var table = services.Find<EndlessRecords>();
            string folder = DefaultFolder();
            if (table is null || table._generation != World.Generation || table._folder != folder)
            {
                var check = services.Find<EndlessReplayCheck>();
                table = new EndlessRecords { _generation = World.Generation, _folder = folder, Replayer = check != null ? check.Run : ReplayToEnd };
                table.Load();
                services.Register(table);
            }
            return table;
        }
    }

    /// <summary>The folder of the table: beside the preferences file.</summary>
    public static string DefaultFolder() => Path.GetDirectoryName(Path.GetFullPath(Prefs.FilePath)) ?? ".";

    public string TablePath => Path.Combine(_folder, FileName);
    public string RecordingFolder => Path.Combine(_folder, "replays", "endless");
    public IReadOnlyList<EndlessRecord> Entries { get { Pump(); return _entries; } }

    /// <summary>Whether entries are checked on the other cores as they come (the game's table); otherwise <see cref="CheckNow"/> checks them.</summary>
    public bool ChecksInBackground { get; init; } = true;

    /// <summary>A table read from (and written to) <paramref name="folder"/>, for tools and tests: it checks only when told to.</summary>
    public static EndlessRecords Open(string folder)
    {
        var table = new EndlessRecords { _generation = World.Generation, _folder = Path.GetFullPath(folder), ChecksInBackground = false };
        table.Load();
        return table;
    }

    /// <summary>The trusted free runs, best first (at most 20).</summary>
    public List<EndlessRecord> Ranking()
    {
        Pump();
        var list = _entries.Where(e => e.daily is null && e.Trusted).ToList();
        list.Sort((a, b) => EndlessResult.Compare(a.Result, b.Result));
        return list.Take(KeepFree).ToList();
    }

    /// <summary>The best trusted run of the day <paramref name="daily"/>, or of the free runs for null.</summary>
    public EndlessRecord? Best(string? daily)
    {
        Pump();
        EndlessRecord? best = null;
        foreach (var e in _entries)
            if (e.daily == daily && e.Trusted && (best is null || EndlessResult.Compare(e.Result, best.Result) < 0)) best = e;
        return best;
    }

    /// <summary>Any run of the day <paramref name="daily"/> was kept (trusted or not yet checked).</summary>
    public bool PlayedDaily(string daily)
    {
        Pump();
        return _entries.Any(e => e.daily == daily && e.status != Refused);
    }

    /// <summary>
    /// Keeps the run that just ended: <paramref name="writeRecording"/> writes its recording to the path it is given
    /// (false when it could not); the entry is checked in the background and counts once its replay agrees.
    /// </summary>
    public EndlessRecord? Add(EndlessResult result, Func<string, bool> writeRecording)
    {
        Pump();
        try { Directory.CreateDirectory(RecordingFolder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{RecordingFolder}: the endless run could not be kept ({ex.Message})");
            return null;
        }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var name = $"{stamp}-{(result.Daily ?? "free")}-{Environment.ProcessId}.lgr";
        var path = Path.Combine(RecordingFolder, name);
        if (!writeRecording(path)) return null;
        // what another copy of the game kept since this one read the table stays: read it again before adding
        var checking = _entries.Where(_checking.Contains).ToList();
        Load();
        // entries still being checked keep their own objects: the verdict arrives on them
        foreach (var e in checking)
        {
            _entries.RemoveAll(x => x.recording == e.recording);
            _entries.Add(e);
        }
        var entry = new EndlessRecord
        {
            wavesSurvived = result.WavesSurvived, zombiesDefeated = result.ZombiesDefeated, time = result.Time,
            seed = result.Seed, daily = result.Daily, recording = name, sha256 = Hash(path) ?? "",
            dataHash = DataHash.Compute(), savedUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
        };
        _entries.Add(entry);
        Trim();
        Save();
        CheckInBackground(entry);
        return entry;
    }

    /// <summary>
    /// Looks at every entry again: a missing, altered or foreign recording is marked at once; an entry not yet
    /// proven is replayed in the background. Returns how many entries changed.
    /// </summary>
    public int Recheck()
    {
        Pump();
        int changed = 0;
        string data = DataHash.Compute();
        foreach (var e in _entries)
        {
            var problem = Problem(e, data);
            if (problem != null)
            {
                if (e.reason != problem) { e.reason = problem; changed++; }
                continue;
            }
            if (e.reason != null && e.status != Refused) { e.reason = null; changed++; }
            if (e.status == Pending) CheckInBackground(e);
        }
        if (changed > 0) Save();
        return changed;
    }

    /// <summary>The recording of <paramref name="entry"/>, when it is in the table's folder; null otherwise.</summary>
    public string? RecordingPath(EndlessRecord entry)
    {
        if (string.IsNullOrEmpty(entry.recording) || entry.recording != Path.GetFileName(entry.recording)) return null;
        var full = Path.GetFullPath(Path.Combine(RecordingFolder, entry.recording));
        return Path.GetDirectoryName(full) == Path.GetFullPath(RecordingFolder) ? full : null;
    }

    /// <summary>Why an entry cannot be trusted as it stands on disk, before any replay; null when it may be.</summary>
    public string? Problem(EndlessRecord e, string dataHash)
    {
        var path = RecordingPath(e);
        if (path is null) return "录像不在无尽战绩的文件夹里";
        if (FileProbe.KindOf(path) != FileKind.Regular) return "录像已不存在";
        if (!string.Equals(Hash(path), e.sha256, StringComparison.OrdinalIgnoreCase)) return "录像已被改动";
        if (e.dataHash != dataHash) return "录像用的是另一版设计数据";
        return null;
    }

    /// <summary>Replays the entry's recording on another core in a world of its own; the verdict arrives through <see cref="Pump"/>.</summary>
    private void CheckInBackground(EndlessRecord entry)
    {
        var replayer = Replayer;
        var path = RecordingPath(entry);
        if (!ChecksInBackground || replayer is null || path is null || !_checking.Add(entry)) return;
        var claim = entry.Result;
        var queue = _checked;
        _tasks.RemoveAll(t => t.IsCompleted);
        // the replay itself plays in a world of its own (see Verify)
        _tasks.Add(World.Current.RunInBackground(() => queue.Enqueue((entry, Verify(path, claim, replayer)))));
    }

    /// <summary>
    /// Replays <paramref name="path"/> in a fresh world of the calling thread and compares its end with
    /// <paramref name="claim"/>: null when they agree, else why not.
    /// </summary>
    public static string? Verify(string path, EndlessResult claim, Func<string, (EndlessResult? Result, string? Problem)> replayer)
    {
        try
        {
            var world = new World();
            using (world.Enter())
            {
                var (result, why) = replayer(path);
                if (why != null) return why;
                if (result is null) return "录像没有以无尽模式的失败结束";
                if (result.WavesSurvived != claim.WavesSurvived || result.ZombiesDefeated != claim.ZombiesDefeated || result.Seed != claim.Seed
                    || result.Daily != claim.Daily)
                    return $"录像重放的结果（{result.WavesSurvived} 波，{result.ZombiesDefeated} 只）与记录的（{claim.WavesSurvived} 波，{claim.ZombiesDefeated} 只）不同";
                return null;
            }
        }
        catch (Exception ex) { return $"重放失败（{ex.GetType().Name}: {ex.Message}）"; }
    }

    /// <summary>The endless result a run report's "endless" field holds (as <c>--report</c> writes it); null without one.</summary>
    public static EndlessResult? FromReport(System.Text.Json.Nodes.JsonNode? endless)
    {
        if (endless is not System.Text.Json.Nodes.JsonObject o) return null;
        try
        {
            return new EndlessResult((int)o["wavesSurvived"]!, (int)o["zombiesDefeated"]!, (double)o["time"]!, (int)o["seed"]!,
                o["daily"] is { } d ? (string?)d : null);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or NullReferenceException) { return null; }
    }

    /// <summary>Takes in the verdicts of finished checks (on the world's own thread) and stores them.</summary>
    public void Pump()
    {
        bool any = false;
        while (_checked.TryDequeue(out var done))
        {
            _checking.Remove(done.Entry);
            done.Entry.status = done.Problem is null ? Verified : Refused;
            done.Entry.reason = done.Problem;
            if (done.Problem != null) Log.Warning($"{TablePath}: the endless run kept as {done.Entry.recording} is not counted: {done.Problem}");
            any = true;
        }
        if (any) Save();
    }

    /// <summary>Replays every entry not yet proven here and now, on the calling thread (tools and tests; the game checks in the background).</summary>
    public void CheckNow()
    {
        Pump();
        string data = DataHash.Compute();
        foreach (var e in _entries)
        {
            if (e.status != Pending || _checking.Contains(e)) continue;
            var problem = Problem(e, data) ?? (RecordingPath(e) is { } path && Replayer is { } replayer ? Verify(path, e.Result, replayer) : "无法在此校验");
            _checked.Enqueue((e, problem));
        }
        Pump();
    }

    /// <summary>The 20 best free runs and every day's best stay; the rest go, with their recordings.</summary>
    private void Trim()
    {
        var keep = new HashSet<EndlessRecord>();
        var free = _entries.Where(e => e.daily is null && e.status != Refused).ToList();
        free.Sort((a, b) => EndlessResult.Compare(a.Result, b.Result));
        foreach (var e in free.Take(KeepFree)) keep.Add(e);
        foreach (var day in _entries.Where(e => e.daily != null).GroupBy(e => e.daily))
        {
            var best = day.Where(e => e.status != Refused).OrderBy(e => e, Comparer<EndlessRecord>.Create((a, b) => EndlessResult.Compare(a.Result, b.Result))).FirstOrDefault();
            if (best != null) keep.Add(best);
        }
        // an entry still being checked stays: its place is decided by the check
        foreach (var e in _entries.ToList())
        {
            if (keep.Contains(e) || _checking.Contains(e) || e.status == Pending) continue;
            _entries.Remove(e);
            if (RecordingPath(e) is { } path) { try { File.Delete(path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { } }
        }
    }

    private sealed class TableFile
    {
        public int version = FormatVersion;
        public List<EndlessRecord> runs = new();
    }

    /// <summary>A table of every run a player could keep is a few hundred kilobytes; anything far larger is not one of ours.</summary>
    public const int MaxTableBytes = 4 << 20;

    // said once: the table is read again before every run is added
    private bool _saidNotAFile;

    private void Load()
    {
        _entries.Clear();
        var path = TablePath;
        var kind = FileProbe.KindOf(path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            // a pipe would block the read (and the game with it), a device would never end; neither is renamed or replaced
            if (!_saidNotAFile) Log.Warning($"{path}: the best-runs table is not a regular file; it is left alone and no endless run is kept in it");
            _saidNotAFile = true;
            return;
        }
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxTableBytes) throw new JsonException($"{length} bytes, more than {MaxTableBytes}");
            var file = JsonSerializer.Deserialize<TableFile>(File.ReadAllText(path), s_json);
            if (file is null || file.version != FormatVersion || file.runs is null) throw new JsonException($"not a table of version {FormatVersion}");
            foreach (var e in file.runs)
                if (e != null && e.status is Verified or Pending or Refused) _entries.Add(e);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside); } catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            Log.Warning($"{path}: the best-runs table could not be read ({ex.Message}); it was set aside as {aside} and a fresh one begins");
            _entries.Clear();
        }
    }

    /// <summary>Writes the table through a temporary file of this process, renamed over the old one.</summary>
    public bool Save()
    {
        var path = TablePath;
        var tmp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            // the rename below would put a regular file where a device or pipe was
            if (FileProbe.KindOf(path) is not (FileKind.Missing or FileKind.Regular)) throw new IOException("it is not a regular file");
            Directory.CreateDirectory(_folder);
            File.WriteAllText(tmp, JsonSerializer.Serialize(new TableFile { runs = _entries }, s_json));
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"{path}: the best-runs table could not be saved ({ex.Message})");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private static string? Hash(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            return Convert.ToHexString(SHA256.HashData(s));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Plays <paramref name="path"/> headless to its end in the current world and reads the endless run it ended in.</summary>
    public static (EndlessResult? Result, string? Problem) ReplayToEnd(string path)
    {
        var (player, error) = ReplayPlayer.Open(path);
        error ??= player!.Restart();
        if (error != null) return (null, error);
        while (!player!.AtEnd) player.Step();
        if (player.Departure is { } d)
        {
            Log.Info($"{path}: the replay {d}");
            return (null, $"重放在第 {d.Tick} 刻偏离了录像");
        }
        if (player.DigestsChecked == 0) return (null, "录像里没有可校验的状态");
        return (EndlessRun.Current.LostNow(), null);
    }
}
