using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>
/// Readability of text over its background: relative luminance and the contrast ratio between two colours, as the
/// web accessibility guidelines define them (sRGB channels linearised, weighted 0.2126 / 0.7152 / 0.0722; the ratio
/// is (lighter + 0.05) / (darker + 0.05), from 1 for equal colours to 21 for black on white).
/// </summary>
public static class Contrast
{
    /// <summary>The least ratio body text on panels must reach.</summary>
    public const float MinimumForText = 4.5f;

    public static float RelativeLuminance(Color c) =>
        0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    public static float Ratio(Color a, Color b)
    {
        float la = RelativeLuminance(a), lb = RelativeLuminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Linear(float channel)
    {
        float c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
