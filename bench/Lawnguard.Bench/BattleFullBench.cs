using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>A full battle scene in a steady state (<see cref="BattleLoad"/> at scale 1): frame time and bytes.</summary>
public sealed class BattleFullBench : IBenchmark
{
    public string Name => "battle-full";

    public void Run(string[] args)
    {
        var load = new BattleLoad(1);
        var s = load.Measure(warmup: 900, frames: 3000, out double bullets);
        Console.WriteLine($"plants {load.Plants}, zombies {load.Zombies}, bullets ≈ {bullets:F0}, pickups {load.LivePickups()}");
        Console.WriteLine(FrameStats.Header);
        Console.WriteLine(s.Row("battle-full"));
        Console.WriteLine($"mean {s.Mean:F0} µs");
        World.Reset();
    }
}
