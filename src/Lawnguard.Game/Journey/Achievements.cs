using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;

namespace Lawnguard.Game.Journey;

/// <summary>
/// The achievements and which the player has earned ("Achievements" in the preferences). Looked at after every change of the
/// lifetime figures; one newly earned is stored at once and announced by the toast. Thresholds over kinds and levels
/// read the data (every plant kind of the catalogue, every level of the list), so new content moves them along.
/// </summary>
public sealed class Achievements : Component
{
    public const string Key = "Achievements";

    public static Achievements? Instance { get => World.Current.Services.Find<Achievements>(); private set => World.Current.Services.Register(value); }

    /// <summary>The achievements of journey.json (read once per world), in the file's order.</summary>
    public static IReadOnlyList<Achievement> All => World.Current.Services.Get<Table>().Rows;

    private sealed class Table
    {
        private IReadOnlyList<Achievement>? _rows;
        private long _generation = -1;

        public IReadOnlyList<Achievement> Rows
        {
            get
            {
                if (_rows is null || _generation != World.Generation)
                {
                    _generation = World.Generation;
                    _rows = DesignerData.Get<JourneyData>(JourneyData.FileName).CheckedAchievements()
                        .Select(r => new Achievement(r.key, r.name, r.description, v => Figure(v, r.figure) >= r.atLeast)).ToArray();
                }
                return _rows;
            }
        }
    }

    /// <summary>The figure an achievement counts, as the player's journey stands.</summary>
    public static double Figure(JourneyView v, AchievementFigure figure) => figure switch
    {
        AchievementFigure.Battles => v.Stats.Battles,
        AchievementFigure.Wins => v.Stats.Wins,
        AchievementFigure.HardWins => v.Stats.HardWins,
        AchievementFigure.ZombiesDefeated => v.Stats.ZombiesDefeated,
        AchievementFigure.ZombieKindsDefeated => v.Stats.ZombiesByKind.Count,
        AchievementFigure.FlagBearersDefeated => v.Stats.ZombiesByKind.Where(p => p.Key.Contains("Flag", StringComparison.Ordinal)).Sum(p => p.Value),
        AchievementFigure.SunCollected => v.Stats.SunCollected,
        AchievementFigure.PlantsPlanted => v.Stats.PlantsPlanted,
        AchievementFigure.PlantKindsPlanted => v.Stats.PlantsByKind.Count,
        AchievementFigure.PlantKindsShare => Share(v.Stats.PlantsByKind.Count, v.PlantKindsInGame),
        AchievementFigure.LevelsWonShare => Share(v.LevelsWon, v.LevelCount),
        AchievementFigure.EncyclopediaShare => Share(v.EncyclopediaMet, v.EncyclopediaTotal),
        AchievementFigure.UpgradeLevels => v.UpgradeLevels,
        AchievementFigure.SecondsPlayed => v.Stats.SecondsPlayed,
        AchievementFigure.EndingSeen => v.EndingSeen ? 1 : 0,
        _ => 0,
    };

    // nothing to hold is nothing earned: a game without levels has not had them all won
    private static double Share(int part, int whole) => whole > 0 ? (double)part / whole : 0;

    private readonly HashSet<string> _earned = new(StringComparer.Ordinal);
    // stored keys this build has no achievement for (a newer build's): never shown, written back as they were
    private readonly List<string> _unknown = new();
    private LifetimeStats? _stats;

    public IReadOnlyCollection<string> Earned => _earned;
    public bool Has(string key) => _earned.Contains(key);

    /// <summary>Raised once for each achievement as it is earned.</summary>
    public event Action<Achievement>? Unlocked;

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this)) { World.Destroy(SceneObject); return; }
        Instance = this;
        Load();
    }

    protected override void Start()
    {
        _stats = LifetimeStats.Instance;
        if (_stats.IsAlive()) _stats.Changed += Check;
    }

    protected override void OnDestroy()
    {
        if (_stats.IsAlive()) _stats.Changed -= Check;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Load()
    {
        _earned.Clear();
        _unknown.Clear();
        foreach (var k in Prefs.GetString(Key, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (All.Any(a => a.Key == k)) _earned.Add(k);
            else if (!_unknown.Contains(k)) _unknown.Add(k);
    }

    public void ResetAll()
    {
        _earned.Clear();
        _unknown.Clear();
        Prefs.DeleteKey(Key);
        Prefs.Save();
    }

    /// <summary>Looks at every achievement not yet earned; stores and announces the ones earned now.</summary>
    public void Check()
    {
        var stats = LifetimeStats.Instance;
        if (!stats.IsAlive()) return;
        var view = View(stats);
        bool any = false;
        foreach (var a in All)
        {
            if (_earned.Contains(a.Key) || !a.Earned(view)) continue;
            _earned.Add(a.Key);
            any = true;
            Log.Info("成就达成：" + a.Name);
            Unlocked?.Invoke(a);
        }
        if (!any) return;
        Prefs.SetString(Key, string.Join(",", All.Where(a => _earned.Contains(a.Key)).Select(a => a.Key).Concat(_unknown)));
        Prefs.Save();
    }

    // Check runs on every sun and every kill: the upgrade total (a table of names to work out) is kept until the
    // levels change, and the kinds are counted in a kept set, so that a look that earns nothing allocates no more
    // than the view itself
    private PlayerProgress? _upgradesOf;
    private int _upgradesSeen = -1, _upgrades;
    private readonly HashSet<PlantType> _kinds = new();

    private JourneyView View(LifetimeStats stats)
    {
        var levels = LevelManager.Instance;
        var progress = PlayerProgress.Instance;
        int upgrades = 0;
        if (progress.IsAlive())
        {
            if (!ReferenceEquals(progress, _upgradesOf) || progress.UpgradesChanged != _upgradesSeen)
            {
                _upgrades = progress.UpgradeTable().Values.Sum(t => t.Values.Sum());
                (_upgradesOf, _upgradesSeen) = (progress, progress.UpgradesChanged);
            }
            upgrades = _upgrades;
        }
        int met = progress.IsAlive() ? progress.MetEntries.Count : 0;
        int total = progress.IsAlive() ? progress.Data.encyclopedia.Count : 0;
        _kinds.Clear();
        foreach (var r in PlantTemplates.Data.plantsData)
            if (r != null) _kinds.Add(r.plantType);
        int kinds = _kinds.Count;
        return new JourneyView(stats, levels.IsAlive() ? levels.WonLevels.Count : 0, levels.IsAlive() ? levels.levelConfigs.Length : 0,
            met, total, upgrades, kinds, Ending.Seen);
    }
}
