using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Custom;
using Lawnguard.Game.Journey;
using Lawnguard.Game.Menus;
using Lawnguard.Game.Progress;
using Lawnguard.Game.Replay;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game;

/// <summary>
/// Attacks level files as a careless or hostile sharer would: the designer data's mutations (every node set to null
/// in turn, then seeded wrong types, numbers far out of range, deleted fields, grown lists and cut-off text) applied
/// to sample level files — the shipped examples and shipped levels of every format exported — each read by the
/// level reader and, when it can be played, played for three game seconds. A mutation passes when nothing throws,
/// every warning or error names the file, and playing it touched no preference the untouched file's battle does not
/// (a file carries only data: it cannot unlock, grant or rewrite anything).
/// </summary>
public sealed class LevelFileFuzz
{
    /// <summary>How one mutation went.</summary>
    /// <param name="Played">It could be played and its battle ran.</param>
    /// <param name="BeyondData">Preferences it changed that the untouched file does not, or a scene other than the battle it opened.</param>
    /// <param name="AllocatedBytes">Managed bytes allocated while it was read and played.</param>
    public sealed record Outcome(string File, string Mutation, string? Exception, IReadOnlyList<string> Unplaced, int Messages,
        bool Played, IReadOnlyList<string> BeyondData, long AllocatedBytes);

    /// <summary>The shipped levels exported as samples: one of each format (a lineup, a boss, a last stand, a protect, a rush).</summary>
    public static readonly int[] ExportedLevels = [4, 5, 9, 14, 19];

    private readonly string _source;
    private readonly string _prefs;
    private readonly DesignerDataFuzz _mutations;
    private readonly Dictionary<string, HashSet<string>> _baseline = new(StringComparer.Ordinal);

    /// <param name="workFolder">An empty folder of the caller's: the samples and a preferences file are written there.</param>
    public LevelFileFuzz(string workFolder, int seed)
    {
        _source = Path.Combine(workFolder, "samples");
        Directory.CreateDirectory(_source);
        _prefs = Path.Combine(workFolder, "fuzz-prefs.json");
        if (CustomLevels.ExampleFolder is { } examples && Directory.Exists(examples))
            foreach (var f in Directory.GetFiles(examples, "*" + LevelFileData.Extension))
                File.Copy(f, Path.Combine(_source, Path.GetFileName(f)), overwrite: true);
        World.Reset();
        GameContent.Register();
        foreach (int level in ExportedLevels)
            if (LevelFile.Export(level, "fuzz") is { } data)
                File.WriteAllText(Path.Combine(_source, $"level-{level}{LevelFileData.Extension}"), LevelFile.ToJson(data));
        World.Reset();
        Files = Directory.GetFiles(_source).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();
        _mutations = new DesignerDataFuzz(_source, workFolder, seed);
    }

    /// <summary>The sample files' names.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>The sample's own text.</summary>
    public string Original(string file) => File.ReadAllText(Path.Combine(_source, file));

    public IEnumerable<(string name, string text)> NullSweep(string file) => _mutations.NullSweep(file);

    public IEnumerable<(string name, string text)> Seeded(string file, int count) => _mutations.Seeded(file, count);

    /// <summary>Reads the text as the level file <paramref name="file"/> and plays it when it can be played.</summary>
    public Outcome Run(string file, string mutation, string text)
    {
        if (!_baseline.ContainsKey(file))
        {
            _baseline[file] = new HashSet<string>(StringComparer.Ordinal);
            var clean = Play(file, "untouched", Original(file), new HashSet<string>(StringComparer.Ordinal));
            _baseline[file] = new HashSet<string>(clean.BeyondData, StringComparer.Ordinal);
        }
        return Play(file, mutation, text, _baseline[file]);
    }

    private Outcome Play(string file, string mutation, string text, HashSet<string> allowed)
    {
        var sink = new MemoryLogSink(100_000);
        string? exception = null;
        bool played = false;
        var beyond = new List<string>();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            World.Reset();
            Rand.Seed(1);
            if (File.Exists(_prefs)) File.Delete(_prefs);
            Prefs.Open(_prefs);
            Log.AddSink(sink);
            GameContent.Register();
            DesignerDataFuzz.ReuseSounds();
            // a fresh player's progress as its first save writes it, so a save in the battle is no change by itself
            PersistentServices.Ensure();
            PlayerProgress.Instance?.Save();
            Prefs.SetInt(LevelManager.UnlockedLevelKey, Prefs.GetInt(LevelManager.UnlockedLevelKey, 1));
            Prefs.SetString(LevelManager.WonLevelsKey, Prefs.GetString(LevelManager.WonLevelsKey, ""));
            Prefs.SetString(LevelManager.BestWavesKey, Prefs.GetString(LevelManager.BestWavesKey, ""));
            var before = Snapshot();
            var loaded = LevelFile.Parse(text, file);
            if (loaded.Problem is null && loaded.Level != null)
            {
                played = CustomLevels.Play(loaded) is null;
                World.Run(30, 1f / 10f);
                if (played && !SceneChange.IsActive(SceneNames.Battle)) beyond.Add("scene " + SceneManager.GetActiveScene().Name);
            }
            var after = Snapshot();
            foreach (var (key, value) in after)
                if ((!before.TryGetValue(key, out var was) || was != value) && (Guarded.Contains(key) || !allowed.Contains(key)) && !s_played.Contains(key))
                    beyond.Add($"{key} = {value}");
            if (World.ExceptionCount > 0) exception = $"{World.ExceptionCount} exception(s) in the frame loop";
        }
        catch (Exception ex)
        {
            exception = ex.GetType().Name + ": " + ex.Message;
        }
        finally
        {
            Log.RemoveSink(sink);
            World.Reset();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var faults = sink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        var unplaced = faults.Where(m => !m.Contains(file, StringComparison.Ordinal)).Distinct().ToList();
        return new Outcome(file, mutation, exception, unplaced, faults.Count, played, beyond, allocated);
    }

    /// <summary>What only winning a level of the list (or a player's own doing) may change: a file may never.</summary>
    public static readonly IReadOnlySet<string> Guarded = new HashSet<string>(StringComparer.Ordinal)
    {
        LevelManager.UnlockedLevelKey, LevelManager.WonLevelsKey, LevelManager.BestWavesKey, PlayerProgress.UnlockedPlantsKey, PlayerProgress.UpgradesKey, CustomLevels.WonKey,
    };

    // what any battle writes as it is played, whatever its level: the zombies met, the cards of the battle, the
    // achievements of playing at all, the battle kept for resuming, the sound settings stored as the scene starts,
    // the first-sight notes the player has been shown
    private static readonly IReadOnlySet<string> s_played = new HashSet<string>(StringComparer.Ordinal)
    {
        PlayerProgress.EncyclopediaKey, PlayerProgress.ChosenPlantsKey, Achievements.Key, BattleResume.PrefsKey, UIManager.MusicVolumeKey, UIManager.SfxVolumeKey,
        Guide.GuideProgress.IntroducedKey,
    };

    // every key the preferences hold, with its value as text
    private static Dictionary<string, string> Snapshot()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (System.Text.Json.Nodes.JsonNode.Parse(Prefs.ToJson()) is System.Text.Json.Nodes.JsonObject obj)
            foreach (var (key, value) in obj) map[key] = value?.ToJsonString() ?? "null";
        return map;
    }
}
