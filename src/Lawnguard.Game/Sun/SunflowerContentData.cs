using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Sun;

/// <summary>
/// The designer data of assets/data/sunflower.json: which plant kinds carry the sunflower behaviour and the tuning of
/// each. A kind without a row gets no sunflower behaviour.
/// </summary>
public sealed class SunflowerContentData
{
    public const string FileName = "sunflower.json";

    [MaxCount(32)] public List<TemplateData> sunflowers = new();

    /// <summary>The tuning of one kind's sunflower behaviour; unset values keep the behaviour's own defaults.</summary>
    [Serializable]
    public sealed class TemplateData
    {
        [DataKey] public PlantType plantType;

        [Group("生产设置")]
        [Range(0f, 600f), Tooltip("首次生产前的等待时间")] public float initialDelay = 10f;
        [Range(0.1f, 600f), Tooltip("生产间隔时间")] public float produceInterval = 20f;
        [Range(0, 25), Tooltip("每次生产的阳光数量")] public int sunlightPerProduce = 25;
        [Tooltip("阳光生成偏移范围")] public Vector2 spawnOffsetRange = new(0.5f, 1f);

        [Group("阳光风暴设置")]
        public bool enableSunStorm = true;
        [Range(0f, 600f)] public float sunStormDuration = 10f;
        [Range(0f, 3600f)] public float sunStormCooldown = 60f;
        [OneOf(typeof(ParticleKeys), nameof(ParticleKeys.All), AllowEmpty = true)] public string stormEffectName = "SunStormEffect";

        [Group("阳光进化设置")]
        public bool enableSunEvolution = true;
        [Range(0.1f, 3600f)] public float evolutionInterval = 120f;
        [Min(0f)] public float intervalReduction = 0.5f;
        [Range(0, 100)] public int maxEvolutions = 4;
        [OneOf(typeof(ParticleKeys), nameof(ParticleKeys.All), AllowEmpty = true)] public string sunEvolutionEffectName = "SunEvolutionEffect";
        [OneOf(typeof(SoundLibrary), nameof(SoundLibrary.SoundKeys), AllowEmpty = true)] public string evolutionSFXKey = "Evolution_Sound";

        [Group("自爆设置")]
        public bool enableSelfDestruct = true;
        [Min(0)] public int explosionDamage = 100;
        [Range(0f, 20f)] public float explosionRadius = 1.5f;
        [OneOf(typeof(ParticleKeys), nameof(ParticleKeys.All), AllowEmpty = true)] public string explosionEffectName = "ExplosionEffect";
        [OneOf(typeof(SoundLibrary), nameof(SoundLibrary.SoundKeys), AllowEmpty = true)] public string explosionSFXKey = "Explosion_Sound";

        [Group("共鸣设置")]
        public bool enableHarmony = true;
        [Range(0f, 20f)] public float auraRadius = 3f;
        [Range(0f, 1f)] public float damageReduction = 0.1f;
        [Range(0f, 10f)] public float productionPenalty = 0.2f;

        [Group("发光设置")]
        [Range(0f, 60f)] public float glowDuration = 2f;
        [Range(0f, 10f)] public float glowBrightness = 2f;
        /// <summary>"#RRGGBB", "#RRGGBBAA" or { r, g, b, a }.</summary>
        public Color glowColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    }

    /// <summary>The row of a kind, or null when the kind is no sunflower.</summary>
    public TemplateData? For(PlantType type) => sunflowers.FirstOrDefault(t => t != null && t.plantType == type);

    /// <summary>For a missing or empty file: the mystic sunflower, one pickup per production, the tap starting a storm.</summary>
    public static SunflowerContentData Defaults() => new()
    {
        sunflowers = [new TemplateData { plantType = PlantType.MysticSunflower, sunlightPerProduce = 1, enableSelfDestruct = false }],
    };
}
