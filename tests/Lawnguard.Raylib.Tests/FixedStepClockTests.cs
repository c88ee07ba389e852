/*
 * Checks how FixedStepClock turns uneven frame times into whole ticks of 1/60 second. Advance
 * returns the number of ticks to run, and Accumulator holds the time left over for the next call,
 * so each test starts with a new clock.
 */
namespace Lawnguard.Raylib.Tests;

public class FixedStepClockTests
{
    private const double Tick = 1.0 / 60.0;

    [Fact]
    public void JitteryVsyncFramesGiveOneTickEach()
    {
        var c = new FixedStepClock(Tick);
        // A tick is about 0.01667 s, so the first frame is slightly too short and must still give
        // a tick.
        double[] frames = [0.0166, 0.0168, 0.01655, 0.01675, 0.0167, 0.0166];
        foreach (var f in frames) Assert.Equal(1, c.Advance(f));
    }

    [Theory]
    [InlineData(144, 60)]
    [InlineData(30, 60)]
    [InlineData(75, 60)]
    [InlineData(59, 60)]
    public void OverOneSecondTheTickCountMatchesRealTime(int fps, int expectedTicks)
    {
        var c = new FixedStepClock(Tick);
        int total = 0;
        for (int i = 0; i < fps; i++) total += c.Advance(1.0 / fps);
        // One tick fewer is allowed, as the last may still be waiting in the accumulator.
        Assert.InRange(total, expectedTicks - 1, expectedTicks);
    }

    [Fact]
    public void AStallRunsAtMostFiveTicksAndDropsTheBacklog()
    {
        var c = new FixedStepClock(Tick);
        Assert.Equal(5, c.Advance(3.0));
        Assert.True(c.Accumulator < Tick);
        Assert.Equal(1, c.Advance(Tick)); // back to normal at once, no catching up
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(0.0)]
    public void NonsenseDeltasRunNothing(double delta)
    {
        var c = new FixedStepClock(Tick);
        Assert.Equal(0, c.Advance(delta));
        Assert.Equal(0, c.Accumulator);
    }

    [Fact]
    public void ShortFramesAccumulateIntoWholeTicks()
    {
        var c = new FixedStepClock(Tick);
        Assert.Equal(0, c.Advance(Tick * 0.4));
        Assert.Equal(0, c.Advance(Tick * 0.4));
        Assert.Equal(1, c.Advance(Tick * 0.4));
        // Three steps of 0.4 make 1.2 ticks: one is run and 0.2 stays.
        Assert.Equal(Tick * 0.2, c.Accumulator, 9);
    }
}
