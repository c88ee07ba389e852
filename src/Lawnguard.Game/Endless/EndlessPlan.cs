using Lawnguard.Engine;

namespace Lawnguard.Game.Endless;

/// <summary>
/// The waves of one endless run, as numbers: how many zombies each wave brings, how fast they come, how tough they
/// are and which kinds may come. Everything is a function of the wave number and the run's seed alone — never of
/// the game's shared random source, which the menus before the battle also draw from — so every player of a
/// seed (and of a day's run) meets the same waves.
/// </summary>
public sealed class EndlessPlan
{
    private readonly EndlessData _data;
    private readonly ulong _seed;

    public EndlessPlan(EndlessData data, int seed)
    {
        _data = data;
        Seed = seed;
        _seed = Mix((ulong)(uint)seed ^ 0x9E3779B97F4A7C15UL);
    }

    public int Seed { get; }
    public EndlessData Data => _data;

    /// <summary>Wave <paramref name="wave"/> (from 0) comes as a big wave.</summary>
    public bool IsBigWave(int wave) => _data.bigWaveEvery > 0 && (wave + 1) % _data.bigWaveEvery == 0;

    /// <summary>Zombies in wave <paramref name="wave"/> (from 0): the growth curve, this seed's spread, the big-wave factor, the cap.</summary>
    public int ZombieCount(int wave)
    {
        wave = Math.Max(0, wave);
        double curve = (_data.baseCount + _data.countPerWave * wave) * Math.Pow(1.0 + _data.countGrowth, Math.Min(wave, 400));
        double stray = 1.0 + _data.spread * (2.0 * Unit(wave, 1) - 1.0);
        double count = curve * stray * (IsBigWave(wave) ? _data.bigWaveMultiplier : 1.0);
        return (int)Math.Clamp(Math.Round(count, MidpointRounding.ToEven), 1, Math.Max(1, _data.maxCount));
    }

    /// <summary>Seconds between two zombies of wave <paramref name="wave"/>.</summary>
    public float SpawnInterval(int wave)
    {
        double s = _data.interval * Math.Pow(1.0 - _data.intervalDecay, Math.Clamp(wave, 0, 400));
        return (float)Math.Max(_data.intervalMin, s);
    }

    /// <summary>How many times its usual health a zombie of wave <paramref name="wave"/> has.</summary>
    public float HealthFactor(int wave) =>
        MathF.Min(_data.maxHealthFactor, 1f + _data.healthPerWave * Math.Max(0, wave));

    /// <summary>Seconds of quiet before wave <paramref name="wave"/>.</summary>
    public float Breather(int wave) => wave == 0 ? _data.firstBreather : _data.breather;

    /// <summary>Zombies of wave <paramref name="wave"/> leave an ember where they fall.</summary>
    public bool LeavesEmbers(int wave) => _data.emberSeconds > 0f && wave >= _data.emberFromWave;

    /// <summary>A reward is offered once wave <paramref name="wave"/> (from 0) has been cleared.</summary>
    public bool OffersReward(int wave) => _data.rewardEvery > 0 && (wave + 1) % _data.rewardEvery == 0;

    /// <summary>The weight of mix entry <paramref name="entry"/> in wave <paramref name="wave"/>: nothing before its first wave, then growing in.</summary>
    public float Weight(int entry, int wave)
    {
        var row = _data.mix[entry];
        int open = wave + 1 - Math.Max(1, row.fromWave);
        if (open < 0) return 0f;
        float ramp = MathF.Min(1f, (open + 1f) / Math.Max(1, _data.rampWaves));
        return MathF.Max(0f, row.probability) * ramp;
    }

    /// <summary>
    /// The mix entry zombie <paramref name="index"/> of wave <paramref name="wave"/> is drawn from (by weight, from this
    /// seed); -1 when no entry weighs anything yet.
    /// </summary>
    public int PickEntry(int wave, int index)
    {
        float total = 0f;
        for (int i = 0; i < _data.mix.Count; i++) total += Weight(i, wave);
        if (total <= 0f) return -1;
        float r = (float)(Unit(wave, 1000 + index) * total);
        for (int i = 0; i < _data.mix.Count; i++)
        {
            float w = Weight(i, wave);
            if (w <= 0f) continue;
            if (r < w) return i;
            r -= w;
        }
        for (int i = _data.mix.Count - 1; i >= 0; i--) if (Weight(i, wave) > 0f) return i;
        return -1;
    }

    /// <summary>A number in [0, 1) fixed by the seed, the wave and a stream number.</summary>
    private double Unit(int wave, int stream)
    {
        ulong h = Mix(_seed ^ ((ulong)(uint)wave << 32) ^ (uint)stream);
        return (h >> 11) * (1.0 / (1UL << 53));
    }

    // splitmix64's finaliser: well spread bits from neighbouring inputs
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The seed of the daily run of <paramref name="day"/> (UTC): the same for every player that day.</summary>
    public static int DailySeed(DateOnly day)
    {
        ulong h = Mix(0xDA11_5EEDUL ^ (ulong)day.DayNumber);
        return (int)(h & 0x7FFF_FFFF);
    }
}
