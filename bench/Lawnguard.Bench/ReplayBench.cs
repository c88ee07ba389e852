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
        if (args.Length > 0 && args[0] == "seek")
        {
            Seek(args.Length > 1 && int.TryParse(args[1], out int m) ? m : 60);
            return;
        }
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

    /// <summary>
    /// Jumps in a long recording: a run of <paramref name="minutes"/> minutes at 60 ticks a second (the scripted
    /// player's battles, one level after another, picked on the level selection by a recorded click) is recorded,
    /// played straight through once (keyframes taken on the way), then jumped about: each jump timed, with every
    /// digest on the way checked; beside it, the same jumps the old way (again from tick 0) for a few targets.
    /// </summary>
    private static void Seek(int minutes)
    {
        const float dt = 1f / 60f;
        var dir = Path.Combine(Path.GetTempPath(), "lawnguard-seek-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Prefs.Open(Path.Combine(dir, "prefs.json"));
        string prefs = ReplayRecorder.PrefsSnapshot();
        RunStart.Boot(4, null, 1, autoplay: true);
        var rec = new ReplayRecorder(ReplayRecorder.MakeHeader(4, dt, null, 1, true, prefs));
        int ticks = minutes * 3600, idle = 0, battles = 0, level = 0;
        // what the world reaches every 10 minutes (after a collection): a leak shows as a count that keeps rising
        var reached = new List<int>();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < ticks; i++)
        {
            AutoplayHook.FeedInput();
            // on the level selection a player's click opens the next of the first three levels
            if (SceneChange.IsActive(SceneNames.LevelSelect) && ++idle == 90)
            {
                var button = World.Find("Level" + (level % 3 + 1))?.GetComponent<RectTransform>();
                // once the first chapter is won the selection opens on a later chapter's page: its first level then
                if (button == null || !button.SceneObject.ActiveInHierarchy)
                    button = World.Objects.FirstOrDefault(o => o.ActiveInHierarchy && o.Name.StartsWith("Level", StringComparison.Ordinal)
                        && o.Name.Length > 5 && char.IsAsciiDigit(o.Name[5]))?.GetComponent<RectTransform>();
                if (button != null)
                {
                    var r = button.ScreenRect;
                    Input.PointerPosition = new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
                    Input.SetButton(0, true);
                    Input.SetButton(0, false);
                    level++;
                    battles++;
                }
                idle = 0;
            }
            rec.BeforeTick();
            World.Step(dt);
            rec.AfterTick();
            if ((i + 1) % (10 * 3600) == 0) reached.Add(Reached());
        }
        var file = Path.Combine(dir, "long.lgr");
        rec.SaveTo(file);
        rec.Dispose();
        Console.WriteLine($"recorded {ticks} ticks ({minutes} min at 60 ticks/s, {battles + 1} battles opened) in {sw.Elapsed.TotalSeconds:F1} s, {new FileInfo(file).Length / 1024} KiB");

        var (player, error) = ReplayPlayer.Open(file);
        if (player is null) { Console.WriteLine("cannot play: " + error); return; }
        sw.Restart();
        player.KeepsKeyframes = true;
        player.Restart();
        while (!player.AtEnd) player.Step();
        double straight = sw.Elapsed.TotalSeconds;
        int keyframes = player.KeyframeTicks.Count();
        Console.WriteLine($"straight through with keyframes: {straight:F1} s ({player.TotalTicks / straight:F0} ticks/s), {keyframes} keyframes every " +
                          $"{player.KeyframeInterval} ticks, {player.KeyframeBytes / (1024.0 * 1024.0):F0} MB, {(player.Departure is null ? "no departure" : player.Departure.ToString())}");
        Console.WriteLine($"objects the world reaches every 10 min while recording: {string.Join(", ", reached)}; after playing it through with keyframes: {Reached()}");
        var one = Stopwatch.StartNew();
        var probe = WorldSnapshot.Take(World.Current);
        double takeMs = one.Elapsed.TotalMilliseconds;
        one.Restart();
        probe.Restore();
        double restoreMs = one.Elapsed.TotalMilliseconds;
        Console.WriteLine($"one keyframe at the end: {probe.ObjectCount} objects, {probe.Bytes / 1024} KiB, taken in {takeMs:F1} ms, put back in {restoreMs:F1} ms");

        var rand = new Random(3);
        var times = new List<double>();
        int departures = 0;
        for (int j = 0; j < 5; j++) player.Seek(rand.Next(player.TotalTicks)); // warm
        for (int j = 0; j < 60; j++)
        {
            int target = rand.Next(player.TotalTicks + 1);
            sw.Restart();
            player.Seek(target);
            times.Add(sw.Elapsed.TotalMilliseconds);
            if (player.Departure != null) departures++;
        }
        times.Sort();
        Console.WriteLine($"60 jumps anywhere (warm): median {times[30]:F0} ms, p95 {times[56]:F0} ms, max {times[^1]:F0} ms; departures {departures}");

        // the old way, from the start every time (no keyframes)
        player.KeepsKeyframes = false;
        foreach (double f in new[] { 0.25, 0.5, 0.99 })
        {
            int target = (int)(player.TotalTicks * f);
            sw.Restart();
            player.Restart();
            while (player.Tick < target) player.Step();
            Console.WriteLine($"  from tick 0 to {f:P0} ({target} ticks): {sw.Elapsed.TotalMilliseconds:F0} ms");
        }
        World.Reset();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private static int Reached()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return WorldSnapshot.Take(World.Current).ObjectCount;
    }
}
