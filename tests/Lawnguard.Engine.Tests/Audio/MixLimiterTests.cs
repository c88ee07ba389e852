/*
 * Feeds sine mixes to MixLimiter.Process, which edits its buffer in place, and compares the result
 * with a copy taken beforehand. A mix under the ceiling must come back identical, a louder one
 * scaled down with its signs intact. The limiter carries its Gain from one call to the next, so
 * the recovery test passes two buffers to the same instance.
 */
namespace Lawnguard.Engine.Tests.Audio;

public class MixLimiterTests
{
    private const int Rate = 44100;

    private static float[] Sine(float amplitude, float seconds, float hz = 220f) =>
        Enumerable.Range(0, (int)(Rate * seconds)).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate)).ToArray();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void AMixUnderTheCeilingPassesUntouched(float amplitude)
    {
        var mix = Sine(amplitude, 0.5f);
        var heard = mix.ToArray();
        new MixLimiter(Rate).Process(heard);
        Assert.Equal(mix, heard);
    }

    [Theory]
    [InlineData(1.3f)]
    [InlineData(2.5f)]   // a volley of hits over the music
    [InlineData(8f)]
    public void ALoudMixNeverPassesTheCeilingAndKeepsItsShape(float amplitude)
    {
        var mix = Sine(amplitude, 0.3f);
        var heard = mix.ToArray();
        new MixLimiter(Rate).Process(heard);
        Assert.All(heard, x => Assert.InRange(x, -MixLimiter.Ceiling, MixLimiter.Ceiling));
        // turned down, not squared off: the sign of every sample stays and the loud part is still a sine near the ceiling
        Assert.All(mix.Zip(heard), p => Assert.True(p.First == 0f || MathF.Sign(p.First) == MathF.Sign(p.Second)));
        Assert.InRange(heard.Max(), 0.8f * MixLimiter.Ceiling, MixLimiter.Ceiling);
    }

    [Fact]
    public void AfterALoudMomentTheGainComesBackWithinTheRelease()
    {
        var limiter = new MixLimiter(Rate);
        limiter.Process(Sine(3f, 0.05f));
        Assert.InRange(limiter.Gain, 0.29f, 0.5f);   // 0.9 / 3 at the last crest, a little recovered since
        // A fifth longer than the release, so the gain has time to climb back from about a third;
        // at 0.3 the sine is below the ceiling and asks for no reduction itself.
        var quiet = Sine(0.3f, MixLimiter.ReleaseSeconds * 1.2f);
        limiter.Process(quiet);
        Assert.InRange(limiter.Gain, 0.999f, 1f);
    }

    [Fact]
    public void ANonNumberInTheMixBecomesSilenceAndLeavesTheGainAlone()
    {
        var limiter = new MixLimiter(Rate);
        float[] mix = [0.2f, float.NaN, float.PositiveInfinity, 0.4f];
        limiter.Process(mix);
        // Had the infinity been measured as a peak, the gain would have dropped; 0.4 coming back
        // unscaled shows it was not.
        Assert.Equal([0.2f, 0f, 0f, 0.4f], mix);
        Assert.Equal(1f, limiter.Gain);
    }
}
