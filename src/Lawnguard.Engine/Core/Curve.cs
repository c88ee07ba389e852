/*
 * Sorts its keys by time once, on construction, and relies on that order to find the segment
 * around a given time and blend its two ends.
 */
namespace Lawnguard.Engine;

/// <summary>A keyframed curve evaluated by cubic Hermite interpolation between keys; clamped outside them.</summary>
public sealed class Curve
{
    private Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static Curve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        // NaN fails every comparison below, so it is read as the first key's time.
        if (float.IsNaN(t)) t = k[0].Time;
        if (k.Length == 1 || t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        // The checks above leave t strictly between the first and last key, so the search stops
        // before i + 1 passes the end.
        int i = 0;
        while (t > k[i + 1].Time) i++;
        var a = k[i]; var b = k[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (t - a.Time) / dt, s2 = s * s, s3 = s2 * s;
        // Tangents are slopes per unit of time, hence the factor dt. Linear(0, 0, 2, 4) at t = 1
        // gives 0.5 + 2 - 0.5 = 2.
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
