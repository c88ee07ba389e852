using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

/// <summary>Text on the game's panels and buttons reads at 4.5:1 or better, measured on the painted plates themselves.</summary>
public class PanelContrastTests
{
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)] // the usual just-too-light grey
    [InlineData("#FF0000", "#FFFFFF", 4f)]
    [InlineData("#3366CC", "#3366CC", 1f)]
    public void TheRatioFollowsTheRelativeLuminanceFormula(string a, string b, float expected)
    {
        Assert.Equal(expected, Contrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);
        Assert.Equal(expected, Contrast.Ratio(Color.FromHex(b), Color.FromHex(a)), 2);
    }

    // The plate sizes the menus, dialogs and battle panels use.
    private static readonly (int W, int H)[] PlateSizes =
        { (300, 150), (320, 84), (220, 76), (200, 64), (150, 64), (600, 440), (700, 170), (860, 600), (520, 84), (420, 100) };

    public static TheoryData<string, string> Pairs => new()
    {
        { nameof(BattleArt.Cream), nameof(BattleArt.Wood) },
        { nameof(BattleArt.Cream), nameof(BattleArt.Leaf) },
        { nameof(BattleArt.Cream), nameof(BattleArt.Bark) },
        { nameof(BattleArt.Cream), nameof(BattleArt.Slate) },
        { nameof(BattleArt.Cream), nameof(BattleArt.Night) },
        { nameof(BattleArt.Gold), nameof(BattleArt.Wood) },
        { nameof(BattleArt.Gold), nameof(BattleArt.Night) },
    };

    private static Color Palette(string name) =>
        (Color)typeof(BattleArt).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TextReadsOverEveryPlateOfItsColour(string text, string plate)
    {
        var fg = Palette(text);
        var bg = Palette(plate);
        Assert.True(Contrast.Ratio(fg, bg) >= Contrast.MinimumForText, $"{text} on flat {plate}: {Contrast.Ratio(fg, bg):F2}");
        foreach (var (w, h) in PlateSizes)
        {
            // the plate's light and sheen brighten its middle, where labels sit: measure what the letters stand on
            float ratio = Contrast.Ratio(fg, LabelBandColour(BattleArt.Plate(w, h, bg).Texture));
            Assert.True(ratio >= Contrast.MinimumForText, $"{text} on a {w}×{h} {plate} plate: {ratio:F2}");
        }
    }

    [Fact]
    public void TheLevelSelectionTitleReadsOverItsBackdrop() =>
        Assert.True(Contrast.Ratio(BattleArt.Gold, MenuArt.SelectBackdrop) >= Contrast.MinimumForText);

    /// <summary>The mean colour (in linear light) of the middle of the plate: 60 % of its width, 40 % of its height.</summary>
    private static Color LabelBandColour(Texture2D tex)
    {
        double lum = 0;
        int n = 0;
        for (int y = (int)(tex.Height * 0.3f); y < tex.Height * 0.7f; y++)
            for (int x = (int)(tex.Width * 0.2f); x < tex.Width * 0.8f; x++)
            {
                int i = (y * tex.Width + x) * 4;
                lum += Contrast.RelativeLuminance(Color.FromBytes(tex.Pixels[i], tex.Pixels[i + 1], tex.Pixels[i + 2]));
                n++;
            }
        // a grey of the same relative luminance stands for the band
        float l = (float)(lum / n);
        float c = l <= 0.0031308f ? l * 12.92f : 1.055f * MathF.Pow(l, 1f / 2.4f) - 0.055f;
        return new Color(c, c, c);
    }
}
