using System.Text.Json;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Custom;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Editor;

/// <summary>
/// The level being edited in this world: its data, the snapshots undo and redo step through, the file it was last
/// saved as, and the last play-test's result. It lives in a world service so a play-test's battle can come back to
/// it; every edit goes through <see cref="Edit"/>, which keeps the text of the data before it for undo.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The undo history is capped so a long session keeps a bounded memory.</summary>
    public const int MaxHistory = 200;
    public const int MaxWaves = 30, MaxBaseZombies = 200, MaxWeight = 20;
    public const float BigWaveStep = 0.5f, MaxBigWaveMultiplier = 5f;
    public const float IntervalStep = 0.5f, MinInterval = 0.5f, MaxInterval = 30f;
    public const int SunStep = 25, MaxStartingSun = 9990;

    private readonly List<string> _undo = new(), _redo = new();
    private string _savedJson;
    private string? _problemOf;
    private string? _problem;

    public EditorSession()
    {
        Data = Blank();
        _savedJson = LevelFile.ToJson(Data);
    }

    public LevelFileData Data { get; private set; }

    /// <summary>How hard the level is, estimated in the background as it stands.</summary>
    public DifficultyEstimate Estimate { get; } = new();

    /// <summary>The file the level was last saved to or opened from, or null.</summary>
    public string? FilePath { get; private set; }

    /// <summary>"胜利" or "失败" after a play-test, else null.</summary>
    public string? LastResult { get; internal set; }

    private LevelManager.LevelConfig? _playTest;

    /// <summary>A play-test's battle is running and its end comes back to the editor (no other mode's battle is one).</summary>
    public bool PlayTesting => LevelManager.IsPlaying(_playTest);

    /// <summary>Where leaving the editor goes: the screen it was opened from.</summary>
    public string ReturnTo { get; set; } = SceneFlow.SceneNames.MainMenu;

    /// <summary>The last save's or refusal's message, for the status line.</summary>
    public string Notice { get; private set; } = "";

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public bool Dirty => LevelFile.ToJson(Data) != _savedJson;

    /// <summary>A new level: a small lawn, three waves of walkers.</summary>
    public static LevelFileData Blank() => new()
    {
        author = "",
        level = new LevelData.LevelRow { displayName = "New Level", rows = 5, columns = 9, startingWaveCount = 3, bigWaves = new() { 3 } },
        waves = new LevelData.WaveRow
        {
            name = "New Level",
            baseZombies = 4,
            baseInterval = 4f,
            zombieTypes = new() { new LevelData.MixRow { zombie = "Zombie_Walker", probability = 1f } },
            flagBearer = "Zombie_Flag",
        },
    };

    /// <summary>Starts over with <paramref name="data"/> (a copy), forgetting the history.</summary>
    public void Load(LevelFileData data, string? path)
    {
        Data = Copy(data);
        FilePath = path;
        _savedJson = LevelFile.ToJson(Data);
        _undo.Clear();
        _redo.Clear();
        Notice = "";
        LastResult = null;
    }

    /// <summary>Applies one edit, kept for undo; an edit that changes nothing is not kept.</summary>
    public void Edit(Action<LevelFileData> change)
    {
        string before = LevelFile.ToJson(Data);
        change(Data);
        if (LevelFile.ToJson(Data) == before) return;
        _undo.Add(before);
        if (_undo.Count > MaxHistory) _undo.RemoveAt(0);
        _redo.Clear();
        Notice = "";
    }

    /// <summary>Opens a stroke of the brush: the data as it was is kept once, and <see cref="PaintInStroke"/> adds to it.</summary>
    public void BeginStroke()
    {
        _undo.Add(LevelFile.ToJson(Data));
        if (_undo.Count > MaxHistory) _undo.RemoveAt(0);
        _strokeChanged = false;
    }

    private bool _strokeChanged;

    /// <summary>Paints one cell within the open stroke.</summary>
    public void PaintInStroke(int row, int column, TileKind kind)
    {
        if (Paint(Data, row, column, kind)) _strokeChanged = true;
    }

    /// <summary>Stands a plant on one cell (or takes it away) within the open stroke.</summary>
    public void PlantInStroke(int row, int column, PlantType? kind)
    {
        if (PlacePlant(Data, row, column, kind)) _strokeChanged = true;
    }

    /// <summary>Closes the stroke; one that painted nothing leaves no undo step.</summary>
    public void EndStroke()
    {
        if (!_strokeChanged && _undo.Count > 0) _undo.RemoveAt(_undo.Count - 1);
        else if (_strokeChanged) { _redo.Clear(); Notice = ""; }
        _strokeChanged = false;
    }

    public void Undo()
    {
        if (_undo.Count == 0) return;
        _redo.Add(LevelFile.ToJson(Data));
        Data = FromJson(_undo[^1]);
        _undo.RemoveAt(_undo.Count - 1);
        Notice = "";
    }

    public void Redo()
    {
        if (_redo.Count == 0) return;
        _undo.Add(LevelFile.ToJson(Data));
        Data = FromJson(_redo[^1]);
        _redo.RemoveAt(_redo.Count - 1);
        Notice = "";
    }

    /// <summary>The lawn's rows and columns as played (0 is the standard 5 × 9).</summary>
    public static (int Rows, int Columns) Shape(LevelFileData d) =>
        (d.level.rows > 0 ? d.level.rows : 5, d.level.columns > 0 ? d.level.columns : 9);

    /// <summary>The tile kind painted on a cell.</summary>
    public static TileKind KindAt(LevelFileData d, int row, int column)
    {
        foreach (var t in d.level.tiles)
            if (t != null && t.cells.Any(c => IsCell(c, row, column)) && Enum.TryParse<TileKind>(t.kind, out var kind)) return kind;
        return TileKind.Grass;
    }

    /// <summary>Sets a cell's kind (grass takes it out of the tile lists); true when it changed.</summary>
    public static bool Paint(LevelFileData d, int row, int column, TileKind kind)
    {
        var (rows, columns) = Shape(d);
        if (row < 0 || column < 0 || row >= rows || column >= columns || KindAt(d, row, column) == kind) return false;
        foreach (var t in d.level.tiles) t?.cells.RemoveAll(c => IsCell(c, row, column));
        if (kind != TileKind.Grass)
        {
            var list = d.level.tiles.FirstOrDefault(t => t?.kind == kind.ToString());
            if (list is null) d.level.tiles.Add(list = new LevelData.TilesRow { kind = kind.ToString() });
            list.cells.Add($"{row},{column}");
        }
        d.level.tiles.RemoveAll(t => t is null || t.cells.Count == 0);
        return true;
    }

    /// <summary>Grows or shrinks the lawn within its limits; cells left outside it go.</summary>
    public static void Resize(LevelFileData d, int rowStep, int columnStep)
    {
        var (rows, columns) = Shape(d);
        rows = Math.Clamp(rows + rowStep, LawnShape.MinRows, LawnShape.MaxRows);
        columns = Math.Clamp(columns + columnStep, LawnShape.MinColumns, LawnShape.MaxColumns);
        d.level.rows = rows;
        d.level.columns = columns;
        foreach (var t in d.level.tiles)
            t?.cells.RemoveAll(c => !LevelRowCheck.TryCell(c, out int r, out int col) || r >= rows || col >= columns);
        d.level.tiles.RemoveAll(t => t is null || t.cells.Count == 0);
        d.level.plants.RemoveAll(p => p is null || p.row >= rows || p.column >= columns);
        d.level.protect.RemoveAll(p => p is null || p.row >= rows || p.column >= columns);
    }

    /// <summary>Sets the wave count within 1–<see cref="MaxWaves"/>; big waves past the end go.</summary>
    public static void SetWaveCount(LevelFileData d, int count)
    {
        d.level.startingWaveCount = Math.Clamp(count, 1, MaxWaves);
        d.level.bigWaves.RemoveAll(w => w > d.level.startingWaveCount);
    }

    public static void ToggleBigWave(LevelFileData d, int wave)
    {
        if (!d.level.bigWaves.Remove(wave)) d.level.bigWaves.Add(wave);
        d.level.bigWaves.Sort();
    }

    /// <summary>The plant standing on a cell from the start (a protect level's marked one or not), or null.</summary>
    public static PlantType? PlantAt(LevelFileData d, int row, int column) => PlantAt(d, row, column, out _);

    public static PlantType? PlantAt(LevelFileData d, int row, int column, out bool marked)
    {
        marked = false;
        foreach (var p in d.level.protect)
            if (p != null && p.row == row && p.column == column && Enum.TryParse<PlantType>(p.plant, out var kind)) { marked = true; return kind; }
        foreach (var p in d.level.plants)
            if (p != null && p.row == row && p.column == column && Enum.TryParse<PlantType>(p.plant, out var kind)) return kind;
        return null;
    }

    /// <summary>
    /// Stands <paramref name="kind"/> on a cell (null takes the cell's plant away): in a protect level as a marked
    /// plant, else as one of the plants standing from the start. True when it changed.
    /// </summary>
    public static bool PlacePlant(LevelFileData d, int row, int column, PlantType? kind)
    {
        var (rows, columns) = Shape(d);
        bool mark = d.level.format == nameof(LevelFormat.Protect);
        if (row < 0 || column < 0 || row >= rows || column >= columns) return false;
        if (PlantAt(d, row, column, out bool marked) == kind && (kind is null || marked == mark)) return false;
        d.level.plants.RemoveAll(p => p is null || (p.row == row && p.column == column));
        d.level.protect.RemoveAll(p => p is null || (p.row == row && p.column == column));
        if (kind is { } k) (mark ? d.level.protect : d.level.plants).Add(new LevelData.ProtectRow { plant = k.ToString(), row = row, column = column });
        return true;
    }

    /// <summary>The formats in the order the editor's button steps through them ("" is the standard one).</summary>
    public static readonly IReadOnlyList<string> Formats = ["", nameof(LevelFormat.LastStand), nameof(LevelFormat.Protect), nameof(LevelFormat.Lineup), nameof(LevelFormat.Rush)];

    public const int BudgetStep = 50, DefaultBudget = 1000;
    public const float RushStep = 0.5f, DefaultRush = 2f, MaxRush = 20f;

    /// <summary>The next format; one that needs a number starts with a playable one.</summary>
    public static void NextFormat(LevelFileData d)
    {
        d.level.format = Next(Formats, d.level.format);
        if (d.level.format == nameof(LevelFormat.LastStand) && d.level.sunBudget <= 0) d.level.sunBudget = DefaultBudget;
        if (d.level.format == nameof(LevelFormat.Rush) && !(d.level.rushMultiplier > 1f)) d.level.rushMultiplier = DefaultRush;
    }

    /// <summary>The format's own number by steps: a last stand's sun budget, a rush's count multiplier.</summary>
    public static void StepFormatNumber(LevelFileData d, int steps)
    {
        if (d.level.format == nameof(LevelFormat.LastStand))
            d.level.sunBudget = Math.Clamp(d.level.sunBudget + steps * BudgetStep, BudgetStep, MaxStartingSun);
        else if (d.level.format == nameof(LevelFormat.Rush))
            d.level.rushMultiplier = Math.Clamp(MathF.Round((d.level.rushMultiplier + steps * RushStep) / RushStep) * RushStep, 1f + RushStep, MaxRush);
    }

    /// <summary>Changes the starting sun by whole steps within 0–<see cref="MaxStartingSun"/> (0: the bank's own).</summary>
    public static void StepStartingSun(LevelFileData d, int steps) =>
        d.level.startingSun = Math.Clamp(d.level.startingSun + steps * SunStep, 0, MaxStartingSun);

    // the waves as the game counts them from the file's numbers (a rush's multiplier aside)
    private static WaveConfig Waves(LevelFileData d) =>
        new(d.waves.baseZombies, d.waves.baseInterval, LevelContent.ToCurve(d.waves.countMultiplier), LevelContent.ToCurve(d.waves.intervalReducer))
        {
            BigWaveMultiplier = MathF.Max(1f, d.waves.bigWaveMultiplier),
        };

    // where the game reads its curves for wave <paramref name="index"/> (from 0) of <paramref name="total"/>
    private static float WaveTime(int index, int total) => (float)index / total;

    /// <summary>The zombies wave <paramref name="wave"/> (from 1) brings, a big wave's multiplier included.</summary>
    public static int WaveZombies(LevelFileData d, int wave)
    {
        int n = Math.Max(1, d.level.startingWaveCount);
        var w = Waves(d);
        return d.level.bigWaves.Contains(wave) ? w.GetBigWaveZombieCount(wave - 1, n) : w.GetWaveZombieCount(wave - 1, n);
    }

    /// <summary>Seconds between two zombies of wave <paramref name="wave"/> (from 1).</summary>
    public static float WaveInterval(LevelFileData d, int wave) => Waves(d).GetWaveSpawnInterval(wave - 1, Math.Max(1, d.level.startingWaveCount));

    /// <summary>
    /// One wave's own count, by whole zombies (before a big wave's multiplier): the count curve gets a key on every
    /// wave, holding what each wave brought, and this wave's key is moved. The base count stays.
    /// </summary>
    public static void StepWaveZombies(LevelFileData d, int wave, int step)
    {
        int n = Math.Max(1, d.level.startingWaveCount);
        if (d.waves.baseZombies <= 0 || wave < 1 || wave > n) return;
        var w = Waves(d);
        PinPerWave(d.waves.countMultiplier, n, w.CountMultiplier);
        int count = Math.Clamp(w.GetWaveZombieCount(wave - 1, n) + step, 0, (int)(d.waves.baseZombies * LevelContent.MaxCountMultiplier));
        d.waves.countMultiplier[wave - 1].v = count / (float)d.waves.baseZombies;
    }

    /// <summary>One wave's own spawn interval, by <see cref="IntervalStep"/>: the interval curve gets a key on every wave, and this wave's is moved.</summary>
    public static void StepWaveInterval(LevelFileData d, int wave, int step)
    {
        int n = Math.Max(1, d.level.startingWaveCount);
        if (d.waves.baseInterval <= 0f || wave < 1 || wave > n) return;
        var w = Waves(d);
        PinPerWave(d.waves.intervalReducer, n, w.IntervalReducer);
        float seconds = Math.Clamp(MathF.Round((w.GetWaveSpawnInterval(wave - 1, n) + step * IntervalStep) / IntervalStep) * IntervalStep, MinInterval, MaxInterval);
        d.waves.intervalReducer[wave - 1].v = seconds / d.waves.baseInterval;
    }

    // the curve as one key on each wave's time, each holding the value the wave reads now (unless it is so already)
    private static void PinPerWave(List<LevelData.CurveKey> keys, int waves, Curve current)
    {
        bool pinned = keys.Count == waves && Enumerable.Range(0, waves).All(i => keys[i] != null && keys[i].t == WaveTime(i, waves));
        if (pinned) return;
        var values = Enumerable.Range(0, waves).Select(i => current.Evaluate(WaveTime(i, waves))).ToList();
        keys.Clear();
        for (int i = 0; i < waves; i++) keys.Add(new LevelData.CurveKey { t = WaveTime(i, waves), v = values[i] });
    }

    /// <summary>The wave (from 1) a kind of the mix first comes in; 1 when it is not in the mix.</summary>
    public static int FromWave(LevelFileData d, string zombie) =>
        d.waves.zombieTypes.FirstOrDefault(m => m?.zombie == zombie)?.fromWave ?? 1;

    /// <summary>A kind of the mix comes from <paramref name="wave"/> on, or from the first again when it did already; a kind not in the mix is left out.</summary>
    public static void ToggleFromWave(LevelFileData d, string zombie, int wave)
    {
        if (d.waves.zombieTypes.FirstOrDefault(m => m?.zombie == zombie) is not { } mix) return;
        mix.fromWave = mix.fromWave == wave ? 1 : Math.Clamp(wave, 1, MaxWaves);
    }

    /// <summary>The weight of a zombie kind in the mix (0 when absent).</summary>
    public static float Weight(LevelFileData d, string zombie) =>
        d.waves.zombieTypes.FirstOrDefault(m => m?.zombie == zombie)?.probability ?? 0f;

    /// <summary>Changes a kind's weight by whole steps; at 0 the kind leaves the mix, unless some wave has a weight of its own for it.</summary>
    public static void StepWeight(LevelFileData d, string zombie, int step)
    {
        var mix = d.waves.zombieTypes.FirstOrDefault(m => m?.zombie == zombie);
        float next = Math.Clamp(MathF.Round((mix?.probability ?? 0f) + step), 0f, MaxWeight);
        if (next <= 0f && (mix is null || mix.waveWeights.Count == 0)) { d.waves.zombieTypes.RemoveAll(m => m?.zombie == zombie); return; }
        if (mix is null) d.waves.zombieTypes.Add(mix = new LevelData.MixRow { zombie = zombie });
        mix.probability = next;
        // a wave's own weight that now equals the kind's is no longer its own
        mix.waveWeights.RemoveAll(w => w is null || w.weight == next);
    }

    /// <summary>A kind's weight in wave <paramref name="wave"/> (from 1) as the game draws it: the wave's own, else the kind's (0 when absent).</summary>
    public static float WeightIn(LevelFileData d, string zombie, int wave) =>
        d.waves.zombieTypes.FirstOrDefault(m => m?.zombie == zombie) is { } mix
            ? mix.waveWeights.FirstOrDefault(w => w?.wave == wave)?.weight ?? mix.probability
            : 0f;

    /// <summary>Whether wave <paramref name="wave"/> has a weight of its own for the kind.</summary>
    public static bool HasWaveWeight(LevelFileData d, string zombie, int wave) =>
        d.waves.zombieTypes.FirstOrDefault(m => m?.zombie == zombie)?.waveWeights.Exists(w => w?.wave == wave) == true;

    /// <summary>
    /// Changes a kind's weight in one wave by whole steps (the other waves keep theirs): a kind not in the mix joins it
    /// for this wave only; a wave's weight back at the kind's is the kind's again, and a kind with no weight anywhere leaves.
    /// </summary>
    public static void StepWaveWeight(LevelFileData d, string zombie, int wave, int step)
    {
        if (wave < 1 || wave > MaxWaves) return;
        float next = Math.Clamp(MathF.Round(WeightIn(d, zombie, wave) + step), 0f, MaxWeight);
        var mix = d.waves.zombieTypes.FirstOrDefault(m => m?.zombie == zombie);
        if (mix is null)
        {
            if (next <= 0f) return;
            d.waves.zombieTypes.Add(mix = new LevelData.MixRow { zombie = zombie, probability = 0f });
        }
        mix.waveWeights.RemoveAll(w => w is null || w.wave == wave);
        if (next != mix.probability) mix.waveWeights.Add(new LevelData.WaveWeight { wave = wave, weight = next });
        mix.waveWeights.Sort((a, b) => a.wave.CompareTo(b.wave));
        if (mix.probability <= 0f && mix.waveWeights.Count == 0) d.waves.zombieTypes.Remove(mix);
    }

    /// <summary>The big wave's count multiplier by steps of <see cref="BigWaveStep"/>, within 1–<see cref="MaxBigWaveMultiplier"/>.</summary>
    public static void StepBigWaveMultiplier(LevelFileData d, int steps) =>
        d.waves.bigWaveMultiplier = Math.Clamp(MathF.Round((MathF.Max(1f, d.waves.bigWaveMultiplier) + steps * BigWaveStep) / BigWaveStep) * BigWaveStep, 1f, MaxBigWaveMultiplier);

    /// <summary>The next zombie to lead each big wave, after the last none again.</summary>
    public static void NextFlagBearer(LevelFileData d, IReadOnlyList<string> kinds) =>
        d.waves.flagBearer = Next(new[] { "" }.Concat(kinds).ToList(), d.waves.flagBearer);

    /// <summary>A plant kind in or out of the allowed cards; a level with any is a lineup level.</summary>
    public static void ToggleCard(LevelFileData d, string plant)
    {
        if (!d.level.lineup.Remove(plant)) d.level.lineup.Add(plant);
        if (d.level.format is "" or "Lineup") d.level.format = d.level.lineup.Count > 0 ? "Lineup" : "";
    }

    /// <summary>The next of <paramref name="choices"/> after <paramref name="current"/> (the first when it is none of them).</summary>
    public static string Next(IReadOnlyList<string> choices, string current)
    {
        int i = -1;
        for (int k = 0; k < choices.Count; k++) if (choices[k] == current) i = k;
        return choices.Count == 0 ? current : choices[(i + 1) % choices.Count];
    }

    /// <summary>Why the level cannot be played as it stands, or null; the reader's own message.</summary>
    public string? Problem
    {
        get
        {
            string json = LevelFile.ToJson(Data);
            if (json != _problemOf)
            {
                _problemOf = json;
                _problem = LevelFile.Parse(json, FileName).Problem;
            }
            return _problem;
        }
    }

    /// <summary>The file name the level saves as: its name with the characters no file name may hold replaced.</summary>
    public string FileName => FilePath is { } p ? Path.GetFileName(p) : CustomLevels.SafeName(Data.level.displayName) + LevelFileData.Extension;

    /// <summary>Writes the level to the player's folder under its file name; false, with the reason as the notice, when it cannot.</summary>
    public bool Save() => SaveTo(FilePath ?? Path.Combine(CustomLevels.UserFolder, FileName));

    /// <summary>The name "另存为" offers: the level's, numbered past the files already there ("name-2", "name-3" …).</summary>
    public string CopyName() => CustomLevels.NumberedName(CustomLevels.SafeName(Data.level.displayName));

    /// <summary>Writes the level to the file <paramref name="name"/> (made safe) of the player's folder, which it is saved as from then on.</summary>
    public bool SaveAs(string name) => SaveTo(Path.Combine(CustomLevels.UserFolder, CustomLevels.SafeName(name) + LevelFileData.Extension));

    private bool SaveTo(string path)
    {
        if (Problem is { } problem) { Notice = "不能保存：" + problem; return false; }
        if (!LevelFile.Save(path, Data)) { Notice = "保存失败（详见日志）"; return false; }
        FilePath = path;
        _savedJson = LevelFile.ToJson(Data);
        Notice = "已保存：" + Path.GetFileName(path);
        return true;
    }

    /// <summary>
    /// The host records each play-test as a run of its own, started from the level's text as <c>--level-file</c>
    /// starts one (so the play-test's replay needs no file and no editor): it sets this, takes the request between
    /// frames, starts the run and hands the editor over to the new world (<see cref="TakeOver"/>). Without a host
    /// (tests, headless runs) the play-test is played in this world.
    /// </summary>
    public bool RecordedByHost { get; set; }

    private bool _requested;

    /// <summary>A play-test waiting for the host (its level staged in the preferences), once.</summary>
    public bool TakeRequest()
    {
        bool r = _requested;
        _requested = false;
        return r;
    }

    /// <summary>Plays the level at once; its battle's end comes back to the editor. The reason when it cannot be played.</summary>
    public string? PlayTest()
    {
        if (Problem is { } problem) { Notice = "不能试玩：" + problem; return problem; }
        LastResult = null;
        Notice = "";
        if (RecordedByHost)
        {
            CustomLevels.StageText(LevelFile.ToJson(Data), FileName, returnTo: LevelEditorSceneBuilder.SceneName);
            _requested = true;
            return null;
        }
        var loaded = LevelFile.Parse(LevelFile.ToJson(Data), FileName);
        if (loaded.Level is null) return loaded.Problem ?? FileName;
        loaded.Level.ReturnScene = LevelEditorSceneBuilder.SceneName;
        return CustomLevels.Open(loaded, playTest: true);
    }

    /// <summary>
    /// The battle is being left through the pause menu: when it is this editor's play-test, its result is kept as left
    /// mid-way (a won or lost one keeps its own) and true is returned — the way out goes back to the editor.
    /// </summary>
    public bool LeavePlayTest()
    {
        if (!PlayTesting) return false;
        LastResult ??= "中途离开";
        return true;
    }

    /// <summary>A play-test's battle is starting: its end is kept as the last result.</summary>
    internal void BeginPlayTest(LevelManager.LevelConfig battle)
    {
        _playTest = battle;
        LastResult = null;
    }

    /// <summary>
    /// The editor of the world before a play-test's run began, carried into this one: the level, its history, its
    /// file and where leaving goes (the battle under way stays this world's).
    /// </summary>
    public void TakeOver(EditorSession before)
    {
        Data = Copy(before.Data);
        FilePath = before.FilePath;
        _savedJson = before._savedJson;
        _undo.Clear();
        _undo.AddRange(before._undo);
        _redo.Clear();
        _redo.AddRange(before._redo);
        ReturnTo = before.ReturnTo;
        Estimate.Allowed = before.Estimate.Allowed;
        RecordedByHost = before.RecordedByHost;
    }

    // cells are matched as the level reader reads them ("1, 2" is the cell "1,2"), so a hand-written file edits right
    private static bool IsCell(string text, int row, int column) => LevelRowCheck.TryCell(text, out int r, out int c) && r == row && c == column;

    private static readonly JsonSerializerOptions s_read = new() { IncludeFields = true };

    private static LevelFileData FromJson(string json) => JsonSerializer.Deserialize<LevelFileData>(json, s_read) ?? Blank();

    private static LevelFileData Copy(LevelFileData d) => FromJson(LevelFile.ToJson(d));
}
