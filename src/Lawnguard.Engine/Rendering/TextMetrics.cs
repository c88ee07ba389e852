namespace Lawnguard.Engine;

/// <summary>
/// Measures text width in pixels. Headless it estimates (wide glyphs a full em, others about half);
/// a backend with real fonts installs its own measurer.
/// </summary>
public static class TextMetrics
{
    public static Func<string, float, float>? Measurer { get; set; }

    public static float Measure(string text, float fontSize) => Measurer?.Invoke(text, fontSize) ?? Estimate(text, fontSize);

    public static float Estimate(string text, float fontSize)
    {
        float w = 0f;
        foreach (var ch in text) w += ch >= 0x2E80 ? fontSize : (ch == ' ' ? 0.3f * fontSize : 0.55f * fontSize);
        return w;
    }
}
