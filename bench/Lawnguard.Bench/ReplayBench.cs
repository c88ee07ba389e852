using System.Diagnostics;
using Lawnguard.Engine;
using Lawnguard.Game;
using Lawnguard.Game.Autoplay;
using Lawnguard.Game.Replay;

namespace Lawnguard.Bench;

/// <summary>
/// What recording costs a frame: level 1 played by the scripted player at 60 ticks a second with the recorder on
/// (digests every 30 ticks, the safety copy appended every 600), the recorder's own calls timed and their allocations
/// counted apart from the frame's; then the file size and how fast the recording plays back headless.
/// </summary>
public sealed class ReplayBench : IBenchmark
{
    public string Name => "replay";

    public void Run(string[] args)
    {
        int ticks = args.Length > 0 && int.TryParse(args[0], out int t) ? t : 6000;
        const float dt = 1f / 60f;
        var dir = Path.Combine(Path.GetTempPath(), "lawnguard-replay-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Prefs.Open(Path.Combine(dir, "prefs.json"));
        string prefs = ReplayRecorder.PrefsSnapshot();
        RunStart.Boot(4, null, 1, autoplay: true);
        var rec = new ReplayRecorder(ReplayRecorder.MakeHeader(4, dt, null, 1, true, prefs), Path.Combine(dir, "run.part"));

        // the first minute warms up the recorder's buffers and the game's pools; the rest is measured
        long recorderBytes = 0, recorderTicks = 0, frameTicks = 0;
        int warm = Math.Min(3600, ticks / 2), measured = 0;
        for (int i = 0; i < ticks; i++)
        {
            AutoplayHook.FeedInput();
            long b0 = GC.GetAllocatedBytesForCurrentThread(), s0 = Stopwatch.GetTimestamp();
            rec.BeforeTick();
            long s1 = Stopwatch.GetTimestamp(), b1 = GC.GetAllocatedBytesForCurrentThread();
            World.Step(dt);
            long b2 = GC.GetAllocatedBytesForCurrentThread(), s2 = Stopwatch.GetTimestamp();
            rec.AfterTick();
            long s3 = Stopwatch.GetTimestamp(), b3 = GC.GetAllocatedBytesForCurrentThread();
            if (i < warm) continue;
            measured++;
            recorderBytes += (b1 - b0) + (b3 - b2);
            if (Environment.GetEnvironmentVariable("REPLAY_BENCH_TRACE") != null && (b1 - b0) + (b3 - b2) > 0) Console.WriteLine($"tick {i + 1}: {(b1 - b0)} + {(b3 - b2)} B");
            recorderTicks += (s1 - s0) + (s3 - s2);
            frameTicks += s2 - s1;
        }
        var file = Path.Combine(dir, "run.lgr");
        rec.SaveTo(file);
        rec.Dispose();
        double us(long ts) => ts * 1e6 / Stopwatch.Frequency / measured;
        long size = new FileInfo(file).Length;
        Console.WriteLine($"{measured} measured ticks: recorder {us(recorderTicks):F2} µs/tick, {recorderBytes / (double)measured:F1} B/tick; " +
                          $"the frame itself {us(frameTicks):F1} µs/tick");
        Console.WriteLine($"file: {size} B for {ticks} ticks ({size * 3600.0 / ticks / 1024:F1} KiB per minute at 60 ticks/s)");

        var (player, error) = ReplayPlayer.Open(file);
        if (player is null) { Console.WriteLine("cannot play: " + error); return; }
        var sw = Stopwatch.StartNew();
        player.Restart();
        while (!player.AtEnd) player.Step();
        sw.Stop();
        Console.WriteLine($"playback: {player.TotalTicks / sw.Elapsed.TotalSeconds:F0} ticks/s headless (boot included), " +
                          $"{player.DigestsChecked} digests, {(player.Departure is null ? "no departure" : player.Departure.ToString())}");
        World.Reset();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
