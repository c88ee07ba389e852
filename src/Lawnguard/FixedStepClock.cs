namespace Lawnguard;

/// <summary>
/// Turns displayed-frame times into fixed ticks: real time accumulates and is spent in whole ticks, at most
/// <see cref="MaxTicksPerFrame"/> per frame; a frame longer than <see cref="MaxFrameDelta"/> (a stall, a dragged
/// window) counts as that long, and a backlog beyond the cap is dropped rather than caught up. Frame times within 2 %
/// of a whole number of ticks count as exactly that (display timing jitter would otherwise alternate 0 and 2 ticks).
/// </summary>
public sealed class FixedStepClock
{
    public FixedStepClock(double tick, int maxTicksPerFrame = 5, double maxFrameDelta = 0.25)
    {
        Tick = tick > 0 && double.IsFinite(tick) ? tick : 1.0 / 60.0;
        MaxTicksPerFrame = Math.Max(1, maxTicksPerFrame);
        MaxFrameDelta = maxFrameDelta > 0 ? maxFrameDelta : 0.25;
    }

    public double Tick { get; }
    public int MaxTicksPerFrame { get; }
    public double MaxFrameDelta { get; }
    /// <summary>Real time not yet spent in ticks (always below one tick after a capped frame).</summary>
    public double Accumulator { get; private set; }

    /// <summary>Adds a displayed frame's real duration; returns how many ticks to run now.</summary>
    public int Advance(double realDelta)
    {
        if (!(realDelta > 0)) realDelta = 0;
        if (realDelta > MaxFrameDelta) realDelta = MaxFrameDelta;
        double ratio = realDelta / Tick, whole = Math.Round(ratio);
        if (whole >= 1 && Math.Abs(ratio - whole) < 0.02 * whole) realDelta = whole * Tick;
        Accumulator += realDelta;
        int n = (int)Math.Floor(Accumulator / Tick + 1e-9);
        if (n > MaxTicksPerFrame)
        {
            n = MaxTicksPerFrame;
            Accumulator = Math.Min(Accumulator - n * Tick, Tick * 0.999);
        }
        else
        {
            Accumulator = Math.Max(0, Accumulator - n * Tick);
        }
        return n;
    }
}
