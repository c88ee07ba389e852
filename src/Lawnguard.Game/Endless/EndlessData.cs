using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Endless;

/// <summary>
/// The designer data of endless survival (assets/data/endless.json): how its waves grow, how long the breathers
/// last, which rewards come and when.
/// </summary>
public sealed class EndlessData
{
    public const string FileName = "endless.json";

    /// <summary>The level (from 1) whose lawn, theme and scenery the run borrows.</summary>
    [Range(1, 100)] public int lawnLevel = 1;
    /// <summary>Sun in the bank when the run starts.</summary>
    [Range(0, 10000)] public int startSun = 200;
    /// <summary>Seconds before the first wave, and between two waves.</summary>
    [Range(0f, 120f)] public float firstBreather = 18f;
    [Range(0f, 120f)] public float breather = 7f;

    /// <summary>Zombies of wave n (from 0): (baseCount + countPerWave·n) · (1 + countGrowth)^n, capped.</summary>
    [Range(1f, 100f)] public float baseCount = 3f;
    [Range(0f, 20f)] public float countPerWave = 0.8f;
    [Range(0f, 0.5f)] public float countGrowth = 0.05f;
    [Range(1, 300)] public int maxCount = 120;
    /// <summary>How far each wave's count strays from the curve, drawn from the run's seed (0.2 = ±20 %).</summary>
    [Range(0f, 0.9f)] public float spread = 0.25f;

    /// <summary>Seconds between two zombies of wave n: interval · (1 − intervalDecay)^n, never below intervalMin.</summary>
    [Range(0.05f, 20f)] public float interval = 3.2f;
    [Range(0f, 0.5f)] public float intervalDecay = 0.035f;
    [Range(0.05f, 20f)] public float intervalMin = 0.5f;

    /// <summary>Zombies of wave n come with 1 + healthPerWave·n times their health (capped).</summary>
    [Range(0f, 1f)] public float healthPerWave = 0.09f;
    [Range(1f, 20f)] public float maxHealthFactor = 10f;

    /// <summary>Every bigWaveEvery-th wave is a big one, led by the flag-bearer, with bigWaveMultiplier times the zombies.</summary>
    [Range(0, 100)] public int bigWaveEvery = 5;
    [Range(1f, 5f)] public float bigWaveMultiplier = 1.6f;
    public string flagBearer = "Zombie_Flag";

    /// <summary>After every rewardEvery-th wave cleared the player picks one reward (0: never).</summary>
    [Range(0, 100)] public int rewardEvery = 3;
    /// <summary>Seconds the reward choice waits before it takes the sun gift by itself.</summary>
    [Range(1f, 120f)] public float rewardTimeout = 12f;
    [Range(0, 5000)] public int sunGift = 200;
    /// <summary>The run's own upgrade: every plant's damage times 1 + this per pick.</summary>
    [Range(0f, 2f)] public float damageBoost = 0.05f;

    /// <summary>
    /// From wave emberFromWave (from 0) on, a zombie that falls on the lawn leaves an ember: tapped within
    /// emberSeconds it goes out and gives emberSun sun, left alone an emberRiseAs zombie rises from it (0 seconds:
    /// no embers). emberTapRadius is its tap circle in lawn units.
    /// </summary>
    [Range(0, 1000)] public int emberFromWave = 2;
    [Range(0f, 30f)] public float emberSeconds = 1.6f;
    [Range(0, 500)] public int emberSun = 5;
    public string emberRiseAs = "Zombie_Walker";
    [Range(0.05f, 2f)] public float emberTapRadius = 0.25f;

    /// <summary>The kinds the waves draw from; weights grow in over a few waves from fromWave on.</summary>
    [MaxCount(32)] public List<LevelData.MixRow> mix = new();
    /// <summary>Waves over which a newly opened kind's weight grows from nothing to its full value.</summary>
    [Range(1, 50)] public int rampWaves = 4;

    /// <summary>Built-in values for a missing file: walkers alone.</summary>
    public static EndlessData Complete(EndlessData data)
    {
        if (data.mix.Count == 0) data.mix.Add(new LevelData.MixRow { zombie = "Zombie_Walker", probability = 1f });
        if (data.intervalMin > data.interval) data.intervalMin = data.interval;
        if (!ZombieTemplates.Data.zombies.Exists(k => k != null && k.key == data.emberRiseAs))
        {
            Log.Warning($"{FileName}: emberRiseAs: \"{data.emberRiseAs}\" is no zombie kind of {ZombieContentData.FileName}; using \"Zombie_Walker\".");
            data.emberRiseAs = "Zombie_Walker";
        }
        return data;
    }

    /// <summary>This world's endless data, read once.</summary>
    public static EndlessData Load() => DesignerData.Get<EndlessData>(FileName, Complete);
}
