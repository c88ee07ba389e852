using System.Globalization;
using System.Text.RegularExpressions;
using Lawnguard.Engine;
using Lawnguard.Game.Plants;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The game's levels and the player's progress through them. Lives for the whole run. On the level-selection screen
/// it numbers the level buttons by the digits in their names, wires each to its level and locks the ones not yet
/// reached; it loads a chosen level, hands the level to the wave director of a level scene, and unlocks the next
/// level when one is won. Progress is kept in the preferences under "UnlockedLevel" and "CurrentLevelIndex".
/// </summary>
public sealed partial class LevelManager : Component
{
    public const string LEVEL_SELECT_SCENE = SceneNames.LevelSelect;
    public const string LevelButtonTag = "LevelButton";
    public const string UnlockedLevelKey = "UnlockedLevel";
    public const string CurrentLevelIndexKey = "CurrentLevelIndex";
    /// <summary>The levels won so far: their numbers (from 1), comma-separated, in ascending order.</summary>
    public const string WonLevelsKey = "WonLevels";
    /// <summary>The furthest wave each level's battles reached: "level:waves" pairs, comma-separated.</summary>
    public const string BestWavesKey = "BestWaves";

    /// <summary>One level.</summary>
    [Serializable]
    public sealed class LevelConfig
    {
        [Tooltip("关卡显示名称（用于UI）")] public string? displayName;
        [Tooltip("对应场景文件名（需与Build Settings中的名称完全一致）")] public string? sceneName;
        [Tooltip("关联的波次配置资源")] public WaveConfig? waveConfig;
        [Tooltip("初始波次数量"), Min(1)] public int startingWaveCount = 5;
        [Tooltip("关卡所属章节（选关界面上显示）")] public string? chapter;
        [Tooltip("关卡的外观：天空、光线、草坪和道路的颜色，夜晚、雨、雾")] public Field.LevelTheme? theme;
        [Tooltip("大波僵尸所在的波次（从 1 数起）")] public int[] bigWaves = Array.Empty<int>();
        [Tooltip("本关点击向日葵时自爆，而不是引来阳光风暴")] public bool sunflowerSelfDestruct;
        [Tooltip("草坪的行列数和每格的地块")] public Field.LawnShape shape = Field.LawnShape.Standard;
        [Tooltip("天气：改变战斗规则")] public Field.Weather weather;
        [Tooltip("关卡玩法")] public LevelFormat format;
        [Tooltip("背水一战：开局阳光，战斗中没有收入")] public int sunBudget;
        [Tooltip("指定阵容：本关的植物，不能挑选")] public PlantType[] lineup = Array.Empty<PlantType>();
        [Tooltip("守护花苗：开局就在草坪上的标记植物")] public (PlantType plant, int row, int column)[] protect = Array.Empty<(PlantType, int, int)>();
        [Tooltip("尸潮突袭：每波的数量倍数")] public float rushMultiplier = 1f;
        [Tooltip("首领关：最后一波的领头僵尸")] public WaveConfig.ZombieSpawnData? boss;
        [Tooltip("首领的模板键（列出内容时用）")] public string? bossKey;
        [Tooltip("数据有误而无法游玩时的原因；空表示可以游玩")] public string? lockReason;
        [Tooltip("首次通关获得的植物；空则按解锁顺序给下一种")] public PlantType? unlockPlant;
        [Tooltip("开局阳光；0 为阳光银行自己的开局")] public int startingSun;
        [Tooltip("战斗中天上是否落下阳光（天气允许时）")] public bool skySun = true;
        [Tooltip("开局就种在草坪上的植物（不是守护的标记植物）")] public (PlantType plant, int row, int column)[] plants = Array.Empty<(PlantType, int, int)>();

        /// <summary>The level's row in levels.json cannot be played; the level selection shows it locked with <see cref="lockReason"/>.</summary>
        public bool IsBroken => lockReason != null;

        /// <summary>Waves made as the battle goes (endless survival) instead of the fixed list above; null for a level.</summary>
        public IWaveSchedule? Schedule { get; set; }

        /// <summary>Where "返回选关" leads from a battle that is no level of the list (its own menu); null is the level selection.</summary>
        public string? ReturnScene { get; set; }

        /// <summary>Whether wave <paramref name="waveIndex"/> (from 0) is a big wave.</summary>
        public bool IsBigWave(int waveIndex) => Array.IndexOf(bigWaves, waveIndex + 1) >= 0;
    }

    public static LevelManager? Instance { get => World.Current.Services.Find<LevelManager>(); private set => World.Current.Services.Register(value); }

    /// <summary>Raised in this world when the player resets all progress: what else the player earned is reset too.</summary>
    public static event Action<LevelManager>? ProgressReset { add => S.ProgressReset.Add(value!); remove => S.ProgressReset.Remove(value!); }

    private sealed class State
    {
        public readonly PerWorldEvent<LevelManager> ProgressReset = new();
        public readonly LiveRegistry<Component> Intros = new();
    }

    /// <summary>
    /// A level's pre-battle intro is in its scene (it registers while enabled): such a scene holds no wave
    /// director, and that is no fault.
    /// </summary>
    public static void AddIntro(Component intro) => S.Intros.Add(intro);

    public static void RemoveIntro(Component intro) => S.Intros.Remove(intro);

    private static State S => World.Current.Services.Get<State>();

    [Group("关卡配置数组")]
    public LevelConfig[] levelConfigs = Array.Empty<LevelConfig>();

    [Group("关卡按钮父对象（可选）")]
    [Tooltip("如果指定，将自动从子物体获取按钮")]
    public Transform? levelButtonsContainer;

    [Group("进度数据")]
    [Serialized, Min(1)] private int _unlockedLevel = 1;

    private int _currentLevelIndex;
    private LevelConfig? _special;
    private int _specialLawn;
    private Button[] _levelButtons = Array.Empty<Button>();
    private readonly SortedSet<int> _wonLevels = new();
    private readonly SortedDictionary<int, int> _bestWaves = new();

    /// <summary>Number of levels that may be played (levels 1 … this).</summary>
    public int UnlockedLevel { get { EnsureProgressLoaded(); return _unlockedLevel; } }

    /// <summary>Index in <see cref="levelConfigs"/> of the level being played, from 0.</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    /// <summary>Numbers (from 1) of the levels won at least once.</summary>
    public IReadOnlyCollection<int> WonLevels { get { EnsureProgressLoaded(); return _wonLevels; } }

    /// <summary>Level number <paramref name="level"/> (from 1) has been won at least once.</summary>
    public bool IsLevelWon(int level) { EnsureProgressLoaded(); return _wonLevels.Contains(level); }

    /// <summary>The most waves a battle of level <paramref name="level"/> (from 1) has reached; 0 when never played.</summary>
    public int BestWaves(int level) => _bestWaves.GetValueOrDefault(level);

    /// <summary>Keeps how far the battle of the level being played got (<paramref name="waves"/> reached), if it is the furthest yet.</summary>
    public void RecordWavesReached(int waves)
    {
        // a battle that is no level of the list plays on a level's lawn, and its waves are not that level's
        if (_special != null) return;
        int level = _currentLevelIndex + 1;
        if (!IsValidLevelIndex(level) || waves <= BestWaves(level)) return;
        _bestWaves[level] = waves;
        SaveProgress();
    }

    /// <summary>The level buttons in level order, as last found.</summary>
    public IReadOnlyList<Button> LevelButtons => _levelButtons;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        World.KeepAcrossScenes(SceneObject);
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start() => InitializeSystem();

    private void InitializeSystem()
    {
        EnsureProgressLoaded();
        FindAndSetupLevelButtons();
        UpdateButtonStates();
    }

    // ---------------------------------------------------------------- buttons

    private void FindAndSetupLevelButtons()
    {
        var found = new List<Button>();
        if (levelButtonsContainer != null && levelButtonsContainer.SceneObject.IsAlive())
        {
            levelButtonsContainer.SceneObject.GetComponentsInChildren(includeInactive: true, found);
        }
        else
        {
            foreach (var obj in World.FindAllWithTag(LevelButtonTag))
            {
                var button = obj.GetComponent<Button>();
                if (button != null) found.Add(button);
                else Log.Warning($"标记为 {LevelButtonTag} 的对象 {obj.Name} 没有 Button 组件，已跳过");
            }
        }

        var sorted = found.OrderBy(b => ExtractNumberFromName(b.SceneObject.Name)).ToArray();
        _levelButtons = sorted;

        for (int i = 0; i < sorted.Length; i++)
        {
            int level = i + 1;
            sorted[i].OnClick.RemoveAllListeners();
            sorted[i].OnClick.AddListener(() => LoadLevel(level));
        }
    }

    /// <summary>The first run of digits in <paramref name="name"/>, or 0 when there is none (or it does not fit an int).</summary>
    private static int ExtractNumberFromName(string name)
    {
        var match = DigitsPattern().Match(name ?? "");
        if (!match.Success) return 0;
        return int.TryParse(match.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;
    }

    [GeneratedRegex(@"\d+")]
    private static partial Regex DigitsPattern();

    private void UpdateButtonStates()
    {
        if (!SceneChange.IsActive(SceneNames.LevelSelect)) return;
        if (_levelButtons.Length == 0 || _levelButtons.Any(b => !b.IsAlive())) FindAndSetupLevelButtons();

        for (int i = 0; i < _levelButtons.Length; i++)
        {
            var button = _levelButtons[i];
            if (!button.IsAlive()) continue;
            var config = i < levelConfigs.Length ? levelConfigs[i] : null;
            // a level its data cannot build stays shut whatever the progress, and says why
            bool unlocked = i < _unlockedLevel && config?.IsBroken != true;
            button.Interactable = unlocked;
            var label = button.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null && i < levelConfigs.Length)
                label.Content = unlocked ? config?.displayName ?? "" : config?.lockReason ?? "锁定";
        }
    }

    // ---------------------------------------------------------------- scene flow

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!this.IsAlive()) return;
        // a battle that is no level of the list lasts while its battle scene is reloaded
        if (_special != null && scene.Name != SceneNames.Battle) _special = null;
        if (scene.Name == LEVEL_SELECT_SCENE)
        {
            FindAndSetupLevelButtons();
            UpdateButtonStates();
        }
        else if (IsGameScene(scene))
        {
            _currentLevelIndex = _special != null ? _specialLawn : ReadStoredLevelIndex();

            WaveManager? director = null;
            foreach (var w in World.FindAll<WaveManager>())
                if (w.SceneObject.Scene == scene) { director = w; break; }
            if (director != null) director.InitializeWave(GetCurrentLevelConfig());
            else if (!HoldsBattleIntro(scene)) Log.Error("在场景中未找到 WaveManager 组件！");
            // a level's pre-battle scene has no director: its intro loads the battle scene, whose director
            // takes the current level on its first frame

            Log.Info("正在初始化关卡：" + (GetCurrentLevelConfig()?.displayName ?? ""));
        }
    }

    /// <summary>"CurrentLevelIndex" from the preferences; an index outside the level list (an old or edited file) gives the first level.</summary>
    private int ReadStoredLevelIndex()
    {
        int stored = Prefs.GetInt(CurrentLevelIndexKey, 0);
        if (stored >= 0 && stored < levelConfigs.Length) return stored;
        Log.Warning($"存储的关卡索引 {stored} 超出范围（共 {levelConfigs.Length} 关），改用第 1 关");
        return 0;
    }

    private static bool HoldsBattleIntro(Scene scene)
    {
        foreach (var intro in S.Intros.Items)
            if (intro.SceneObject.Scene == scene) return true;
        return false;
    }

    private static bool IsGameScene(Scene scene) =>
        scene.Name != LEVEL_SELECT_SCENE && scene.Name.StartsWith(SceneNames.LevelIntroPrefix, StringComparison.Ordinal);

    private static bool IsSceneValid(string? sceneName) => SceneManager.GetBuildIndex(sceneName) >= 0;

    private bool IsValidLevelIndex(int index) => index >= 1 && index <= levelConfigs.Length;

    // ---------------------------------------------------------------- public operations

    /// <summary>Loads level number <paramref name="levelIndex"/> (from 1); an out-of-range number is ignored.</summary>
    public void LoadLevel(int levelIndex)
    {
        if (!IsValidLevelIndex(levelIndex)) return;
        if (levelConfigs[levelIndex - 1]?.lockReason is { } reason)
        {
            Log.Error($"第 {levelIndex} 关无法游玩：{reason}");
            return;
        }

        _currentLevelIndex = levelIndex - 1;
        Prefs.SetInt(CurrentLevelIndexKey, _currentLevelIndex);
        EnsureProgressLoaded();

        if (_unlockedLevel < levelIndex)
        {
            _unlockedLevel = levelIndex;
            SaveProgress();
            UpdateButtonStates();
        }

        string? sceneName = levelConfigs[_currentLevelIndex]?.sceneName;
        if (!IsSceneValid(sceneName))
        {
            // the name as a line can show it (a stray NUL or newline from the data spelled out), then where it came from
            var config = levelConfigs[_currentLevelIndex];
            Log.Error("场景加载失败：" + Visible(sceneName) + " 未添加到Build Settings！"
                + $"（{LevelData.LevelsFile}: levels[{_currentLevelIndex}] ({Visible(config?.displayName)}).sceneName）");
            return;
        }
        SceneChange.Go(sceneName!);
    }

    private static string Visible(string? text) =>
        string.Concat((text ?? "").Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));

    /// <summary>Opens one more level (never more than there are) and stores the progress.</summary>
    public void UnlockNextLevel()
    {
        if (_special != null) return;
        // the director calls this once the last wave of the level being played is beaten: that level is won
        EnsureProgressLoaded();
        if (_currentLevelIndex >= 0 && _currentLevelIndex < levelConfigs.Length) _wonLevels.Add(_currentLevelIndex + 1);
        // never below one open level, even with an empty level list; the stored count may be as large as an int
        // goes, so it is capped before the increment
        _unlockedLevel = Math.Max(1, Math.Min(_unlockedLevel, levelConfigs.Length - 1) + 1);
        SaveProgress();
        if (SceneChange.IsActive(SceneNames.LevelSelect)) UpdateButtonStates();
    }

    public void LoadLevelSelect() => SceneChange.Go(_special?.ReturnScene ?? SceneNames.LevelSelect);

    /// <summary>
    /// Plays <paramref name="config"/>, a battle that is no level of the list (endless survival), on the lawn, theme
    /// and scenery of level <paramref name="lawnLevel"/> (from 1): straight to the battle scene, which keeps playing
    /// it when reloaded; any other scene ends it. Nothing is unlocked or stored for it.
    /// </summary>
    public void PlaySpecial(LevelConfig config, int lawnLevel)
    {
        _special = config;
        _specialLawn = Math.Clamp(lawnLevel - 1, 0, Math.Max(0, levelConfigs.Length - 1));
        _currentLevelIndex = _specialLawn;
        SceneChange.Go(SceneNames.Battle);
    }

    /// <summary>A battle that is no level of the list is being played (see <see cref="PlaySpecial"/>).</summary>
    public bool PlayingSpecial => _special != null;

    /// <summary>
    /// The battle given to <see cref="PlaySpecial"/> being played, or null: a mode knows its battle by this, so a run
    /// begun earlier never takes over a later mode's battle.
    /// </summary>
    public LevelConfig? SpecialLevel => _special;

    /// <summary>Whether <paramref name="level"/> is the special battle being played now.</summary>
    public static bool IsPlaying(LevelConfig? level) => level != null && ReferenceEquals(Instance?._special, level);

    /// <summary>The level being played, or null (with an error) when the index lies outside the level list.</summary>
    public LevelConfig? GetCurrentLevelConfig()
    {
        if (_special != null) return _special;
        if (_currentLevelIndex >= 0 && _currentLevelIndex < levelConfigs.Length) return levelConfigs[_currentLevelIndex];
        Log.Error($"关卡索引 {_currentLevelIndex} 超出关卡列表（共 {levelConfigs.Length} 关）");
        return null;
    }

    /// <summary>The level being played or staged, without a message when there is none (a battle built on its own).</summary>
    public static LevelConfig? PlayingLevel()
    {
        var manager = Instance;
        if (!manager.IsAlive()) return null;
        if (manager._special != null) return manager._special;
        int index = manager._currentLevelIndex;
        return index >= 0 && index < manager.levelConfigs.Length ? manager.levelConfigs[index] : null;
    }

    /// <summary>The lawn of the level being played, or the standard one.</summary>
    public static Field.LawnShape PlayingShape() => PlayingLevel()?.shape ?? Field.LawnShape.Standard;

    /// <summary>The weather of the level being played.</summary>
    public static Field.Weather PlayingWeather() => PlayingLevel()?.weather ?? Field.Weather.Clear;

    /// <summary>Back to one open level.</summary>
    public void ResetAllProgress()
    {
        EnsureProgressLoaded();
        _unlockedLevel = 1;
        _wonLevels.Clear();
        _bestWaves.Clear();
        S.ProgressReset.Invoke(this);
        SaveProgress();
        UpdateButtonStates();
        Log.Info("已重置所有游戏进度！");
    }

    // ---------------------------------------------------------------- progress

    /// <summary>
    /// Reads the stored progress once, before anything changes or writes it: a level opened from the command line
    /// (before this service's first frame) must add to what the player had, not save the built-in default over it.
    /// </summary>
    private void EnsureProgressLoaded()
    {
        if (_progressLoaded) return;
        _progressLoaded = true;
        LoadProgress();
    }

    private bool _progressLoaded;

    private void LoadProgress()
    {
        int stored = Prefs.GetInt(UnlockedLevelKey, 1);
        if (stored < 1)
        {
            Log.Warning($"存储的解锁关卡数 {stored} 无效，改为 1");
            stored = 1;
        }
        _unlockedLevel = stored;
        LoadWonLevels();
    }

    /// <summary>
    /// "WonLevels" as stored; a file from before the key existed means none won, and entries that name no level
    /// of the list (edited by hand, or levels removed since) are dropped.
    /// </summary>
    private void LoadWonLevels()
    {
        _bestWaves.Clear();
        foreach (var part in Prefs.GetString(BestWavesKey, "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var pair = part.Split(':');
            if (pair.Length == 2 && int.TryParse(pair[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level) && IsValidLevelIndex(level)
                && int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out int waves) && waves > 0)
                _bestWaves[level] = Math.Min(waves, 100);
        }
        _wonLevels.Clear();
        foreach (var part in Prefs.GetString(WonLevelsKey, "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && IsValidLevelIndex(level))
                _wonLevels.Add(level);
    }

    private void SaveProgress()
    {
        Prefs.SetInt(UnlockedLevelKey, _unlockedLevel);
        Prefs.SetString(WonLevelsKey, string.Join(",", _wonLevels));
        Prefs.SetString(BestWavesKey, string.Join(",", _bestWaves.Select(p => $"{p.Key}:{p.Value}")));
        Prefs.Save();
    }

    /// <summary>Sets the designer value of unlocked levels (content and tests build the service in code).</summary>
    internal void SetUnlockedLevelForSetup(int value)
    {
        EnsureProgressLoaded();
        _unlockedLevel = value;
    }
}
