using System.Globalization;
using System.Text.RegularExpressions;
using Lawnguard.Engine;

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
    private const string LevelScenePrefix = SceneNames.LevelIntroPrefix;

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

        /// <summary>Waves made as the battle goes (endless survival) instead of the fixed list above; null for a level.</summary>
        public IWaveSchedule? Schedule { get; set; }

        /// <summary>Whether wave <paramref name="waveIndex"/> (from 0) is a big wave.</summary>
        public bool IsBigWave(int waveIndex) => Array.IndexOf(bigWaves, waveIndex + 1) >= 0;
    }

    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public LevelManager? Instance;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    public static LevelManager? Instance { get => S.Instance; private set => S.Instance = value; }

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

    /// <summary>Number of levels that may be played (levels 1 … this).</summary>
    public int UnlockedLevel => _unlockedLevel;

    /// <summary>Index in <see cref="levelConfigs"/> of the level being played, from 0.</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    /// <summary>Numbers (from 1) of the levels won at least once.</summary>
    public IReadOnlyCollection<int> WonLevels => _wonLevels;

    /// <summary>Level number <paramref name="level"/> (from 1) has been won at least once.</summary>
    public bool IsLevelWon(int level) => _wonLevels.Contains(level);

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
        LoadProgress();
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
            bool unlocked = i < _unlockedLevel;
            button.Interactable = unlocked;
            var label = button.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null && i < levelConfigs.Length)
                label.Content = unlocked ? levelConfigs[i]?.displayName ?? "" : "锁定";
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
        foreach (var intro in World.FindAll<CardSelectionAnimator>())
            if (intro.SceneObject.Scene == scene) return true;
        return false;
    }

    private static bool IsGameScene(Scene scene) =>
        scene.Name != LEVEL_SELECT_SCENE && scene.Name.StartsWith(LevelScenePrefix, StringComparison.Ordinal);

    private static bool IsSceneValid(string? sceneName) => SceneManager.GetBuildIndex(sceneName) >= 0;

    private bool IsValidLevelIndex(int index) => index >= 1 && index <= levelConfigs.Length;

    // ---------------------------------------------------------------- public operations

    /// <summary>Loads level number <paramref name="levelIndex"/> (from 1); an out-of-range number is ignored.</summary>
    public void LoadLevel(int levelIndex)
    {
        if (!IsValidLevelIndex(levelIndex)) return;

        _currentLevelIndex = levelIndex - 1;
        Prefs.SetInt(CurrentLevelIndexKey, _currentLevelIndex);

        if (_unlockedLevel < levelIndex)
        {
            _unlockedLevel = levelIndex;
            SaveProgress();
            UpdateButtonStates();
        }

        string? sceneName = levelConfigs[_currentLevelIndex]?.sceneName;
        if (!IsSceneValid(sceneName))
        {
            Log.Error("场景加载失败：" + sceneName + " 未添加到Build Settings！");
            return;
        }
        SceneChange.Go(sceneName!);
    }

    /// <summary>Opens one more level (never more than there are) and stores the progress.</summary>
    public void UnlockNextLevel()
    {
        if (_special != null) return;
        // the director calls this once the last wave of the level being played is beaten: that level is won
        if (_currentLevelIndex >= 0 && _currentLevelIndex < levelConfigs.Length) _wonLevels.Add(_currentLevelIndex + 1);
        // never below one open level, even with an empty level list; the stored count may be as large as an int
        // goes, so it is capped before the increment
        _unlockedLevel = Math.Max(1, Math.Min(_unlockedLevel, levelConfigs.Length - 1) + 1);
        SaveProgress();
        if (SceneChange.IsActive(SceneNames.LevelSelect)) UpdateButtonStates();
    }

    public void LoadLevelSelect() => SceneChange.Go(SceneNames.LevelSelect);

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

    /// <summary>The level being played, or null (with an error) when the index lies outside the level list.</summary>
    public LevelConfig? GetCurrentLevelConfig()
    {
        if (_special != null) return _special;
        if (_currentLevelIndex >= 0 && _currentLevelIndex < levelConfigs.Length) return levelConfigs[_currentLevelIndex];
        Log.Error($"关卡索引 {_currentLevelIndex} 超出关卡列表（共 {levelConfigs.Length} 关）");
        return null;
    }

    /// <summary>Back to one open level.</summary>
    public void ResetAllProgress()
    {
        _unlockedLevel = 1;
        _wonLevels.Clear();
        if (PlayerProgress.Instance.IsAlive()) PlayerProgress.Instance.ResetAll();
        SaveProgress();
        UpdateButtonStates();
        Log.Info("已重置所有游戏进度！");
    }

    // ---------------------------------------------------------------- progress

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
        _wonLevels.Clear();
        foreach (var part in Prefs.GetString(WonLevelsKey, "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && IsValidLevelIndex(level))
                _wonLevels.Add(level);
    }

    private void SaveProgress()
    {
        Prefs.SetInt(UnlockedLevelKey, _unlockedLevel);
        Prefs.SetString(WonLevelsKey, string.Join(",", _wonLevels));
        Prefs.Save();
    }

    /// <summary>Sets the designer value of unlocked levels (content and tests build the service in code).</summary>
    internal void SetUnlockedLevelForSetup(int value) => _unlockedLevel = value;
}
