using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>
/// How hard a level's waves are: the zombie count and the spawn interval of each wave, grown and shortened over the
/// level by two curves evaluated at the level's progress, and the mix of zombie kinds every wave draws from.
/// Shared, read-only designer data.
/// </summary>
[Serializable]
public sealed class WaveConfig
{
    /// <summary>Where designers find it in the asset-creation menu.</summary>
    public const string CreateMenuPath = "Wave System/Wave Config";
    public const string DefaultAssetName = "NewWaveConfig";

    /// <summary>One entry of the zombie mix.</summary>
    [Serializable]
    public sealed class ZombieSpawnData
    {
        /// <summary>The zombie template to instantiate (carries a Zombie component).</summary>
        public SceneObject? prefab;

        /// <summary>Relative weight in the random choice.</summary>
        [Range(0f, 1f)] public float probability = 1f;

        /// <summary>The first wave (from 1) this kind may come in; before it the entry weighs nothing.</summary>
        [Min(1)] public int fromWave = 1;

        /// <summary>The kind's own weight in single waves (from 1), in place of <see cref="probability"/> there; null for none.</summary>
        public Dictionary<int, float>? waveWeights;

        /// <summary>The entry's weight in wave <paramref name="wave"/> (from 1).</summary>
        public float WeightIn(int wave) => waveWeights != null && waveWeights.TryGetValue(wave, out float w) ? w : probability;
    }

    [Group("基础设置")]
    [Serialized, Min(1)] private int _baseZombies = 10;
    [Serialized, Range(0.1f, 5f)] private float _baseInterval = 2.0f;

    [Group("难度曲线")]
    [Serialized] private Curve _countMultiplier = Curve.Linear(0f, 1f, 1f, 2f);
    [Serialized] private Curve _intervalReducer = Curve.Linear(0f, 1f, 1f, 0.5f);

    [Group("僵尸配置")]
    [Serialized] private ZombieSpawnData[] _zombieTypes = Array.Empty<ZombieSpawnData>();

    /// <summary>How many times the usual count a big wave brings (at least 1).</summary>
    public float BigWaveMultiplier { get; set; } = 1.5f;

    /// <summary>The zombie that walks in first in a big wave; none leaves big waves without a leader.</summary>
    public ZombieSpawnData? FlagBearer { get; set; }

    /// <summary>Zombies of a big wave: the usual count times the big-wave multiplier, rounded half to even.</summary>
    public int GetBigWaveZombieCount(int currentWave, int totalWaves) =>
        MathUtil.RoundToEven(GetWaveZombieCount(currentWave, totalWaves) * MathF.Max(1f, BigWaveMultiplier));

    /// <summary>The asset's name (for logs and the level data).</summary>
    public string Name { get; set; } = DefaultAssetName;

    /// <summary>A freshly created asset with the default values and an empty mix.</summary>
    public WaveConfig() { }

    /// <summary>An asset with the given designer values (null curves keep the defaults).</summary>
    public WaveConfig(int baseZombies, float baseInterval, Curve? countMultiplier = null, Curve? intervalReducer = null,
        ZombieSpawnData[]? zombieTypes = null)
    {
        _baseZombies = baseZombies;
        _baseInterval = baseInterval;
        if (countMultiplier != null) _countMultiplier = countMultiplier;
        if (intervalReducer != null) _intervalReducer = intervalReducer;
        if (zombieTypes != null) _zombieTypes = zombieTypes;
    }

    public int BaseZombies => _baseZombies;
    public float BaseInterval => _baseInterval;
    public Curve CountMultiplier => _countMultiplier;
    public Curve IntervalReducer => _intervalReducer;
    public ZombieSpawnData[] ZombieTypes => _zombieTypes;

    /// <summary>
    /// Zombies in wave <paramref name="currentWave"/> (from 0) of a level with <paramref name="totalWaves"/> waves:
    /// the base count times the count curve, rounded half to even. Deliberately unclamped: a curve that dips to 0
    /// makes a wave without zombies.
    /// </summary>
    public int GetWaveZombieCount(int currentWave, int totalWaves)
    {
        float m = _countMultiplier.Evaluate(Progress(currentWave, totalWaves));
        return MathUtil.RoundToEven(m * _baseZombies);
    }

    /// <summary>Seconds between two zombies of that wave: the base interval times the interval curve, as computed.</summary>
    public float GetWaveSpawnInterval(int currentWave, int totalWaves)
    {
        float r = _intervalReducer.Evaluate(Progress(currentWave, totalWaves));
        return _baseInterval * r;
    }

    /// <summary>How far into the level the wave lies, 0..1. A level without waves counts as its start.</summary>
    private static float Progress(int currentWave, int totalWaves)
    {
        float t = (float)currentWave / totalWaves;
        if (float.IsNaN(t)) return 0f;
        return MathUtil.Clamp01(t);
    }
}
