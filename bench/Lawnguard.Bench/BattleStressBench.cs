using System.Globalization;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// The full battle load (<see cref="BattleLoad"/>) scaled by 1, 2, 4, 8, 16 and 33 (about 2,000 zombies): the
/// median frame per size and its ratio to the size before, each size on as many stacked lawns as its scale (the
/// density of one lawn at every size), beside a data-oriented reference loop over the same counts
/// (<see cref="DataOrientedLoad"/>) and the ratio of their costs per entity. Options: --scales 1,2,4; --one-lawn
/// (everything on the one lawn); --alloc (what the measured frames allocate, sampled by type).
/// </summary>
public sealed class BattleStressBench : IBenchmark
{
    public string Name => "battle-stress";

    public void Run(string[] args)
    {
        int[] scales = { 1, 2, 4, 8, 16, 32 };
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--scales") scales = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        // one lawn per scale step keeps the crowd as dense at every size; --one-lawn piles it all on the one lawn
        bool oneLawn = args.Contains("--one-lawn");
        Console.WriteLine(oneLawn ? "all on one lawn" : "one lawn per unit of scale, stacked");
        // a discarded ×1 run first: the measured rows run on code the runtime has already recompiled optimised
        new BattleLoad(1, 1).Measure(warmup: 1200, frames: 1, out _);
        World.Reset();
        Console.WriteLine("| scale | plants | zombies | bullets | median µs | p99 µs | B/frame | ratio to previous | reference µs | ns per entity | reference ns per entity | to the reference | collections 0/1/2 |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        double previous = 0;
        foreach (int scale in scales)
        {
            var load = new BattleLoad(scale, oneLawn ? 1 : scale);
            int frames = scale >= 16 ? 300 : 900;
            using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
            var s = load.Measure(warmup: 600, frames, out double bullets, sampler);
            string ratio = previous > 0 ? (s.Median / previous).ToString("F2", CultureInfo.InvariantCulture) : "";
            int pickups = 50 * scale;
            var reference = new DataOrientedLoad(load.Plants, load.Zombies, (int)bullets, pickups, oneLawn ? 1 : scale);
            double refMedian = reference.MedianMicros(frames);
            int entities = load.Plants + load.Zombies + (int)bullets + pickups;
            double perEntity = s.Median * 1000 / entities, refPerEntity = refMedian * 1000 / entities;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| ×{scale} | {load.Plants} | {load.Zombies} | {bullets:F0} | {s.Median:F0} | {s.P99:F0} | {s.BytesPerFrame:F0} | {ratio} | {refMedian:F1} | {perEntity:F0} | {refPerEntity:F1} | {perEntity / refPerEntity:F0}× | {load.MeasuredCollections} |"));
            previous = s.Median;
            if (sampler != null) { Console.WriteLine("sampled allocations by type:"); sampler.Print(12); }
            World.Reset();
        }
    }
}
