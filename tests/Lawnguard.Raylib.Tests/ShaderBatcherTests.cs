/*
 * Checks the sequence of shader switches that ShaderBatcher asks for as quads arrive. Run feeds
 * one batcher a list of parameters and collects each answer, so a test reads as the expected list
 * of Enter, Change, Leave and None.
 */
using Lawnguard.Engine;

namespace Lawnguard.Raylib.Tests;

public class ShaderBatcherTests
{
    private static readonly ShaderParams Plain = ShaderParams.Default;
    private static readonly ShaderParams Glow = ShaderParams.Default with { Brightness = 1.5f, Tint0Color = Color.Red };
    private static readonly ShaderParams Frozen = ShaderParams.Default with { Tint1Amount = 1f };

    /// <summary>
    /// The result is one longer than the input: its last entry comes from Finish, which gives Leave
    /// if the shader is still on and None otherwise.
    /// </summary>
    private static List<ShaderSwitch> Run(params ShaderParams[] quads)
    {
        var b = new ShaderBatcher();
        b.Reset();
        var result = quads.Select(q => b.Next(q)).ToList();
        result.Add(b.Finish());
        return result;
    }

    [Fact]
    public void PlainQuadsNeverTouchTheShader()
    {
        Assert.All(Run(Plain, Plain, Plain), s => Assert.Equal(ShaderSwitch.None, s));
    }

    [Fact]
    public void EqualValuesShareOneBatch()
    {
        Assert.Equal([ShaderSwitch.Enter, ShaderSwitch.None, ShaderSwitch.None, ShaderSwitch.Leave], Run(Glow, Glow, Glow));
    }

    [Fact]
    public void EveryChangeOfValuesBreaksTheBatch()
    {
        // Returning to Glow is a Change again, since only the previous quad's values count. Plain
        // leaves the shader, so the final Frozen has to Enter anew.
        Assert.Equal(
            [ShaderSwitch.Enter, ShaderSwitch.Change, ShaderSwitch.Change, ShaderSwitch.Leave, ShaderSwitch.None, ShaderSwitch.Enter, ShaderSwitch.Leave],
            Run(Glow, Frozen, Glow, Plain, Plain, Frozen));
    }

    [Fact]
    public void AGlowChangingOnlyItsColourBreaksTheBatch()
    {
        // a charm colour with zero amount but brightness above 1 does show, so the colours count
        var redGlow = Glow;
        var blueGlow = Glow with { Tint0Color = Color.Blue };
        Assert.Equal([ShaderSwitch.Enter, ShaderSwitch.Change, ShaderSwitch.Leave], Run(redGlow, blueGlow));
    }

    [Fact]
    public void NeutralAndUnsetValuesUseThePlainPath()
    {
        Assert.True(ShaderBatcher.IsPlain(default));
        // A tint colour with zero amount stays plain at default brightness, unlike the glow above.
        Assert.True(ShaderBatcher.IsPlain(ShaderParams.Default with { Tint0Color = Color.Red }));
        Assert.False(ShaderBatcher.IsPlain(ShaderParams.Default with { Brightness = 0.5f }));
        Assert.False(ShaderBatcher.IsPlain(ShaderParams.Default with { Tint2Amount = 0.1f }));
        // An unset value ends the batch just as Plain does, leaving Finish nothing to close.
        Assert.Equal([ShaderSwitch.Enter, ShaderSwitch.Leave, ShaderSwitch.None], Run(Frozen, default));
    }
}
