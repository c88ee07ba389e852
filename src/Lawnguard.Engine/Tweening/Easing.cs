/*
 * Turns a time fraction into a value fraction without keeping state: Evaluate pins both ends, then
 * picks a formula by ease, leaving the piecewise bounce to a helper.
 */
namespace Lawnguard.Engine;

/// <summary>The easing formulas. Every ease maps 0 to 0 and 1 to 1; OutBack and OutElastic leave [0, 1] in between.</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    /// <summary>
    /// One more than BackC1 so OutBack starts from 0: at t = 0 it gives 1 - BackC3 + BackC1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    private const float ElasticC4 = 2f * MathF.PI / 3f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        // Makes the landing exact: at t = 1 OutExpo alone gives 1 - 2^-10, about 0.999.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.OutBack: { float u = t - 1f; return 1f + BackC3 * u * u * u + BackC1 * u * u; }
            case Ease.OutBounce: return OutBounce(t);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticC4) + 1f;
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        // n1 is d1 squared, so neighbouring parabolas meet at 1: at t = 1 / d1 the first gives 1,
        // the second 0.25 + 0.75.
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
