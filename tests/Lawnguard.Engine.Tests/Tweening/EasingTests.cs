/*
 * Checks the shape of the easing curves by evaluating them at chosen points. The end conditions
 * run for the whole Ease enum, while overshoot, range and midpoint checks name the curves they
 * apply to. Min and Max scan a curve on a fixed grid for the range checks.
 */
namespace Lawnguard.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Taken from the enum, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // just inside the ends the curve is close to them (no jump at the ends)
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    /// <summary>
    /// 1001 samples step by 0.001 and include both 0 and 1.
    /// </summary>
    private static float Max(Ease ease) => Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(ease, i / 1000f));
    private static float Min(Ease ease) => Enumerable.Range(0, 1001).Min(i => Easing.Evaluate(ease, i / 1000f));

    [Theory]
    [InlineData(Ease.OutBack, 1.05f)]
    [InlineData(Ease.OutElastic, 1.2f)]
    public void OvershootingEasesPassTheTarget(Ease ease, float atLeast)
    {
        Assert.True(Max(ease) >= atLeast, $"{ease} peaks at {Max(ease)}");
    }

    [Fact]
    public void OutElasticSwingsBackBelowTheTargetAfterPassingIt()
    {
        // This is the first sample above 1, where the curve crosses the target, not the top of its
        // peak.
        float firstPeakT = Enumerable.Range(0, 1001).Select(i => i / 1000f).First(t => Easing.Evaluate(Ease.OutElastic, t) > 1f);
        Assert.Contains(Enumerable.Range(0, 1001).Select(i => i / 1000f).Where(t => t > firstPeakT),
            t => Easing.Evaluate(Ease.OutElastic, t) < 1f);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.OutBounce)]
    public void NonOvershootingEasesStayWithinRange(Ease ease)
    {
        // The margin of 1e-6 leaves room for float rounding at the ends.
        Assert.InRange(Max(ease), 0f, 1f + 1e-6f);
        Assert.InRange(Min(ease), -1e-6f, 1f);
    }

    [Fact]
    public void OutBounceTouchesTheTargetEarlyAndBouncesOffIt()
    {
        // 1 / 2.75 is about 0.364, where the first fall lands; 0.55 is near the bottom of the next
        // bounce, and 0.9 is still short of the target.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
        Assert.True(Easing.Evaluate(Ease.OutBounce, 0.55f) < 0.8f);
        Assert.True(Easing.Evaluate(Ease.OutBounce, 0.9f) < 1f);
    }

    /// <summary>
    /// By hand at 0.5: InQuad is 0.5 squared, OutQuad is 1 - 0.25, and OutExpo is 1 - 2^-5 = 1 -
    /// 1/32.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    public void MidpointValues(Ease ease, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);
}
