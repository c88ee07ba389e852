/*
 * Exercises the endless plan as plain calculation, with no world or frames: a plan is built from
 * data and a seed, then asked about waves by index. Wave indexes count from 0, while fromWave in
 * the data counts from 1. The later tests cover the daily run, from a day to its seed and from a
 * day to a start level and back.
 */
using Lawnguard.Game.Battle;
using Lawnguard.Game.Endless;

namespace Lawnguard.Game.Tests.Endless;

public sealed class EndlessPlanTests
{
    /// <summary>
    /// Two kinds of equal probability: entry 0 walks in from the start, entry 1 is held back until
    /// wave 6.
    /// </summary>
    private static EndlessData Data() => EndlessData.Complete(new EndlessData
    {
        mix =
        {
            new LevelData.MixRow { zombie = "Zombie_Walker", probability = 1f },
            new LevelData.MixRow { zombie = "Zombie_Brute", probability = 1f, fromWave = 6 },
        },
    });

    [Fact]
    public void TheSameSeedMakesTheSameWavesAndAnotherSeedOthers()
    {
        var a = new EndlessPlan(Data(), 11);
        var b = new EndlessPlan(Data(), 11);
        var c = new EndlessPlan(Data(), 12);
        var waves = Enumerable.Range(0, 40).ToArray();
        Assert.Equal(waves.Select(a.ZombieCount), waves.Select(b.ZombieCount));
        Assert.Equal(waves.Select(w => a.PickEntry(w, 3)), waves.Select(w => b.PickEntry(w, 3)));
        Assert.NotEqual(waves.Select(a.ZombieCount), waves.Select(c.ZombieCount));
    }

    [Fact]
    public void WavesGrowStayWithinTheirBoundsAndComeBigOnSchedule()
    {
        var data = Data();
        // Lowered before the plan is built, so that 400 growing waves have a ceiling to be held
        // to.
        data.maxCount = 60;
        var plan = new EndlessPlan(data, 3);
        // the spread is ±25 %: ten waves on, the curve has outgrown it
        Assert.True(plan.ZombieCount(30) > plan.ZombieCount(0));
        Assert.All(Enumerable.Range(0, 400), w => Assert.InRange(plan.ZombieCount(w), 1, 60));
        Assert.All(Enumerable.Range(0, 400), w => Assert.True(plan.SpawnInterval(w) >= data.intervalMin));
        Assert.Equal(data.maxHealthFactor, plan.HealthFactor(10_000));
        // Indexes from 0, so these are waves 5, 10 and 15; the rewards below come with waves 3, 6
        // and 9.
        Assert.Equal(new[] { 4, 9, 14 }, Enumerable.Range(0, 15).Where(plan.IsBigWave));
        Assert.Equal(new[] { 2, 5, 8 }, Enumerable.Range(0, 9).Where(plan.OffersReward));
        Assert.Equal(data.firstBreather, plan.Breather(0));
        Assert.Equal(data.breather, plan.Breather(1));
    }

    /// <summary>
    /// The expected weights rise by a quarter a wave: index 5 is the first ramp wave, 1/4, and
    /// index 8 the fourth, 4/4, after which the weight stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]  // wave 1: the brute opens at wave 6
    [InlineData(4, 0f)]  // wave 5
    [InlineData(5, 0.25f)] // wave 6: the first of four ramp waves
    [InlineData(8, 1f)]  // wave 9: grown in
    [InlineData(50, 1f)]
    public void AKindComesFromItsFirstWaveAndGrowsIn(int wave, float weight)
    {
        var plan = new EndlessPlan(Data(), 1);
        Assert.Equal(weight, plan.Weight(1, wave), 3);
        // While the brute weighs nothing, each of the fifty picks has to land on entry 0, the
        // walker.
        if (weight == 0f) Assert.All(Enumerable.Range(0, 50), i => Assert.Equal(0, plan.PickEntry(wave, i)));
    }

    [Fact]
    public void EveryPlayerMeetsTheSameDailyRunAndEachDayItsOwn()
    {
        var day = new DateOnly(2027, 1, 3);
        Assert.Equal(EndlessPlan.DailySeed(day), EndlessPlan.DailySeed(new DateOnly(2027, 1, 3)));
        var seeds = Enumerable.Range(0, 60).Select(i => EndlessPlan.DailySeed(day.AddDays(i))).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.True(s >= 0));
    }

    /// <summary>
    /// The two extreme dates are the first and last a DateOnly can hold, so the mapping to an int
    /// level must not overflow at either end.
    /// </summary>
    [Theory]
    [InlineData("2027-01-03")]
    [InlineData("0001-01-01")]
    [InlineData("9999-12-31")]
    public void ARecordingsStartLevelNamesTheDailyRunsDay(string text)
    {
        var day = EndlessRun.ParseDay(text)!.Value;
        int level = EndlessLauncher.DailyLevel(day);
        // Daily levels lie below the free run's number, which keeps them apart from it and from
        // ordinary levels such as 3; neither of those decodes to a day.
        Assert.True(level < EndlessLauncher.FreeRunLevel);
        Assert.Equal(day, EndlessLauncher.DayOf(level));
        Assert.Null(EndlessLauncher.DayOf(EndlessLauncher.FreeRunLevel));
        Assert.Null(EndlessLauncher.DayOf(3));
    }

    /// <summary>
    /// An impossible month, another date format, empty text and null all give null instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("2027-13-01")]
    [InlineData("03.01.2027")]
    [InlineData("")]
    [InlineData(null)]
    public void ADayThatIsNoneIsRefused(string? text) => Assert.Null(EndlessRun.ParseDay(text));
}
