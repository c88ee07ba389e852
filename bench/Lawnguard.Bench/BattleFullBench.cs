/*
 * Builds a BattleLoad of scale 1, measures 3,000 of its frames after a 900-frame warm-up, and
 * prints the load's size with the frame figures.
 */
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>A full battle scene in a steady state (<see cref="BattleLoad"/> at scale 1): frame time and bytes. Option: --alloc.</summary>
public sealed class BattleFullBench : IBenchmark
{
    public string Name => "battle-full";

    public void Run(string[] args)
    {
        var load = new BattleLoad(1);
        // Created after the load is built, so the sampled allocations leave out its construction
        // but include the warm-up inside Measure.
        using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
        if (sampler != null) sampler.Recording = true;
        var s = load.Measure(warmup: 900, frames: 3000, out double bullets);
        if (sampler != null) { sampler.Recording = false; Console.WriteLine("sampled allocations by type (warm-up included):"); sampler.Print(); }
        Console.WriteLine($"plants {load.Plants}, zombies {load.Zombies}, bullets ≈ {bullets:F0}, pickups {load.LivePickups()}");
        Console.WriteLine(FrameStats.Header);
        Console.WriteLine(s.Row("battle-full"));
        Console.WriteLine($"mean {s.Mean:F0} µs");
        World.Reset();
    }
}
