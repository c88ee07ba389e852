namespace Lawnguard.Engine;

/// <summary>
/// Measures text width in pixels. Headless it estimates (wide glyphs a full em, others about half);
/// a backend with real fonts installs its own measurer.
/// </summary>
public static class TextMetrics
{
    /// <summary>
    /// The current world's measurer (null: the estimate). Per world, as a replay measures as its recording did while
    /// another world (a window, a parallel test) measures with its own font.
    /// </summary>
    public static Func<string, float, float>? Measurer { get => World.Current.TextMeasurer; set => World.Current.TextMeasurer = value; }

    public static float Measure(string text, float fontSize) => Measurer?.Invoke(text, fontSize) ?? Estimate(text, fontSize);

    /// <summary>The estimated width of the widest line.</summary>
    public static float Estimate(string text, float fontSize)
    {
        float widest = 0f, w = 0f;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = MathF.Max(widest, w); w = 0f; continue; }
            w += ch >= 0x2E80 ? fontSize : (ch == ' ' ? 0.3f * fontSize : 0.55f * fontSize);
        }
        return MathF.Max(widest, w);
    }
}
