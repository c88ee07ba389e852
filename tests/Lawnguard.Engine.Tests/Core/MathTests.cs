/*
 * Checks the engine's rounding, its keyframe curves and its random numbers against values that can
 * be worked out by hand. The random tests reseed to prove repeatability, and draw many numbers to
 * check bounds and an even spread.
 */
namespace Lawnguard.Engine.Tests.Core;

public class MathTests : EngineTestBase
{
    /// <summary>
    /// Exact halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The floats just beside
    /// 2.5 show that only a true tie is treated this way.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(12.5f, 12)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(-3.5f, -4)]
    [InlineData(2.4999998f, 2)]
    [InlineData(2.5000002f, 3)]
    [InlineData(7.6f, 8)]
    [InlineData(-0.4f, 0)]
    public void RoundToEvenTable(float value, int expected) => Assert.Equal(expected, MathUtil.RoundToEven(value));

    [Fact]
    public void RoundToEvenWorksOnTheFloatProduct()
    {
        // 25 × 0.9 in 32-bit floats is 22.5 exactly: the even neighbour is 22
        float damage = 25f, share = 0.9f;
        // Rounding halves up would give 23 here.
        Assert.Equal(22, MathUtil.RoundToEven(damage * share));
    }

    /// <summary>
    /// The line from (0, 1) to (1, 2) is 1 + t between the keys; t = -1 and t = 3 take the value of
    /// the nearest key.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.25f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    public void LinearCurveIsAStraightLineClampedOutsideItsKeys(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(0f, 1f, 1f, 2f).Evaluate(t), 5);

    [Theory]
    // flat tangents: smoothstep between the keys
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void HermiteUsesTheKeyTangents(float t, float expected)
    {
        // Keys made without tangents are flat, which gives 3t² - 2t³: at 0.25 that is 0.1875 -
        // 0.03125 = 0.15625.
        var flat = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal(expected, flat.Evaluate(t), 5);
    }

    [Fact]
    public void CurveWithSeveralKeysPassesThroughEachAndIgnoresKeyOrder()
    {
        // The keys are passed with times 2, 0, 1, so the curve has to order them by time itself.
        // The last two arguments of the middle key are its tangents.
        var c = new Curve(new Keyframe(2f, 0f), new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f));
        Assert.Equal(0f, c.Evaluate(0f));
        Assert.Equal(1f, c.Evaluate(1f));
        Assert.Equal(0f, c.Evaluate(2f));
        // out-tangent 1 at the first key and 0 at the second: h00·0 + h10·1 + h01·1 at s = 0.5
        Assert.Equal(0.125f + 0.5f, c.Evaluate(0.5f), 5);
        // A curve without keys evaluates to 0, and one with a single key keeps that key's value at
        // times before it.
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        Assert.Equal(5f, new Curve(new Keyframe(1f, 5f)).Evaluate(-3f));
    }

    [Fact]
    public void RandIsRepeatableForASeed()
    {
        Rand.Seed(42);
        var a = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.Seed(42);
        var b = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
        Rand.Seed(43);
        Assert.NotEqual(a, Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 1000)).ToArray());
    }

    [Fact]
    public void RandRangesStayInsideTheirBounds()
    {
        var ints = new int[5];
        for (int i = 0; i < 5000; i++)
        {
            int n = Rand.Range(0, 5);
            // The integer upper bound is exclusive, while the float checks below accept both ends.
            Assert.InRange(n, 0, 4);
            ints[n]++;
            Assert.InRange(Rand.Range(0.1f, 0.3f), 0.1f, 0.3f);
            Assert.InRange(Rand.Range(-2f, -1f), -2f, -1f);
            Assert.InRange(Rand.Value, 0f, 1f);
            Assert.True(Rand.InsideUnitCircle.LengthSquared() <= 1f);
        }
        // 5000 draws over 5 values average 1000 each. The margin of 150 is about five standard
        // deviations, wide enough for chance but not for a clear bias.
        Assert.All(ints, c => Assert.InRange(c, 850, 1150));
        // An empty integer range returns its lower bound, although the upper bound is otherwise
        // excluded.
        Assert.Equal(3, Rand.Range(3, 3));
        Assert.Equal(2f, Rand.Range(2f, 2f));
    }
}
