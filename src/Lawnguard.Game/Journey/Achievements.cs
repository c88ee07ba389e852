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

    public static readonly IReadOnlyList<Achievement> All =
    [
        new("first_battle", "初次上阵", "打完第一场战斗", v => v.Stats.Battles >= 1),
        new("first_win", "首战告捷", "赢得一场战斗", v => v.Stats.Wins >= 1),
        new("wins_5", "渐入佳境", "赢得 5 场战斗", v => v.Stats.Wins >= 5),
        new("wins_20", "身经百战", "赢得 20 场战斗", v => v.Stats.Wins >= 20),
        new("zombies_10", "小试牛刀", "消灭 10 只僵尸", v => v.Stats.ZombiesDefeated >= 10),
        new("zombies_100", "僵尸克星", "消灭 100 只僵尸", v => v.Stats.ZombiesDefeated >= 100),
        new("zombies_1000", "草坪守护神", "消灭 1000 只僵尸", v => v.Stats.ZombiesDefeated >= 1000),
        new("zombie_kinds_5", "见多识广", "消灭 5 种不同的僵尸", v => v.Stats.ZombiesByKind.Count >= 5),
        new("flag", "夺旗手", "消灭一只举旗的僵尸", v => v.Stats.ZombiesByKind.Keys.Any(k => k.Contains("Flag", StringComparison.Ordinal))),
        new("sun_1000", "阳光收集者", "累计收集 1000 阳光", v => v.Stats.SunCollected >= 1000),
        new("sun_10000", "太阳之子", "累计收集 10000 阳光", v => v.Stats.SunCollected >= 10000),
        new("plants_10", "园丁入门", "种下 10 株植物", v => v.Stats.PlantsPlanted >= 10),
        new("plants_100", "绿手指", "种下 100 株植物", v => v.Stats.PlantsPlanted >= 100),
        new("plants_500", "园艺大师", "种下 500 株植物", v => v.Stats.PlantsPlanted >= 500),
        new("plant_kinds_3", "百花齐放", "种过 3 种不同的植物", v => v.Stats.PlantsByKind.Count >= 3),
        new("plant_kinds_all", "满园春色", "每一种植物都种过", v => v.PlantKindsInGame > 0 && v.Stats.PlantsByKind.Count >= v.PlantKindsInGame),
        new("levels_half", "半程守卫", "赢下一半的关卡", v => v.LevelCount > 0 && v.LevelsWon * 2 >= v.LevelCount),
        new("levels_all", "守住家园", "赢下所有关卡", v => v.LevelCount > 0 && v.LevelsWon >= v.LevelCount),
        new("hard_win", "迎难而上", "在困难难度下赢得一场战斗", v => v.Stats.HardWins >= 1),
        new("encyclopedia_half", "博物学者", "图鉴收录过半", v => v.EncyclopediaTotal > 0 && v.EncyclopediaMet * 2 >= v.EncyclopediaTotal),
        new("upgrades_5", "精益求精", "获得 5 次强化", v => v.UpgradeLevels >= 5),
        new("time_10m", "初来乍到", "游戏时间满 10 分钟", v => v.Stats.SecondsPlayed >= 600),
        new("time_1h", "流连忘返", "游戏时间满 1 小时", v => v.Stats.SecondsPlayed >= 3600),
        new("ending", "尾声", "看完结局", v => v.EndingSeen),
    ];

    private readonly HashSet<string> _earned = new(StringComparer.Ordinal);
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
        foreach (var k in Prefs.GetString(Key, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (All.Any(a => a.Key == k)) _earned.Add(k);
    }

    public void ResetAll()
    {
        _earned.Clear();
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
        Prefs.SetString(Key, string.Join(",", All.Where(a => _earned.Contains(a.Key)).Select(a => a.Key)));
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
