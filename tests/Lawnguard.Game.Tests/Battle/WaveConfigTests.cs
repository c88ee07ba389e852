/*
 * Checks how a wave configuration turns a wave index and a wave total into a zombie count and a
 * spawn interval. Both results are a base value times a curve, and the tests cover the default
 * curves, constant curves and the defaults of a new configuration.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Battle;

public class WaveConfigTests
{
    /// <summary>
    /// The curves are read at wave / totalWaves, clamped to 0..1, so the last wave stops short of
    /// the end. Wave 4 of 5 gives 0.8: 10 × 1.8 = 18 zombies, 2.0 × 0.6 = 1.2 s. Wave 9 of 4 is
    /// clamped to 1 and gives 20 and 1.0 s.
    /// </summary>
    [Theory]
    // defaults, five waves
    [InlineData(5, 0, 10, 2.0f)]
    [InlineData(5, 1, 12, 1.8f)]
    [InlineData(5, 2, 14, 1.6f)]
    [InlineData(5, 3, 16, 1.4f)]
    [InlineData(5, 4, 18, 1.2f)]
    // defaults, three waves: 13.33 and 16.67
    [InlineData(3, 0, 10, 2.0f)]
    [InlineData(3, 1, 13, 1.6667f)]
    [InlineData(3, 2, 17, 1.3333f)]
    // the fraction is clamped: below the first wave and beyond the last
    [InlineData(4, -3, 10, 2.0f)]
    [InlineData(4, 9, 20, 1.0f)]
    // one wave is always evaluated at the start
    [InlineData(1, 0, 10, 2.0f)]
    public void DefaultCurvesGiveTheWorkedExample(int totalWaves, int wave, int count, float interval)
    {
        var config = new WaveConfig();
        Assert.Equal(count, config.GetWaveZombieCount(wave, totalWaves));
        Assert.Equal(interval, config.GetWaveSpawnInterval(wave, totalWaves), 3);
    }

    [Theory]
    [InlineData(10, 1.25f, 12)] // 12.5 → 12
    [InlineData(10, 1.35f, 14)] // 13.5 → 14
    [InlineData(9, 0.5f, 4)]    // 4.5 → 4
    [InlineData(10, 0.05f, 0)]  // 0.5 → 0: no lower bound
    [InlineData(10, 0f, 0)]
    [InlineData(10, -0.3f, -3)]
    public void CountsRoundHalfToEvenAndAreNotClamped(int baseZombies, float factor, int expected)
    {
        // A constant curve takes the wave index out of the result, leaving only the product and
        // its rounding.
        var config = new WaveConfig(baseZombies, 2f, countMultiplier: Curve.Constant(factor));
        Assert.Equal(expected, config.GetWaveZombieCount(2, 5));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, -1.5f)]
    [InlineData(2f, 6f)]
    public void IntervalIsReturnedAsComputed(float factor, float expected)
    {
        // Zero and negative products pass through unchanged: 3 × -0.5 stays -1.5.
        var config = new WaveConfig(10, 3f, intervalReducer: Curve.Constant(factor));
        Assert.Equal(expected, config.GetWaveSpawnInterval(1, 5), 5);
    }

    [Fact]
    public void ANewAssetHasTheDesignerDefaults()
    {
        var config = new WaveConfig();
        Assert.Equal((10, 2.0f, "NewWaveConfig"), (config.BaseZombies, config.BaseInterval, config.Name));
        Assert.Empty(config.ZombieTypes);
        Assert.Equal(1f, new WaveConfig.ZombieSpawnData().probability);
    }
}
