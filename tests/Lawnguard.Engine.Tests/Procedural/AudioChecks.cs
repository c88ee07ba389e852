namespace Lawnguard.Engine.Tests.Procedural;

/// <summary>Measurements on sample buffers shared by the audio tests.</summary>
internal static class AudioChecks
{
    public static int SignChanges(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0f;
        foreach (float x in s) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    public static float Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x;
        return (float)(sum / s.Length);
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>RMS of the sample-to-sample differences (a measure of high-frequency content).</summary>
    public static float StepRms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (int i = 1; i < s.Length; i++) { double d = s[i] - s[i - 1]; sum += d * d; }
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length - 1));
    }

    /// <summary>
    /// Asserts a loop joins without a click: the jump from the last sample to the first is no larger than the
    /// typical step inside the loop (three RMS steps), and the loop has no DC offset.
    /// </summary>
    public static void AssertSeamless(float[] s)
    {
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = StepRms(s);
        Assert.True(typical > 0f, "loop is silent");
        Assert.True(seam <= 3f * typical, $"seam step {seam} vs typical step {typical}");
        Assert.True(seam < 0.05f, $"first {s[0]} and last {s[^1]} samples are far apart");
        Assert.True(MathF.Abs(Mean(s)) < 1e-3f, $"DC offset {Mean(s)}");
    }
}
