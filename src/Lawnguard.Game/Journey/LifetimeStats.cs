using System.Globalization;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Journey;

/// <summary>
/// The player's figures over every run: battles, wins (and wins on hard), zombies defeated per kind, sun collected,
/// plants planted per kind and time played. Kept across scenes and in the preferences ("Stats…" keys); the kinds are
/// whatever the battles meet, so a kind added to the data is counted without a change here. After every change the
/// achievements are looked at.
/// </summary>
public sealed class LifetimeStats : Component
{
    public const string BattlesKey = "StatBattles", WinsKey = "StatWins", HardWinsKey = "StatHardWins", SunKey = "StatSun",
        SecondsKey = "StatSeconds", ZombiesKey = "StatZombies", PlantsKey = "StatPlants";
    /// <summary>Real seconds between two writes of the time played while nothing else is stored.</summary>
    private const double SaveEvery = 60.0;

    public static LifetimeStats? Instance { get => World.Current.Services.Find<LifetimeStats>(); private set => World.Current.Services.Register(value); }

    private readonly Dictionary<string, int> _zombies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _plants = new(StringComparer.Ordinal);
    private double _unsaved;

    public int Battles { get; private set; }
    public int Wins { get; private set; }
    public int HardWins { get; private set; }
    public long SunCollected { get; private set; }
    public double SecondsPlayed { get; private set; }
    public IReadOnlyDictionary<string, int> ZombiesByKind => _zombies;
    public IReadOnlyDictionary<string, int> PlantsByKind => _plants;
    public int ZombiesDefeated => _zombies.Values.Sum();
    public int PlantsPlanted => _plants.Values.Sum();

    /// <summary>Raised after any figure changed (the achievements listen).</summary>
    public event Action? Changed;

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this)) { World.Destroy(SceneObject); return; }
        Instance = this;
        World.KeepAcrossScenes(SceneObject);
        Load();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) { Save(); Instance = null; }
    }

    protected override void Update()
    {
        SecondsPlayed += Time.UnscaledDeltaTime;
        _unsaved += Time.UnscaledDeltaTime;
        if (_unsaved >= SaveEvery) Save();
    }

    public void BattleStarted() { Battles++; Raise(); }

    public void BattleWon(Difficulty difficulty)
    {
        Wins++;
        if (difficulty == Difficulty.Hard) HardWins++;
        Raise();
        Save();
    }

    public void ZombieDefeated(string kind) { Add(_zombies, kind); Raise(); }
    public void PlantPlanted(string kind) { Add(_plants, kind); Raise(); }
    public void SunAdded(int amount) { SunCollected += Math.Max(0, amount); Raise(); }

    private void Raise() => Changed?.Invoke();

    private static void Add(Dictionary<string, int> table, string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        table[key] = table.GetValueOrDefault(key) + 1;
    }

    /// <summary>Writes every figure and flushes the store.</summary>
    public void Save()
    {
        _unsaved = 0;
        Prefs.SetInt(BattlesKey, Battles);
        Prefs.SetInt(WinsKey, Wins);
        Prefs.SetInt(HardWinsKey, HardWins);
        Prefs.SetString(SunKey, SunCollected.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(SecondsKey, ((long)SecondsPlayed).ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(ZombiesKey, Join(_zombies));
        Prefs.SetString(PlantsKey, Join(_plants));
        Prefs.Save();
    }

    /// <summary>Reads the stored figures; a missing or unreadable one starts from 0 (with a warning for the unreadable).</summary>
    public void Load()
    {
        Battles = Math.Max(0, Prefs.GetInt(BattlesKey, 0));
        Wins = Math.Max(0, Prefs.GetInt(WinsKey, 0));
        HardWins = Math.Max(0, Prefs.GetInt(HardWinsKey, 0));
        SunCollected = ReadLong(SunKey);
        SecondsPlayed = ReadLong(SecondsKey);
        Split(ZombiesKey, _zombies);
        Split(PlantsKey, _plants);
    }

    /// <summary>Every figure back to 0 (the level selection's reset).</summary>
    public void ResetAll()
    {
        Battles = Wins = HardWins = 0;
        SunCollected = 0;
        SecondsPlayed = 0;
        _zombies.Clear();
        _plants.Clear();
        Save();
    }

    private static long ReadLong(string key)
    {
        var s = Prefs.GetString(key, "");
        if (s.Length == 0) return 0;
        if (long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out long v)) return v;
        Log.Warning($"Preferences: {key} \"{s}\" is no count; using 0");
        return 0;
    }

    private static string Join(Dictionary<string, int> table) =>
        string.Join(",", table.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}={p.Value}")));

    private static void Split(string key, Dictionary<string, int> into)
    {
        into.Clear();
        foreach (var part in Prefs.GetString(key, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq > 0 && int.TryParse(part[(eq + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) into[part[..eq]] = n;
            else Log.Warning($"Preferences: {key}: \"{part}\" is no count of a kind; left out");
        }
    }
}
