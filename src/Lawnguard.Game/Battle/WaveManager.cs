using System.Collections;
using Lawnguard.Engine;
using Lawnguard.Game.Field;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Battle;

/// <summary>
/// Runs the battle of one level: before each wave a pause, then the wave's zombies one per spawn interval at random
/// spawn points while the progress slider fills, then a wait until no zombie is left; after the last wave the next
/// level is unlocked and the way back to level selection appears. Every wait runs on game time.
/// </summary>
public sealed class WaveManager : Component
{
    public const string ZombieTag = "Zombie";
    private const double IntervalTolerance = 1e-5;



    public static WaveManager? Instance { get => World.Current.Services.Find<WaveManager>(); private set => World.Current.Services.Register(value); }

    [Group("组件引用")]
    [Serialized] private Slider? waveProgressSlider;
    [Serialized] private Transform[] spawnPoints = Array.Empty<Transform>();

    [Group("本地测试配置")]
    public LevelManager.LevelConfig? localTestConfig;

    [Group("UI配置")]
    [Serialized] private Button? returnToMenuButton;
    [Serialized] private WaveAnnouncer? announcer;
    [Serialized] private WaveProgressFlags? progressFlags;

    private LevelManager.LevelConfig? _currentConfig;
    private int _currentWaveIndex;
    private int _zombiesRemaining;
    private WaveConfig? _currentWaveConfig;
    private int _totalWaves;
    private Routine? _waveRoutine;
    private IWaveSchedule? _schedule;

    /// <summary>Index of the wave in progress (from 0); equals <see cref="TotalWaves"/> once all are done.</summary>
    public int CurrentWaveIndex => _currentWaveIndex;
    public int TotalWaves => _totalWaves;
    public int ZombiesRemaining => _zombiesRemaining;
    public LevelManager.LevelConfig? CurrentConfig => _currentConfig;
    /// <summary>The battle's waves come from a schedule and never run out (endless survival).</summary>
    public bool IsEndless => _schedule != null;
    /// <summary>The battle has started (a second start is refused).</summary>
    public bool IsInitialized => _currentConfig != null;
    /// <summary>Every wave has been cleared.</summary>
    public bool IsCompleted { get; private set; }
    /// <summary>Zombies of this battle that have died (or left the lawn charmed).</summary>
    public int ZombiesDefeated { get; private set; }

    /// <summary>Raised once the battle is won, when the way back appears: the victory panel shows itself then.</summary>
    public event Action? Won;

    /// <summary>Raised for every zombie the director sends onto the lawn, with the key of the template it came from.</summary>
    public event Action<Zombie, string>? ZombieSpawned;

    internal Slider? WaveProgressSlider { get => waveProgressSlider; set => waveProgressSlider = value; }
    internal Transform[] SpawnPoints { get => spawnPoints; set => spawnPoints = value ?? Array.Empty<Transform>(); }
    internal Button? ReturnToMenuButton { get => returnToMenuButton; set => returnToMenuButton = value; }
    internal WaveAnnouncer? Announcer { get => announcer; set => announcer = value; }
    internal WaveProgressFlags? ProgressFlags { get => progressFlags; set => progressFlags = value; }

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
    }

    protected override void Start()
    {
        // the level catalogue may already have started the battle when the scene loaded
        if (IsInitialized) return;

        var config = LevelManager.Instance?.GetCurrentLevelConfig();
        if (config != null)
        {
            InitializeWave(config);
            return;
        }
        Log.Warning("使用本地测试配置");
        InitializeWave(localTestConfig);
    }

    /// <summary>Takes over <paramref name="config"/> and starts the battle. A director runs one battle: later calls are ignored.</summary>
    public void InitializeWave(LevelManager.LevelConfig? config)
    {
        if (IsInitialized)
        {
            Log.Warning("波次已初始化，忽略重复的 InitializeWave 调用");
            return;
        }
        if (config?.waveConfig is null)
        {
            Log.Error("关卡配置或其波次配置为空，无法开始战斗");
            return;
        }

        _currentConfig = config;
        _currentWaveConfig = config.waveConfig;
        _schedule = config.Schedule;
        _totalWaves = _schedule != null ? int.MaxValue : config.startingWaveCount;

        InitializeUI();
        _waveRoutine = StartRoutine(WaveRoutine());
        Log.Info($"总波次数: {_totalWaves}, 初始僵尸数: {_currentWaveConfig.BaseZombies}");
    }

    private void InitializeUI()
    {
        if (waveProgressSlider.IsAlive())
        {
            waveProgressSlider.MinValue = 0f;
            // a schedule's waves never run out: the bar fills once per wave
            waveProgressSlider.MaxValue = _schedule != null ? 1 : _totalWaves;
            waveProgressSlider.Value = 0f;
        }
        if (returnToMenuButton.IsAlive()) returnToMenuButton.SceneObject.SetActive(false);
        if (progressFlags.IsAlive() && _currentConfig != null && _schedule is null)
            progressFlags.Place(Enumerable.Range(0, _totalWaves).Where(_currentConfig.IsBigWave), _totalWaves);
    }

    /// <summary>Wave <paramref name="waveIndex"/> (from 0) of this battle comes as a big wave.</summary>
    public bool IsBigWave(int waveIndex) => _schedule?.IsBigWave(waveIndex) ?? _currentConfig?.IsBigWave(waveIndex) ?? false;

    private IEnumerator WaveRoutine()
    {
        var waveConfig = _currentWaveConfig!;
        while (_currentWaveIndex < _totalWaves)
        {
            Log.Info($"第 {_currentWaveIndex + 1} 波准备中...");
            // a big wave is announced as its pause begins, so the player has the pause to get ready; the last one
            // as it starts coming
            if (IsBigWave(_currentWaveIndex)) Announce(WaveAnnouncer.BigWaveText);
            if (_schedule != null) yield return StartRoutine(_schedule.BeforeWave(_currentWaveIndex));
            else yield return new WaitSeconds(waveConfig.BaseInterval);
            if (_currentWaveIndex == _totalWaves - 1) Announce(WaveAnnouncer.LastWaveText);

            yield return StartRoutine(SpawnWave(_currentWaveIndex));

            Log.Info($"等待第 {_currentWaveIndex + 1} 波僵尸被消灭...");
            yield return StartRoutine(WaitForAllZombiesDead());
            _schedule?.WaveCleared(_currentWaveIndex);

            _currentWaveIndex++;
            SetSlider(_currentWaveIndex);
        }

        Log.Info("所有波次完成！");
        SetSlider(_totalWaves);
        IsCompleted = true;

        if (LevelManager.Instance != null) LevelManager.Instance.UnlockNextLevel();
        else Log.Warning("没有关卡管理器，本次通关不会解锁新关卡");

        yield return new WaitSeconds(0.5f);
        if (returnToMenuButton.IsAlive()) returnToMenuButton.SceneObject.SetActive(true);
        Won?.Invoke();
    }

    /// <summary>Most zombies one wave brings, whatever its multipliers say.</summary>
    public const int MaxWaveZombies = 2000;

    private bool _toldWaveCap, _toldNoMix;

    private IEnumerator SpawnWave(int waveIndex)
    {
        var waveConfig = _currentWaveConfig!;
        bool big = IsBigWave(waveIndex);
        // how far the player got is the level's best result on the level selection
        if (LevelManager.Instance is { } catalogue) catalogue.RecordWavesReached(waveIndex + 1);
        int count = _schedule?.ZombieCount(waveIndex)
            ?? (big ? waveConfig.GetBigWaveZombieCount(waveIndex, _totalWaves) : waveConfig.GetWaveZombieCount(waveIndex, _totalWaves));
        // a rush brings few waves, each of them many times the usual crowd
        if (_currentConfig?.format == LevelFormat.Rush) count = Math.Max(1, (int)MathF.Round(count * _currentConfig.rushMultiplier));
        if (count > MaxWaveZombies)
        {
            // each multiplier is within its bounds, but together (count curve, big wave, rush) they could make a
            // wave no lawn ends
            if (!_toldWaveCap)
                Log.Warning($"{LevelData.WavesFile}: 波次配置 {waveConfig.Name}: 第 {waveIndex + 1} 波算出 {count} 只僵尸（baseZombies × countMultiplier × 大波与尸潮倍数），超过每波上限 {MaxWaveZombies}；按 {MaxWaveZombies} 只");
            _toldWaveCap = true;
            count = MaxWaveZombies;
        }
        var boss = waveIndex == _totalWaves - 1 ? _currentConfig?.boss?.prefab : null;
        bool paced = GrassManager.Instance is { } lawn && lawn.Shape.Kinds().Any(TileRules.ChangesPace);
        _zombiesRemaining = count;
        float waveStart = _currentWaveIndex;
        float per = 1f / count;

        for (int i = 0; i < count; i++)
        {
            if (spawnPoints.Length == 0)
            {
                Log.Error("无生成点！");
                yield break;
            }
            if (waveConfig.ZombieTypes.Length == 0 && _schedule is null)
            {
                // said once a battle: every wave of the level would say it again
                if (!_toldNoMix) Log.Error($"{LevelData.WavesFile}: 波次配置 {waveConfig.Name} 没有僵尸类型（zombieTypes 为空），本关各波都不生成僵尸");
                _toldNoMix = true;
                yield break;
            }

            var point = spawnPoints[Rand.Range(0, spawnPoints.Length)];
            // a big wave's flag-bearer walks in first, ahead of the crowd it leads
            // and a boss level's boss leads its last wave
            var template = i == 0 && boss.IsAlive() ? boss
                : big && i == 0 && waveConfig.FlagBearer?.prefab is { } leader ? leader
                : _schedule != null ? _schedule.PickZombie(waveIndex, i) : GetRandomZombie();
            SceneObject? zombieObject = null;
            if (template.IsAlive() && point != null && point.SceneObject.IsAlive())
            {
                // the template's own rotation stays: it says which way the zombie faces
                zombieObject = World.Instantiate(template, point.Position);
                zombieObject.Tag = ZombieTag;
                // only a lawn with mud or stones paces its zombies: every other battle steps exactly as before
                if (paced && zombieObject.GetComponent<TilePace>() is null) zombieObject.AddComponent<TilePace>();
                var zombie = zombieObject.GetComponent<Zombie>();
                if (zombie != null)
                {
                    DifficultySetting.Apply(zombie);
                    zombie.OnDeath += z => { Defeated(z); NotifyZombieDeath(); };
                    ZombieSpawned?.Invoke(zombie, template.Name);
                    _schedule?.Spawned(zombie, waveIndex);
                }
                else Log.Error("生成的预制体缺少 Zombie 组件！");
            }
            else if (!template.IsAlive())
            {
                Log.Error($"波次配置 {waveConfig.Name} 中的僵尸模板缺失，跳过一只僵尸");
            }
            else
            {
                Log.Error("生成点已被销毁，跳过一只僵尸");
            }

            float duration = _schedule?.SpawnInterval(waveIndex) ?? waveConfig.GetWaveSpawnInterval(waveIndex, _totalWaves);
            // summed in double with the engine's wait tolerance: float sums of 1/60 fall just short of whole
            // seconds and would stretch every interval by a frame
            double elapsed = 0.0;
            float from = waveStart + per * i;
            float to = from + per;
            while (elapsed < duration - IntervalTolerance)
            {
                elapsed += Time.DeltaTime;
                SetSlider(from + (to - from) * MathUtil.Clamp01((float)(elapsed / duration)));
                yield return null;
            }
            SetSlider(to);

            if (zombieObject != null) Log.Info("生成 " + template!.Name + " 在 " + point!.SceneObject.Name);
        }
    }

    /// <summary>A zombie template from the level's mix, chosen by weight; null for an empty mix.</summary>
    private SceneObject? GetRandomZombie()
    {
        var types = _currentConfig?.waveConfig?.ZombieTypes;
        if (types is null || types.Length == 0) return null;

        // kinds kept for later waves weigh nothing yet; a mix with none left for this wave falls back to the whole mix
        if (Array.Exists(types, e => e != null && e.fromWave > _currentWaveIndex + 1))
        {
            var open = Array.FindAll(types, e => e != null && e.fromWave <= _currentWaveIndex + 1);
            if (open.Length > 0) types = open;
        }
        int wave = _currentWaveIndex + 1;
        float total = 0f;
        foreach (var entry in types) total += entry?.WeightIn(wave) ?? 0f;
        return PickByWeight(types, Rand.Range(0f, total), wave);
    }

    /// <summary>
    /// The entry the draw <paramref name="r"/> (in [0, total weight]) lands on, in array order. A weight of 0 is never
    /// landed on; when nothing is (all weights 0, or a draw of exactly the total) the first entry's template comes back.
    /// </summary>
    internal static SceneObject? PickByWeight(WaveConfig.ZombieSpawnData[] types, float r, int wave = 0)
    {
        if (types.Length == 0) return null;
        foreach (var entry in types)
        {
            if (entry is null) continue;
            float weight = entry.WeightIn(wave);
            if (r < weight) return entry.prefab;
            r -= weight;
        }
        return types[0]?.prefab;
    }

    private IEnumerator WaitForAllZombiesDead()
    {
        while (World.CountWithTag(ZombieTag) > 0) yield return null;
    }

    /// <summary>A zombie that came onto the lawn outside the mix (called up, split off, risen): its death counts as defeated, and the chosen difficulty toughens it as it does the mix.</summary>
    public void Adopt(Zombie zombie)
    {
        DifficultySetting.Apply(zombie);
        zombie.OnDeath += Defeated;
    }

    /// <summary>Zombies that died over the lawn rather than on the pavement beyond it (what got close counts).</summary>
    public int ZombiesKilledOnLawn { get; private set; }

    private void Defeated(Zombie z)
    {
        ZombiesDefeated++;
        var shape = GrassManager.Instance?.Shape ?? LawnShape.Standard;
        if (z.Transform.Position.X <= shape.Right) ZombiesKilledOnLawn++;
    }

    /// <summary>One zombie of the current wave has died.</summary>
    public void NotifyZombieDeath()
    {
        _zombiesRemaining--;
        if (_zombiesRemaining <= 0 && SceneObject.ActiveInHierarchy) StartRoutine(CheckWaveCompletion());
    }

    private IEnumerator CheckWaveCompletion()
    {
        yield return new WaitSeconds(1f);
        _zombiesRemaining = World.CountWithTag(ZombieTag);
        if (_zombiesRemaining == 0) Log.Info("当前波次完成！");
    }

    /// <summary>For the return button: back to level selection.</summary>
    public void ReturnToLevelSelect()
    {
        if (LevelManager.Instance != null) LevelManager.Instance.LoadLevelSelect();
        else SceneChange.Go(SceneNames.LevelSelect);
    }

    /// <summary>For binding in scene data: unlock the next level and go back to level selection.</summary>
    public void OnLevelComplete()
    {
        if (LevelManager.Instance is null)
        {
            Log.Warning("没有关卡管理器，无法解锁下一关");
            SceneChange.Go(SceneNames.LevelSelect);
            return;
        }
        LevelManager.Instance.UnlockNextLevel();
        LevelManager.Instance.LoadLevelSelect();
    }

    private void Announce(string text)
    {
        if (announcer.IsAlive()) announcer.Announce(text);
        else Log.Info("波次提示: " + text);
    }

    private void SetSlider(float value)
    {
        if (_schedule != null) value -= _currentWaveIndex;
        if (waveProgressSlider.IsAlive()) waveProgressSlider.Value = value;
    }
}
