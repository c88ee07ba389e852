using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Effects;

/// <summary>The property names the game sets reach the shader's tint slots, and each slot keeps the game's look.</summary>
public class GameShadingTests : GameTestBase
{
    private static readonly Color White = new(1f, 1f, 1f);

    public static TheoryData<string, string, int> Slots => new()
    {
        { "_CharmAmount", "_CharmColor", GameShading.CharmSlot },
        { "_FreezeAmount", "_FlashColor", GameShading.FreezeSlot },
        { "_ButterAmount", "_ButterColor", GameShading.ButterSlot },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void EachStatusPropertyFillsItsOwnSlotOnly(string amount, string color, int slot)
    {
        var block = new MaterialPropertyBlock();
        block.SetFloat(amount, 0.6f);
        block.SetColor(color, Color.Red);
        var p = block.ToShaderParams();
        for (int s = 0; s < SpriteShading.TintSlots; s++)
        {
            Assert.Equal(s == slot ? 0.6f : 0f, p.AmountOf(s));
            Assert.Equal(s == slot ? Color.Red : Color.Clear, p.ColorOf(s));
        }
        Assert.Equal(1f, p.Brightness);
    }

    public static TheoryData<string, ShaderParams, Vector3> Looks => new()
    {
        // a clear freeze colour means the game's ice blue, at full strength
        { "frozen", ShaderParams.Default with { Tint1Amount = 1f }, GameShading.DefaultIce * (SpriteShading.TintBase + SpriteShading.TintSlope) },
        // butter without a colour is the game's yellow, never weaker than its least strength
        { "buttered", ShaderParams.Default with { Tint2Amount = 1f }, Vector3.Lerp(Vector3.One, GameShading.DefaultButter * 1.1f, GameShading.ButterMinAlpha) },
        // a charm needs its colour: without one it leaves the sprite alone
        { "charm without a colour", ShaderParams.Default with { Tint0Amount = 1f }, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void AWhiteTexelTakesTheGamesStatusColours(string what, ShaderParams p, Vector3 expected)
    {
        var c = SpriteShading.Shade(White, p);
        var want = Vector3.Clamp(expected, Vector3.Zero, Vector3.One);
        Assert.True(Vector3.Distance(new Vector3(c.R, c.G, c.B), want) < 1e-4f, $"{what}: {c} is not {want}");
    }

    [Fact]
    public void AFrozenZombieReadsAsColdUnderEveryThemesLight()
    {
        // the light is a wash drawn over the lawn: the ice seen through it must stay plainly blue
        var themes = LevelContent.LoadLevels().Select(l => l.theme).Where(t => t != null).Distinct().ToList();
        Assert.NotEmpty(themes);
        foreach (var theme in themes)
        {
            var light = theme!.Light;
            var ice = GameShading.DefaultIce;
            var seen = new System.Numerics.Vector3(
                ice.X + (light.R - ice.X) * light.A, ice.Y + (light.G - ice.Y) * light.A, ice.Z + (light.B - ice.Z) * light.A);
            Assert.True(seen.Z - seen.X >= 0.3f, $"{theme.name}: frozen reads as ({seen.X:0.00}, {seen.Y:0.00}, {seen.Z:0.00})");
        }
    }
}
