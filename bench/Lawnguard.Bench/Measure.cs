using System.Diagnostics;

namespace Lawnguard.Bench;

/// <summary>Timing helpers: warm up for wall time, then measure time and allocated bytes per iteration.</summary>
public static class Measure
{
    public readonly record struct Result(double MicrosPerIteration, double BytesPerIteration, int Iterations);

    /// <summary>Runs <paramref name="body"/> for at least <paramref name="warmupSeconds"/>, then <paramref name="iterations"/> times measured.</summary>
    public static Result Run(Action body, int iterations, double warmupSeconds = 1.0)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < warmupSeconds) body();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < iterations; i++) body();
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return new Result(sw.Elapsed.TotalMilliseconds * 1000.0 / iterations, (after - before) / (double)iterations, iterations);
    }
}
