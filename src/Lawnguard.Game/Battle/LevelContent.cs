using Lawnguard.Engine;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Battle;

/// <summary>
/// Builds the level list from the designer data and the level catalogue service that holds it. Zombie kinds in the
/// wave data are asset keys of zombie templates; they are resolved through the asset loader, and an unknown key is
/// logged and leaves its mix entry without a template.
/// </summary>
public static class LevelContent
{
    /// <summary>How many built-in levels (and scenes) a data file without levels gives.</summary>
    public const int LevelCount = 12;

    /// <summary>
    /// The level list of assets/data. Every level can be played whatever the files hold: a level naming an unknown
    /// wave asset plays the first one of waves.json (or a built-in one), and a file without levels gives one built-in
    /// level per intro scene, so the level selection and <c>--level N</c> keep working.
    /// </summary>
    public static LevelManager.LevelConfig[] LoadLevels()
    {
        var levels = DesignerData.Get<LevelData.LevelsFileData>(LevelData.LevelsFile);
        var waves = LoadWaveConfigs();
        var fallback = waves.Values.FirstOrDefault();
        if (fallback is null)
        {
            fallback = BuildWaveConfig(BuiltInWaves());
            Log.Warning($"{LevelData.WavesFile}: no wave asset; the levels play {fallback.Name}.");
            waves[fallback.Name] = fallback;
        }
        var rows = levels.levels;
        if (rows.Count == 0)
        {
            Log.Warning($"{LevelData.LevelsFile}: no level to play; using {LevelCount} built-in levels.");
            rows = BuiltInLevels(waves.Keys.ToList(), fallback.Name);
        }
        var themes = new Dictionary<string, Field.LevelTheme>(StringComparer.Ordinal);
        foreach (var theme in levels.themes)
            if (theme != null && !themes.TryAdd(theme.name ?? "", theme)) Log.Warning($"{LevelData.LevelsFile}: 关卡外观 {theme.name} 重复定义，使用第一份");
        var result = new List<LevelManager.LevelConfig>();
        for (int index = 0; index < rows.Count; index++)
        {
            var row = rows[index];
            if (row is null) continue;
            if (!waves.TryGetValue(row.waveConfig ?? "", out var waveConfig))
            {
                Log.Error($"{LevelData.LevelsFile}: 关卡 {row.displayName} 引用了不存在的波次配置 {row.waveConfig}，改用 {fallback.Name}");
                waveConfig = fallback;
            }
            int waveCount = row.startingWaveCount;
            if (waveCount < 1)
            {
                Log.Warning($"{LevelData.LevelsFile}: 关卡 {row.displayName} 的波次数量 {waveCount} 小于 1，改为 1");
                waveCount = 1;
            }
            Field.LevelTheme? look = null;
            if (!string.IsNullOrEmpty(row.theme) && !themes.TryGetValue(row.theme, out look))
                Log.Error($"{LevelData.LevelsFile}: 关卡 {row.displayName} 引用了不存在的外观 {row.theme}，使用白天");
            var level = new LevelManager.LevelConfig
            {
                displayName = row.displayName,
                sceneName = row.sceneName,
                waveConfig = waveConfig,
                startingWaveCount = waveCount,
                chapter = row.chapter,
                theme = look,
                bigWaves = (row.bigWaves ?? new()).Where(w => w >= 1 && w <= waveCount).Distinct().ToArray(),
                sunflowerSelfDestruct = row.sunflowerSelfDestruct,
            };
            level.sceneName = SceneNameOf(row, result.Count + 1, warn: true);
            LevelRowCheck.Apply(row, index, level, themes);
            result.Add(level);
        }
        return result.ToArray();
    }

    /// <summary>
    /// The pre-battle scene of every level of the data, in level order: the intro scenes are registered from these,
    /// so a row added to levels.json is a level with its own scene.
    /// </summary>
    public static IReadOnlyList<string> IntroSceneNames()
    {
        var rows = DesignerData.Get<LevelData.LevelsFileData>(LevelData.LevelsFile).levels;
        if (rows.Count == 0) return Enumerable.Range(1, LevelCount).Select(SceneNames.LevelIntro).ToList();
        // numbered as the level list numbers them: a row the reader had to drop is no level
        return rows.Where(row => row != null).Select((row, i) => SceneNameOf(row, i + 1, warn: false)).ToList();
    }

    /// <summary>The row's scene name, or "Level_n" when it names none or one that is no pre-battle scene's name.</summary>
    private static string SceneNameOf(LevelData.LevelRow row, int level, bool warn)
    {
        var name = row.sceneName;
        if (!string.IsNullOrEmpty(name) && name.StartsWith(SceneNames.LevelIntroPrefix, StringComparison.Ordinal) && name != SceneNames.LevelSelect) return name;
        var fallback = SceneNames.LevelIntro(level);
        if (warn && !string.IsNullOrEmpty(name))
            Log.Warning($"{LevelData.LevelsFile}: level {level}'s sceneName: \"{name}\" does not start with \"{SceneNames.LevelIntroPrefix}\"; using {fallback}");
        return fallback;
    }

    private static List<LevelData.LevelRow> BuiltInLevels(List<string> waveNames, string fallback)
    {
        var rows = new List<LevelData.LevelRow>();
        for (int n = 1; n <= LevelCount; n++)
        {
            rows.Add(new LevelData.LevelRow
            {
                displayName = n.ToString(System.Globalization.CultureInfo.InvariantCulture),
                sceneName = SceneNames.LevelIntro(n),
                waveConfig = waveNames.Count > 0 ? waveNames[(n - 1) % waveNames.Count] : fallback,
                startingWaveCount = Math.Min(n + 2, 7),
            });
        }
        return rows;
    }

    /// <summary>The waves of a level whose wave data is gone: the default difficulty with the first zombie kind of the data.</summary>
    private static LevelData.WaveRow BuiltInWaves() => new()
    {
        name = "BuiltInWaves",
        zombieTypes = [new LevelData.MixRow { zombie = ZombieTemplates.Keys.FirstOrDefault() ?? "Zombie_Walker" }],
    };

    /// <summary>The wave assets of waves.json by name.</summary>
    public static Dictionary<string, WaveConfig> LoadWaveConfigs()
    {
        var data = DesignerData.Get<LevelData.WavesFileData>(LevelData.WavesFile);
        var byName = new Dictionary<string, WaveConfig>(StringComparer.Ordinal);
        for (int index = 0; index < data.waveConfigs.Count; index++)
        {
            var row = data.waveConfigs[index];
            if (row is null) continue;
            CapCountMultiplier(row, $"{LevelData.WavesFile}: waveConfigs[{index}] ({row.name})");
            var config = BuildWaveConfig(row);
            if (!byName.TryAdd(config.Name, config)) Log.Warning($"{LevelData.WavesFile}: 波次配置 {config.Name} 重复定义，使用第一份");
        }
        return byName;
    }

    /// <summary>One wave asset from its row; the mix templates arrive when the asset loader has them.</summary>
    public static WaveConfig BuildWaveConfig(LevelData.WaveRow row)
    {
        var mix = new List<WaveConfig.ZombieSpawnData>();
        foreach (var m in row.zombieTypes)
        {
            if (m is null) continue;
            // weights are relative: one of 3 beside one of 1 comes three times as often (the reader keeps them within 0–1000)
            var entry = new WaveConfig.ZombieSpawnData { probability = MathF.Max(0f, m.probability), fromWave = Math.Max(1, m.fromWave) };
            foreach (var w in m.waveWeights)
                if (w != null) (entry.waveWeights ??= new()).TryAdd(w.wave, MathF.Max(0f, w.weight));
            mix.Add(entry);
            ResolveTemplate(entry, m.zombie, row.name);
        }
        var baseZombies = Math.Max(1, row.baseZombies);
        var baseInterval = MathUtil.Clamp(row.baseInterval, 0.1f, 5f);
        WaveConfig.ZombieSpawnData? flag = null;
        if (!string.IsNullOrEmpty(row.flagBearer))
        {
            flag = new WaveConfig.ZombieSpawnData();
            ResolveTemplate(flag, row.flagBearer, row.name);
        }
        return new WaveConfig(baseZombies, baseInterval, ToCurve(row.countMultiplier), ToCurve(row.intervalReducer), mix.ToArray())
        {
            Name = string.IsNullOrEmpty(row.name) ? WaveConfig.DefaultAssetName : row.name,
            BigWaveMultiplier = MathF.Max(1f, row.bigWaveMultiplier),
            FlagBearer = flag,
        };
    }

    /// <summary>Most a wave's count curve may multiply the base count by: with the base at its cap, 5000 zombies a wave.</summary>
    public const float MaxCountMultiplier = 10f;

    /// <summary>
    /// Holds the count curve's keys within 0 to <see cref="MaxCountMultiplier"/>, with a message for each key moved:
    /// a larger one would pass the cap on the base count (a level that never ends), a negative one is no count.
    /// </summary>
    public static void CapCountMultiplier(LevelData.WaveRow row, string where)
    {
        for (int k = 0; k < row.countMultiplier.Count; k++)
        {
            var key = row.countMultiplier[k];
            if (key is null || key.v is >= 0f and <= MaxCountMultiplier) continue;
            float used = key.v > MaxCountMultiplier ? MaxCountMultiplier : 0f;
            string bound = key.v > MaxCountMultiplier ? $"above the maximum {Show(MaxCountMultiplier)}" : "below the minimum 0";
            Log.Warning($"{where}.countMultiplier[{k}].v: {Show(key.v)} is {bound}; using {Show(used)}");
            key.v = used;
        }
    }

    private static string Show(float f) => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A spawn entry whose template arrives when the asset loader has it (a level's boss).</summary>
    public static WaveConfig.ZombieSpawnData Template(string key, string fileName)
    {
        var entry = new WaveConfig.ZombieSpawnData();
        ResolveTemplate(entry, key, fileName);
        return entry;
    }

    private static void ResolveTemplate(WaveConfig.ZombieSpawnData entry, string? key, string waveName)
    {
        if (string.IsNullOrEmpty(key) || !Assets.Exists<SceneObject>(key))
        {
            Log.Error($"{LevelData.WavesFile}: 波次配置 {waveName} 中的僵尸模板键 \"{key}\" 不存在");
            return;
        }
        // held for the whole run: the mix keeps using the template
        var handle = Assets.LoadAsync<SceneObject>(key);
        handle.Completed += h =>
        {
            if (h.Succeeded) entry.prefab = h.Result;
            else Log.Error($"{LevelData.WavesFile}: 波次配置 {waveName} 中的僵尸模板 \"{key}\" 加载失败");
        };
    }

    /// <summary>A curve through the keys with straight lines between them; null when there are none.</summary>
    public static Curve? ToCurve(List<LevelData.CurveKey>? keys)
    {
        if (keys is null || keys.Count == 0) return null;
        var sorted = keys.Where(k => k != null).OrderBy(k => k.t).ToArray();
        if (sorted.Length == 0) return null;
        var frames = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : (sorted.Length > 1 ? Slope(sorted[0], sorted[1]) : 0f);
            float outSlope = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : inSlope;
            frames[i] = new Keyframe(sorted[i].t, sorted[i].v, inSlope, outSlope);
        }
        return new Curve(frames);
    }

    private static float Slope(LevelData.CurveKey a, LevelData.CurveKey b) => b.t == a.t ? 0f : (b.v - a.v) / (b.t - a.t);

    /// <summary>The level catalogue service with the levels of the designer data, kept for the whole run.</summary>
    public static LevelManager CreateLevelManager()
    {
        var obj = new SceneObject("LevelManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<LevelManager>();
        manager.levelConfigs = LoadLevels();
        obj.SetActive(true);
        return manager;
    }
}
