/*
 * Checks the sprite colour formula on three sample texels, without drawing anything. A test builds
 * ShaderParams for a flash or a status tint, runs SpriteShading.Shade over the texels and compares
 * lightness and colour before and after. The aim is a range: an effect has to be visible, yet the
 * differences between the texels must survive it.
 */
namespace Lawnguard.Engine.Tests.Rendering;

public class SpriteShadingTests
{
    // A zombie's dark coat, its grey-green skin and a light shirt: the details a player tells the kinds apart by.
    private static readonly Color[] Texels =
    {
        new(0.18f, 0.16f, 0.22f), new(0.48f, 0.62f, 0.42f), new(0.86f, 0.84f, 0.78f),
    };

    /// <summary>
    /// Tint0Amount stays at its default; the flash takes its colour from Tint0Color and its
    /// strength from Brightness.
    /// </summary>
    private static ShaderParams Flash(float brightness, string hex) =>
        ShaderParams.Default with { Brightness = brightness, Tint0Color = Color.FromHex(hex) };

    public static TheoryData<string, float, string> Flashes => new()
    {
        { "a hit on a zombie", 2f, "#FFFFFF" },
        { "a critical hit", 3f, "#FFEB04" },
        { "a hit on a plant", 2f, "#FF0000" },
        { "a plant's critical hit", 3f, "#FFEB04" },
        { "the freeze flash", 2f, "#99CCFF" },
        { "the charm flash", 1.5f, "#FF66CC" },
        { "far beyond any flash of the game", 8f, "#FFFFFF" },
    };

    [Theory]
    [MemberData(nameof(Flashes))]
    public void AFlashBrightensAndTintsButKeepsTheDrawing(string what, float brightness, string hex)
    {
        var p = Flash(brightness, hex);
        var shaded = Texels.Select(t => SpriteShading.Shade(t, p)).ToArray();

        // the flash shows: every texel moves visibly, towards white or towards the flash colour
        for (int i = 0; i < Texels.Length; i++)
        {
            var d = new[] { shaded[i].R - Texels[i].R, shaded[i].G - Texels[i].G, shaded[i].B - Texels[i].B };
            // One channel moving by more than 0.04 in either direction is enough, since a coloured
            // flash may leave another channel nearly alone.
            Assert.True(d.Max(MathF.Abs) > 0.04f, $"{what}: texel {i} hardly changes");
        }
        Assert.True(shaded.Average(SpriteShading.Luma) > Texels.Average(SpriteShading.Luma), $"{what}: the sprite is not brighter");
        // the differences in lightness between the details survive in good part: no flat silhouette
        for (int i = 1; i < Texels.Length; i++)
        {
            float before = SpriteShading.Luma(Texels[i]) - SpriteShading.Luma(Texels[i - 1]);
            float after = SpriteShading.Luma(shaded[i]) - SpriteShading.Luma(shaded[i - 1]);
            // A lightness step of 0.30 between two texels, for example, must still be at least
            // 0.105 after the flash.
            Assert.True(after >= 0.35f * before, $"{what}: details {i - 1} and {i} keep {after / before:P0} of their contrast");
        }
    }

    [Fact]
    public void AColouredFlashReadsInItsColour()
    {
        var skin = Texels[1];
        var red = SpriteShading.Shade(skin, Flash(2f, "#FF0000"));
        // The skin starts with red below green, 0.48 - 0.62 = -0.14, so the red flash has to lift
        // that difference above -0.04.
        Assert.True(red.R - red.G > skin.R - skin.G + 0.1f);
        var white = SpriteShading.Shade(skin, Flash(2f, "#FFFFFF"));
        Assert.True(white.R - white.G < red.R - red.G);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]    // neutral
    [InlineData(0.5f, 0f, 0f, 0f)]  // dimmed
    [InlineData(1f, 1f, 0f, 0f)]    // tint slot 0 (purple)
    [InlineData(1f, 0f, 1f, 0f)]    // tint slot 1 (icy blue)
    [InlineData(1f, 0f, 0f, 1f)]    // tint slot 2 (warm yellow)
    public void NeutralValuesDrawTheTexelAndTheStatusTintsFollowItsLightness(float brightness, float tint0, float tint1, float tint2)
    {
        // An unused slot gets Color.Clear as well as amount 0, because Tint0Color can affect the
        // result without its amount being raised, as the flashes show.
        var p = ShaderParams.Default with
        {
            Brightness = brightness,
            Tint0Amount = tint0, Tint0Color = tint0 > 0f ? Color.FromHex("#CC66FF") : Color.Clear,
            Tint1Amount = tint1, Tint1Color = tint1 > 0f ? Color.FromHex("#8CCCFF") : Color.Clear,
            Tint2Amount = tint2, Tint2Color = tint2 > 0f ? Color.FromHex("#FFE04D") : Color.Clear,
        };
        var shaded = Texels.Select(t => SpriteShading.Shade(t, p)).ToArray();
        // Applies to the first case alone, where the texels must come back exactly, with no
        // rounding allowed.
        if (brightness == 1f && tint0 + tint1 + tint2 == 0f)
            Assert.Equal(Texels, shaded);
        for (int i = 1; i < Texels.Length; i++)
            Assert.True(SpriteShading.Luma(shaded[i]) > SpriteShading.Luma(shaded[i - 1]) + 0.05f, $"details {i - 1} and {i} merge");
        // Brightness and tints may change the colour but not the transparency.
        Assert.All(shaded, (c, i) => Assert.Equal(Texels[i].A, c.A));
    }
}
