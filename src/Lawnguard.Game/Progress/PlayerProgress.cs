using System.Globalization;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Progress;

/// <summary>
/// What the player has earned between battles: the plants unlocked, the trait upgrades taken, the encyclopedia
/// entries met and the cards chosen for the next battle. Lives for the whole run and keeps all of it in the
/// preferences beside the level progress; a file without these keys (an older one) starts as a fresh player would.
/// </summary>
public sealed class PlayerProgress : Component
{
    public const string UnlockedPlantsKey = "UnlockedPlants";
    public const string UpgradesKey = "PlantUpgrades";
    public const string EncyclopediaKey = "Encyclopedia";
    public const string ChosenPlantsKey = "ChosenPlants";
    /// <summary>The levels won at least once (a level's plant and upgrade come with its first win only).</summary>
    public const string WonLevelsKey = "WonLevels";


    public static PlayerProgress? Instance { get => World.Current.Services.Find<PlayerProgress>(); private set => World.Current.Services.Register(value); }

    private ProgressData _data = new();
    private readonly List<PlantType> _unlocked = new();
    private readonly Dictionary<(PlantType Kind, int Trait), int> _levels = new();
    private readonly List<string> _met = new();
    private readonly List<PlantType> _chosen = new();
    // stored entries this build cannot use (a plant of a newer build, or renamed in the data): ignored in play,
    // written back as they were so the build that knows them still has them
    private readonly List<string> _unknownUnlocked = new();
    private readonly List<string> _unknownUpgrades = new();
    private IReadOnlyList<PlantData>? _rows;

    public ProgressData Data => _data;
    /// <summary>The kinds the player has, in the order they came.</summary>
    public IReadOnlyList<PlantType> UnlockedPlants => _unlocked;
    /// <summary>Encyclopedia entries met: plant kinds by enumerator name, zombie kinds by template key.</summary>
    public IReadOnlyList<string> MetEntries => _met;
    /// <summary>The cards picked in the intro's chooser for the coming battle.</summary>
    public IReadOnlyList<PlantType> ChosenPlants => _chosen;
    /// <summary>The catalogue the upgrades are drawn from (the plant data unless set).</summary>
    public IReadOnlyList<PlantData> Rows
    {
        get => _rows ?? PlantTemplates.Data.plantsData;
        set => _rows = value;
    }

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        World.KeepAcrossScenes(SceneObject);
        LevelManager.ProgressReset += OnProgressReset;
        _data = DesignerData.Get<ProgressData>(ProgressData.FileName);
        Load();
        RunReport.Add("progress", ProgressSceneContent.Report);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) LevelManager.ProgressReset -= OnProgressReset;
    }

    private void OnProgressReset(LevelManager _) => ResetAll();

    /// <summary>Designer set-up: other progress data (tests, tools); the stored progress is read again.</summary>
    public void SetData(ProgressData data)
    {
        _data = data ?? new ProgressData();
        Load();
    }

    // ---------------------------------------------------------------- plants

    public bool IsUnlocked(PlantType kind) => _unlocked.Contains(kind);

    private readonly SortedSet<int> _won = new();

    /// <summary>The levels won at least once.</summary>
    public IReadOnlyCollection<int> WonLevels => _won;

    /// <summary>
    /// Records a win of <paramref name="level"/>; true when it is the level's first, which alone brings a plant and an
    /// upgrade, so replaying an easy level earns nothing but the practice.
    /// </summary>
    public bool RecordWin(int level)
    {
        if (level < 1 || !_won.Add(level)) return false;
        Prefs.SetString(WonLevelsKey, string.Join(",", _won));
        Prefs.Save();
        return true;
    }

    /// <summary>
    /// After the first win of level <paramref name="level"/>: the plant its row names, or — for a row that names none —
    /// the next plant of the unlock order the player lacks. Null when that plant is already held (a file from before the
    /// levels named their plants may hold it early) or the order is spent.
    /// </summary>
    public PlantType? UnlockForWin(int level)
    {
        if (NamedReward(level) is not { } named) return UnlockNextPlant();
        if (_unlocked.Contains(named)) return null;
        Unlock(named);
        Save();
        Log.Info("解锁新植物：" + named);
        return named;
    }

    /// <summary>
    /// The next plant of the unlock order the player lacks joins them; null once all have come. A plant some level names
    /// as its reward waits for that level.
    /// </summary>
    public PlantType? UnlockNextPlant()
    {
        var named = NamedRewards(LevelManager.Instance?.levelConfigs);
        foreach (var kind in _data.unlockOrder)
        {
            if (_unlocked.Contains(kind) || named.Contains(kind)) continue;
            Unlock(kind);
            Save();
            Log.Info("解锁新植物：" + kind);
            return kind;
        }
        return null;
    }

    /// <summary>What the first win of each level of the live level list brings as designed, level 1 first.</summary>
    public List<PlantType?> RewardSchedule() => RewardSchedule(_data, LevelManager.Instance?.levelConfigs);

    /// <summary>
    /// What the first win of each level brings as designed, level 1 first: the plant its row names, else the next plant
    /// of the unlock order no row names (null once the order is spent). Without a level list the order alone.
    /// </summary>
    public static List<PlantType?> RewardSchedule(ProgressData data, IReadOnlyList<LevelManager.LevelConfig?>? levels)
    {
        if (levels is null || levels.Count == 0) return data.unlockOrder.Select(k => (PlantType?)k).ToList();
        var named = NamedRewards(levels);
        var order = data.unlockOrder.Where(k => !named.Contains(k)).Distinct().ToList();
        var schedule = new List<PlantType?>(levels.Count);
        int next = 0;
        foreach (var level in levels)
            schedule.Add(level?.unlockPlant ?? (next < order.Count ? order[next++] : null));
        return schedule;
    }

    /// <summary>
    /// A level is being played: the player has at least the plants of the wins before it (a level opened from the
    /// command line, or a file from before plants were earned, still brings the plants its level stands for).
    /// </summary>
    public void EnsureUnlockedForLevel(int level)
    {
        bool changed = false;
        var schedule = RewardSchedule();
        for (int i = 0; i < Math.Min(level - 1, schedule.Count); i++)
        {
            if (schedule[i] is not { } kind || _unlocked.Contains(kind)) continue;
            Unlock(kind);
            changed = true;
        }
        if (changed) Save();
    }

    private static PlantType? NamedReward(int level)
    {
        var levels = LevelManager.Instance?.levelConfigs;
        return levels is not null && level >= 1 && level <= levels.Length ? levels[level - 1]?.unlockPlant : null;
    }

    private static HashSet<PlantType> NamedRewards(IReadOnlyList<LevelManager.LevelConfig?>? levels)
    {
        var named = new HashSet<PlantType>();
        foreach (var level in levels ?? [])
            if (level?.unlockPlant is { } kind) named.Add(kind);
        return named;
    }

    private void Unlock(PlantType kind)
    {
        if (!_unlocked.Contains(kind)) _unlocked.Add(kind);
        MeetEntry(kind.ToString());
    }

    // ---------------------------------------------------------------- the card bar

    /// <summary>The chooser is needed: more plants unlocked than the bar holds.</summary>
    public bool NeedsChoice => _unlocked.Count > _data.cardSlots;

    /// <summary>How many cards the chooser must hold before the battle may start: a full bar, or every plant there is.</summary>
    public int CardsToChoose => Math.Min(_data.cardSlots, _unlocked.Count);

    /// <summary>Adds a plant to the coming battle's bar, or takes it off; false when it is not unlocked or the bar is full.</summary>
    public bool ToggleChosen(PlantType kind)
    {
        if (_chosen.Remove(kind))
        {
            SaveChosen();
            return true;
        }
        if (!_unlocked.Contains(kind) || _chosen.Count >= _data.cardSlots) return false;
        _chosen.Add(kind);
        SaveChosen();
        return true;
    }

    /// <summary>
    /// The battle's cards in the bar's designed order: every unlocked plant when they fit, else the chosen ones (the
    /// first that fit when none were chosen).
    /// </summary>
    public List<PlantType> Loadout(IReadOnlyList<PlantType> barOrder)
    {
        var order = barOrder.Where(_unlocked.Contains).Concat(_unlocked.Where(k => !barOrder.Contains(k))).Distinct().ToList();
        if (!NeedsChoice) return order;
        var chosen = order.Where(_chosen.Contains).Take(_data.cardSlots).ToList();
        return chosen.Count > 0 ? chosen : order.Take(_data.cardSlots).ToList();
    }

    // ---------------------------------------------------------------- upgrades

    /// <summary>
    /// The level trait number <paramref name="traitIndex"/> of the kind has reached; 0 when never taken. A level
    /// stored before the designer lowered the trait's top counts as the top: the player never holds more than it.
    /// </summary>
    public int LevelOf(PlantType kind, int traitIndex)
    {
        int level = _levels.GetValueOrDefault((kind, traitIndex));
        if (level <= 1) return level;
        var rows = Rows;
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r] is not { } row || row.plantType != kind) continue;
            return traitIndex < row.traits.Count && row.traits[traitIndex] is { } trait ? Math.Min(level, UpgradeDraw.MaxLevel(trait)) : level;
        }
        return level;
    }

    /// <summary>The upgrades a win offers, drawn with the game's seeded random source.</summary>
    public List<UpgradeOffer> DrawOffers() => UpgradeDraw.Draw(Rows, _unlocked, LevelOf, _data, () => Rand.Value);

    /// <summary>Takes an offered upgrade; false (nothing changes) when the trait is already past that level or at its cap.</summary>
    public bool TakeUpgrade(UpgradeOffer offer)
    {
        int level = LevelOf(offer.Kind, offer.TraitIndex);
        if (offer.Level != level + 1 || offer.Level > UpgradeDraw.MaxLevel(offer.Trait)) return false;
        _levels[(offer.Kind, offer.TraitIndex)] = offer.Level;
        UpgradesChanged++;
        Save();
        Log.Info($"强化：{offer.Kind} {offer.Trait.traitName} Lv{offer.Level}");
        return true;
    }

    /// <summary>
    /// Extra damage every plant deals for the battle being played only (an endless run's reward), added to the
    /// upgrades' damage; never stored, and cleared when another scene opens.
    /// </summary>
    public float RunDamageBoost { get; set; }

    /// <summary>The summed strength of the kind's upgraded traits of one type (with this battle's boost).</summary>
    public float Bonus(PlantType kind, TraitType type) =>
        StoredBonus(kind, type) + (type == TraitType.DamageBoost ? RunDamageBoost : 0f);

    private float StoredBonus(PlantType kind, TraitType type)
    {
        // asked for every bullet fired and every card each frame: no allocations here
        if (_levels.Count == 0) return 0f;
        PlantData? row = null;
        var rows = Rows;
        for (int r = 0; r < rows.Count && row is null; r++)
            if (rows[r] != null && rows[r].plantType == kind) row = rows[r];
        if (row is null) return 0f;
        float sum = 0f;
        for (int i = 0; i < row.traits.Count; i++)
        {
            var trait = row.traits[i];
            if (trait is null || trait.traitType != type) continue;
            int level = LevelOf(kind, i);
            if (level > 0) sum += TraitEffects.Amount(trait, level, _data.RarityConfig(row.rarity));
        }
        return sum;
    }

    /// <summary>The live service's bonus, 0 without one.</summary>
    public static float BonusFor(PlantType kind, TraitType type) => Instance?.Bonus(kind, type) ?? 0f;

    /// <summary>Upgraded traits of the kind, as "name Lv n/max" lines for its card.</summary>
    public List<string> UpgradeLines(PlantType kind)
    {
        var lines = new List<string>();
        var row = Rows.FirstOrDefault(r => r != null && r.plantType == kind);
        if (row is null) return lines;
        for (int i = 0; i < row.traits.Count; i++)
        {
            int level = LevelOf(kind, i);
            if (level > 0 && row.traits[i] is { } t) lines.Add($"{t.traitName} Lv{level}/{UpgradeDraw.MaxLevel(t)}");
        }
        return lines;
    }

    /// <summary>Every upgrade taken: kind → trait name → level.</summary>
    /// <summary>Counts every change of the upgrade levels, so that what is worked out from them can be kept until the next.</summary>
    public int UpgradesChanged { get; private set; }

    public Dictionary<string, Dictionary<string, int>> UpgradeTable()
    {
        var table = new Dictionary<string, Dictionary<string, int>>();
        foreach (var (kind, index) in _levels.Keys.OrderBy(k => k.Kind).ThenBy(k => k.Trait))
        {
            int level = LevelOf(kind, index);
            var row = Rows.FirstOrDefault(r => r != null && r.plantType == kind);
            string name = row != null && index < row.traits.Count ? row.traits[index]?.traitName ?? index.ToString(CultureInfo.InvariantCulture)
                : index.ToString(CultureInfo.InvariantCulture);
            if (!table.TryGetValue(kind.ToString(), out var traits)) table[kind.ToString()] = traits = new();
            traits[name] = level;
        }
        return table;
    }

    // ---------------------------------------------------------------- encyclopedia

    public bool HasMet(string entry) => _met.Contains(entry);

    /// <summary>Marks an entry met (stored with the next save).</summary>
    public void MeetEntry(string entry)
    {
        if (string.IsNullOrEmpty(entry) || _met.Contains(entry)) return;
        _met.Add(entry);
    }

    /// <summary>Marks entries met and stores them.</summary>
    public void Meet(IEnumerable<string> entries)
    {
        int before = _met.Count;
        foreach (var e in entries) MeetEntry(e);
        if (_met.Count != before) Save();
    }

    // ---------------------------------------------------------------- storage

    /// <summary>Back to a fresh player's plants, no upgrades, an empty encyclopedia but for those plants, nothing chosen.</summary>
    public void ResetAll()
    {
        _unlocked.Clear();
        _levels.Clear();
        UpgradesChanged++;
        _met.Clear();
        _chosen.Clear();
        _won.Clear();
        _unknownUnlocked.Clear();
        _unknownUpgrades.Clear();
        Prefs.SetString(WonLevelsKey, "");
        foreach (var kind in _data.startingPlants) Unlock(kind);
        Save();
    }

    /// <summary>Reads the stored progress; absent or unreadable parts start as a fresh player's.</summary>
    public void Load()
    {
        _unlocked.Clear();
        _levels.Clear();
        UpgradesChanged++;
        _met.Clear();
        _chosen.Clear();
        _unknownUnlocked.Clear();
        _unknownUpgrades.Clear();
        foreach (var kind in _data.startingPlants) Unlock(kind);
        foreach (var kind in ReadKinds(UnlockedPlantsKey, _unknownUnlocked)) Unlock(kind);
        foreach (var part in Split(Prefs.GetString(UpgradesKey)))
        {
            // kind.trait=level
            int dot = part.IndexOf('.'), eq = part.IndexOf('=');
            if (dot > 0 && eq > dot && Enum.TryParse<PlantType>(part[..dot], out var kind) && !int.TryParse(part[..dot], out _)
                && int.TryParse(part[(dot + 1)..eq], NumberStyles.None, CultureInfo.InvariantCulture, out int trait)
                && int.TryParse(part[(eq + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level > 0)
                _levels[(kind, trait)] = level;
            else
            {
                Log.Warning("忽略无法读取的强化记录：" + part);
                if (!_unknownUpgrades.Contains(part)) _unknownUpgrades.Add(part);
            }
        }
        foreach (var entry in Split(Prefs.GetString(EncyclopediaKey))) MeetEntry(entry);
        _won.Clear();
        if (Prefs.HasKey(WonLevelsKey))
        {
            foreach (var part in Split(Prefs.GetString(WonLevelsKey)))
                if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level > 0) _won.Add(level);
        }
        else
        {
            // a file from before wins were kept: every level below the highest open one has been won
            for (int level = 1; level < Prefs.GetInt(LevelManager.UnlockedLevelKey, 1); level++) _won.Add(level);
        }
        foreach (var kind in ReadKinds(ChosenPlantsKey))
            if (_unlocked.Contains(kind) && !_chosen.Contains(kind) && _chosen.Count < _data.cardSlots) _chosen.Add(kind);
    }

    /// <summary>Writes every key and flushes the store.</summary>
    public void Save()
    {
        Prefs.SetString(UnlockedPlantsKey, string.Join(",", _unlocked.Select(k => k.ToString()).Concat(_unknownUnlocked)));
        Prefs.SetString(UpgradesKey, string.Join(",", _levels.OrderBy(p => p.Key.Kind).ThenBy(p => p.Key.Trait)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key.Kind}.{p.Key.Trait}={p.Value}")).Concat(_unknownUpgrades)));
        Prefs.SetString(EncyclopediaKey, string.Join(",", _met));
        Prefs.SetString(ChosenPlantsKey, string.Join(",", _chosen));
        Prefs.Save();
    }

    private void SaveChosen()
    {
        Prefs.SetString(ChosenPlantsKey, string.Join(",", _chosen));
        Prefs.Save();
    }

    private static IEnumerable<PlantType> ReadKinds(string key, List<string>? unknown = null)
    {
        foreach (var part in Split(Prefs.GetString(key)))
        {
            if (Enum.TryParse<PlantType>(part, out var kind) && !int.TryParse(part, out _) && Enum.IsDefined(kind)) yield return kind;
            else
            {
                Log.Warning($"忽略无法识别的植物：{part}（{key}）");
                if (unknown != null && !unknown.Contains(part)) unknown.Add(part);
            }
        }
    }

    private static IEnumerable<string> Split(string s) =>
        s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
